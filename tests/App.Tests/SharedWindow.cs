using Engine.Raylib;

namespace App.Tests;

/// <summary>
/// The one window the in-process drawing tests share: Raylib keeps one window per process, and a
/// second one opened after the first closed may find no display and take the test run down.
/// </summary>
public sealed class SharedWindow : IDisposable
{
    private WindowHost? _host;

    // Multisampling chosen here, so the player's own data folder is left alone.
    public WindowHost Host => _host ??= new WindowHost(antiAliasing: false);

    public void Dispose() => _host?.Dispose();
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<SharedWindow>
{
    public const string Name = "In-process window";
}
