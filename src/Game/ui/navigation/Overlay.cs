namespace Vell.Navigation;

/// <summary>A layer drawn above the panels, shown by the overlay manager.</summary>
public abstract class Overlay : ContentBase;
