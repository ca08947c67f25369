namespace Vell.Navigation.Example.Scripts;

/// <summary>The example full screen.</summary>
public sealed class MyPanel : Panel;
