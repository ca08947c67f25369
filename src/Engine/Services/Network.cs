using Engine.Hosting;

namespace Engine.Services;

/// <summary>Whether the outside services could be reached; the app sets it from the machine or <c>--offline</c>.</summary>
public static class Network
{
    static Network() => StaticState.Register(Reset);

    public static bool IsReachable { get; set; } = true;

    private static void Reset() => IsReachable = true;
}
