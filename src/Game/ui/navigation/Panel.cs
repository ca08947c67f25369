namespace Vell.Navigation;

/// <summary>A full screen, shown by the panel manager.</summary>
public abstract class Panel : ContentBase;
