namespace Vell.Navigation;

/// <summary>Shows the full screens: main menu, in-game panel, game end panel.</summary>
public sealed class PanelManager : BaseUiManager;
