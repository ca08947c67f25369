namespace Vell.Navigation;

/// <summary>The keys of the views.</summary>
public static class ViewTypes
{
    public static string MainMenuPanel => "MainMenuPanel";
    public static string InGamePanel => "InGamePanel";
    public static string GameEndPanel => "GameEndPanel";
    public static string TutorialOverlay => "TutorialOverlay";

    // The framework's own example views.
    public static readonly string MyPanel = "MyPanel";
    public static readonly string MyPopup = "MyPopup";
    public static readonly string MyOverlay = "MyOverlay";
}
