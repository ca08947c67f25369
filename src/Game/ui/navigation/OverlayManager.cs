namespace Vell.Navigation;

/// <summary>Shows the layer above the panels: the tutorial hints.</summary>
public sealed class OverlayManager : BaseUiManager;
