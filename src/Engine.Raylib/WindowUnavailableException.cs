namespace Engine.Raylib;

/// <summary>No window could be opened: no display to show it on, or the graphics driver refused one.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
