/*
 * Builds a demonstration scene in one pass: fog, camera, track, light, then a canvas panel.
 * BuildTrack has to run before the virtual camera is set up, because it returns the runner's
 * transform that the camera follows and looks at. No code here runs per frame: the motion comes
 * from endless tweens and a looping particle burst started during the build. After that, only the
 * button's click handler runs, and it shares the counter label and the coin with the panel through
 * its closure.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Game.Content.Screens;

namespace Game.Content.Showcase;

/// <summary>
/// The engine showcase: a lit track of primitives, tweened movers, world-space text, sparks,
/// and a small interface panel with a button and a fill bar. The window smoke test opens it.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "showcase";

    /// <summary>
    /// Steel, Ember and Ink are also names in ScreenKit, with other values there, so the panel code
    /// writes ScreenKit in front of the kit's members.
    /// </summary>
    private static readonly Color Steel = Color.FromHex("#8E9AAF");
    private static readonly Color Ember = Color.FromHex("#FF7A1A");
    private static readonly Color Mint = Color.FromHex("#3DDC97");
    private static readonly Color Sky = Color.FromHex("#4EA8DE");
    private static readonly Color Plum = Color.FromHex("#9D4EDD");
    private static readonly Color Sand = Color.FromHex("#F2CC8F");
    private static readonly Color Ink = Color.FromHex("#1D2433");

    public static void Build(Scene scene)
    {
        RenderSettings.FogEnabled = true;
        RenderSettings.FogStart = 25f;
        RenderSettings.FogEnd = 80f;

        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().FieldOfView = 55f;
        camera.AddComponent<CameraBrain>();
        var runner = BuildTrack();
        var view = new GameObject("Run View").AddComponent<VirtualCamera>();
        view.Follow = runner;
        view.LookAt = runner;
        // Nine units behind the runner and 6.5 above it, aiming six units ahead of it, so the
        // track in front fills the view rather than the runner's back.
        view.FollowOffset = new Vector3(0f, 6.5f, -9f);
        view.LookAtOffset = new Vector3(0f, 0f, 6f);
        view.NoiseAmplitude = 0.05f;

        var sun = new GameObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<DirectionalLight>();

        BuildPanel();
    }

    /// <summary>The track with its props; returns the runner the camera follows.</summary>
    private static Transform BuildTrack()
    {
        Primitives.Part("Track", PrimitiveShape.Box, Sand, null, new Vector3(0, -0.25f, 40), new Vector3(7, 0.5f, 110));
        // Runs twice, for side -1 and 1. A rail centred 3.7 out and 0.4 wide begins at 3.5,
        // exactly the edge of the 7-wide track.
        for (int side = -1; side <= 1; side += 2)
            Primitives.Part("Rail", PrimitiveShape.Box, Steel, null, new Vector3(side * 3.7f, 0.1f, 40), new Vector3(0.4f, 0.6f, 110));

        for (int i = 0; i < 8; i++)
        {
            // Pillars stand ten units apart, from z 8 to z 78. Even ones are blue on the left and
            // odd ones violet on the right, so i = 3 gives a violet pillar at x 5.5, z 38.
            float z = 8 + i * 10;
            var pillar = Primitives.Part("Pillar", PrimitiveShape.Cylinder, i % 2 == 0 ? Sky : Plum, null, new Vector3(i % 2 == 0 ? -5.5f : 5.5f, 1.5f, z), new Vector3(1, 1.5f, 1));
            Primitives.Part("Cap", PrimitiveShape.Sphere, Steel, pillar.Transform, new Vector3(0, 1.2f, 0), new Vector3(1.3f, 0.4f, 1.3f));
        }

        // Movers: a sliding wall, a spinner, a bouncing ball and a glowing ingot.
        var wall = Primitives.Part("Sliding Wall", PrimitiveShape.Box, Plum, null, new Vector3(-2f, 0.75f, 14), new Vector3(2.5f, 1.5f, 0.5f));
        // A loop count of -1 repeats without end, and Yoyo plays every second pass backwards, so
        // the wall slides between x -2 and 2 without a jump.
        wall.Transform.TweenMoveX(2f, 1.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var spinner = Primitives.Part("Spinner", PrimitiveShape.Box, Ember, null, new Vector3(0, 0.6f, 24), new Vector3(6f, 0.3f, 0.4f));
        // A full turn ends in the pose it began in, and linear easing keeps the speed constant, so
        // the repeat shows no seam.
        spinner.Transform.TweenRotate(new Vector3(0, 360, 0), 3f).SetEase(Ease.Linear).SetLoops(-1);
        Primitives.Part("Hub", PrimitiveShape.Cylinder, Steel, null, new Vector3(0, 0.4f, 24), new Vector3(0.8f, 0.4f, 0.8f));

        var ball = Primitives.Part("Ball", PrimitiveShape.Sphere, Mint, null, new Vector3(2.2f, 0.5f, 34), Vector3.One);
        ball.Transform.TweenJump(new Vector3(-2.2f, 0.5f, 34), 2.5f, 1, 1.2f).SetLoops(-1, LoopType.Yoyo);

        var ingot = Primitives.Part("Ingot", PrimitiveShape.Box, Primitives.Glowing("Ingot", Ember, 0.9f), null, new Vector3(0, 0.6f, 44), new Vector3(1.6f, 0.5f, 0.8f));
        ingot.Transform.TweenScale(new Vector3(1.9f, 0.6f, 1f), 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        Primitives.Part("Cone", PrimitiveShape.Cone, Sky, null, new Vector3(-2.4f, 0.75f, 52), new Vector3(1f, 1.5f, 1f));
        Primitives.Part("Capsule", PrimitiveShape.Capsule, Mint, null, new Vector3(2.4f, 1f, 52), new Vector3(0.8f, 1f, 0.8f));

        var sparks = new GameObject("Sparks");
        sparks.Transform.Position = new Vector3(0, 1f, 44);
        var burst = sparks.AddComponent<ParticleBurst>();
        burst.Looping = true;
        // With 40 sparks a second living 0.9 seconds each, about 36 are in the air at once.
        burst.RatePerSecond = 40;
        burst.Shape = ParticleShape.Up;
        burst.Gravity = -9f;
        burst.SpeedMin = 3f;
        burst.SpeedMax = 6f;
        burst.Lifetime = 0.9f;
        burst.StartSize = 0.14f;
        burst.StartColor = Color.FromHex("#FFD166");
        // Same colour as the ingot but with zero alpha, so sparks fade out instead of vanishing at
        // the end of their life.
        burst.EndColor = Ember.WithAlpha(0f);

        Label("ANVIL RUN", new Vector3(0, 4.2f, 30), 2.2f, Color.White, Ink);
        var money = Label("+10", new Vector3(1.6f, 1.8f, 12), 0.9f, Mint, Ink);
        // Restart, unlike Yoyo, snaps the text back to y 1.8 after each rise to 3.2, so it only
        // ever floats upwards.
        money.Transform.TweenMoveY(3.2f, 1.2f).SetLoops(-1, LoopType.Restart);

        var runner = Primitives.Part("Runner", PrimitiveShape.Capsule, Sky, null, new Vector3(0, 1f, 2), new Vector3(0.7f, 1f, 0.7f));
        // Parented to the runner, so the head travels with the tween below without one of its own.
        Primitives.Part("Head", PrimitiveShape.Sphere, Sand, runner.Transform, new Vector3(0, 1.35f, 0), new Vector3(0.8f, 0.55f, 0.8f));
        runner.Transform.TweenMoveZ(12f, 3f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        return runner.Transform;
    }

    private static void BuildPanel()
    {
        var canvas = Canvas.Create("Showcase UI");
        var top = new Vector2(0.5f, 0);

        var bar = ScreenKit.Node("Top Bar", canvas.Transform, top, new Vector2(0, 125), new Vector2(1000, 170));
        ScreenKit.Card(bar, Ink.WithAlpha(0.82f), 50);
        ScreenKit.Label(ScreenKit.Node("Level", bar.Transform, new Vector2(0, 0.5f), new Vector2(250, 0), new Vector2(400, 100)), "Level 1", 64, Color.White)
            .Alignment = TextAlign.Left;
        // Coin and count hang from the bar's right edge and are placed by their centres: the coin
        // covers 390 to 300 units in from that edge and the count 280 to 50, which leaves a gap of
        // 20.
        var coin = ScreenKit.Node("Coin", bar.Transform, new Vector2(1, 0.5f), new Vector2(-345, 0), new Vector2(90, 90));
        ScreenKit.Icon(coin, "coin", ScreenKit.Gold);
        var count = ScreenKit.Label(ScreenKit.Node("Count", bar.Transform, new Vector2(1, 0.5f), new Vector2(-165, 0), new Vector2(230, 100)), "0", 64, Color.White);
        count.Alignment = TextAlign.Right;

        var track = ScreenKit.Node("Fill Track", canvas.Transform, top, new Vector2(0, 278), new Vector2(800, 56));
        ScreenKit.Card(track, Ink.WithAlpha(0.6f), 28);
        // The fill is 780 by 40 inside a track of 800 by 56, leaving a rim of 10 at the ends and 8
        // above and below. Each corner radius is half its own height, which makes both ends fully
        // round.
        var fillImage = ScreenKit.Card(ScreenKit.Node("Fill", track.Transform, ScreenKit.Center, Vector2.Zero, new Vector2(780, 40)), Mint, 20);
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0f;
        // The tween reads its start value through the getter, so the zero set above is where the
        // bar begins; it then fills and empties in 2.5 seconds each way.
        Tween.To(() => fillImage.FillAmount, v => fillImage.FillAmount = v, 1f, 2.5f, fillImage).SetEase(Ease.InOutCubic).SetLoops(-1, LoopType.Yoyo);

        var button = ScreenKit.Node("Forge Button", canvas.Transform, new Vector2(0.5f, 1), new Vector2(0, -265), new Vector2(620, 190));
        // Card turns the raycast target off, so it is switched on again here; without it the
        // pointer would pass through and the button would get no clicks.
        ScreenKit.Card(button, Ember, 57).RaycastTarget = true;
        ScreenKit.Label(ScreenKit.Node("Caption", button.Transform, ScreenKit.Center, Vector2.Zero, new Vector2(600, 160)), "FORGE!", 84, Color.White);
        // Captured by the click handler, so the total outlives this method and starts at zero with
        // each build. Three clicks show 30.
        int forged = 0;
        button.GameObject.AddComponent<Button>().OnClick += () =>
        {
            forged += 10;
            count.Value = forged.ToString(System.Globalization.CultureInfo.InvariantCulture);
            coin.Transform.TweenPunchScale(new Vector3(0.3f, 0.3f, 0), 0.3f);
        };
    }

    /// <summary>
    /// Puts text in the world rather than on the canvas, on an object named after the text, and
    /// returns that object so a caller can animate it.
    /// </summary>
    private static GameObject Label(string text, Vector3 position, float size, Color color, Color outline)
    {
        var go = new GameObject(text);
        go.Transform.Position = position;
        var label = go.AddComponent<WorldText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Outline = outline;
        return go;
    }
}
