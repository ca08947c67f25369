namespace Vell.Navigation.Example.Scripts;

/// <summary>The example overlay.</summary>
public sealed class MyOverlay : Overlay;
