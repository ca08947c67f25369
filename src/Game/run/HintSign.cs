using Engine.Scenes;

/// <summary>
/// A hint board that keeps its distance ahead of the runner while it shows, so the run camera
/// reads it whole for all of its three seconds instead of passing under it. It stays over the
/// road's middle and at its own height; only its place along the track follows the runner.
/// </summary>
public sealed class HintSign : Component
{
    public Transform? Runner;

    /// <summary>How far ahead of the runner the board hangs, along the track.</summary>
    public float Distance;

    protected override void OnEnable() => KeepAhead();

    protected override void LateUpdate() => KeepAhead();

    private void KeepAhead()
    {
        if (Runner == null || Runner.GameObject.IsDestroyed) return;
        var position = Transform.Position;
        position.Z = Runner.Position.Z + Distance;
        Transform.Position = position;
    }
}
