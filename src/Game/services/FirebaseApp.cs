namespace Game.Services;

public enum DependencyStatus { Available, UnavailableOther }

/// <summary>
/// Local stand-in of Firebase's app: nothing needs fixing on a desktop, so the dependency check
/// completes as available, on a worker thread like the real one.
/// </summary>
public sealed class FirebaseApp
{
    private static readonly Lazy<FirebaseApp> Default = new(() => new FirebaseApp());

    private FirebaseApp() { }

    public static FirebaseApp DefaultInstance => Default.Value;

    public static Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() => DependencyStatus.Available);
}
