namespace Vell.Navigation;

/// <summary>A modal window, shown by the pop-up manager one after another.</summary>
public abstract class Popup : ContentBase;
