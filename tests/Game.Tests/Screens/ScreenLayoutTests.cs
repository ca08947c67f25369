/*
 * Builds pieces of the interface under one canvas and compares their rectangles, so a layout
 * change that makes them collide fails here. The upgrade manager is added before any screen is
 * built, and no view is opened, since the built layout is enough.
 */
using Engine.Scenes;
using Engine.UI;
using Game.Content.Screens;
using Game.Scripts.View;

namespace Game.Tests.Screens;

/// <summary>Pieces of different screens that are shown together must not cover one another.</summary>
public sealed class ScreenLayoutTests : IDisposable
{
    private readonly ScreenTestBed _bed = new();

    public ScreenLayoutTests() => _bed.AddUpgradeManager();

    public void Dispose() => _bed.Dispose();

    private static Rect RectOf(Component element) => element.GetComponent<RectTransform>()!.GetRect();

    private static Rect RectOf(GameObject element) => element.GetComponent<RectTransform>()!.GetRect();

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void The_level_title_of_the_run_keeps_clear_of_the_money_counter()
    {
        var panel = InGamePanelBuilder.Build(_bed.Canvas.Transform);

        Assert.False(Overlap(RectOf(panel._levelIndicatorElement), RectOf(panel._moneyElement)));
    }

    [Fact]
    public void The_caption_of_the_tap_to_start_hint_stands_clear_above_the_upgrade_row()
    {
        var menu = MainMenuPanelBuilder.Build(_bed.Canvas.Transform);
        var overlay = TutorialOverlayBuilder.Build(_bed.Canvas.Transform, TutorialTexts.Load());
        // Looked up by name, so renaming the caption object breaks this test.
        var caption = RectOf(overlay._swirlTutorial.Find("Caption")!);
        var row = RectOf(menu._upgradeContainerElement);

        // Touching the cards, the caption would read as part of them.
        Assert.InRange(row.Y - caption.YMax, 24f, float.MaxValue);
    }
}
