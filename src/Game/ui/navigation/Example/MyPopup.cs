namespace Vell.Navigation.Example.Scripts;

/// <summary>The example pop-up.</summary>
public sealed class MyPopup : Popup;
