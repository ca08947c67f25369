/*
 * Runs the loading scene one frame at a time and checks what it shows at the moment it hands over
 * to the game scene, then checks the rounding of its percentage text on its own. A probe stands in
 * for the game scene and reads the loading manager as it is opened, while the test's loop steps
 * the host until the probe has run.
 */
using Engine.Scenes;
using Engine.Timing;
using Game.Content;
using Game.Scripts.Managers;
using StudioZandor.Analytics;

namespace Game.Tests.Flow;

public sealed class LoadingSceneManagerTests : IDisposable
{
    private readonly FlowTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void The_bar_fills_for_a_second_and_hands_over_at_ninety_nine_percent_never_a_hundred()
    {
        GameScenes.RegisterAll();
        string? textWhenGameOpened = null;
        float fillWhenGameOpened = -1;
        int gameOpenedAtFrame = -1;
        LoadingSceneManager manager = null!;
        // The callback uses manager, which is set only after the loading scene is up, so the
        // handover has to come on a later frame.
        SceneManager.Register(GameScenes.Game, _ =>
        {
            gameOpenedAtFrame = Time.FrameCount;
            textWhenGameOpened = manager._progressText!.Value;
            fillWhenGameOpened = manager._fillImage!.FillAmount;
        });
        SceneManager.LoadScene(GameScenes.Loading);
        manager = SceneManager.FindObjectOfType<LoadingSceneManager>()!;
        var shown = new List<string> { manager._progressText!.Value };

        while (gameOpenedAtFrame < 0 && Time.FrameCount < 200)
        {
            _bed.Host.Step();
            if (gameOpenedAtFrame < 0 && manager._progressText.Value != shown[^1]) shown.Add(manager._progressText.Value);
        }

        Assert.Equal("%0", shown[0]);
        Assert.Equal(("%99", 0.99f), (textWhenGameOpened, fillWhenGameOpened));
        Assert.DoesNotContain("%100", shown);
        // At 60 frames a second the one-second fill takes 60 frames; two more are allowed.
        Assert.InRange(gameOpenedAtFrame, 60, 62);
        Assert.True(AnalyticsManager.Instance.IsFirebaseAnalyticsEnabled);
        Assert.NotNull(SceneManager.FindObjectOfType<Database>());
    }

    [Theory]
    [InlineData(0f, "%0")]
    [InlineData(0.004f, "%0")]
    [InlineData(0.126f, "%13")]
    [InlineData(0.99f, "%99")]
    public void The_percentage_puts_the_sign_before_the_rounded_number(float progress, string expected) =>
        Assert.Equal(expected, LoadingSceneManager.PercentText(progress));
}
