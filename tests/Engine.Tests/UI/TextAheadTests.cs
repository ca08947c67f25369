using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class TextAheadTests : IDisposable
{
    private readonly List<(float Pixels, bool Bold)> _made = new();
    private readonly List<string> _laid = new();

    public TextAheadTests()
    {
        StaticState.Reset();
        // Half the reference surface: 540 x 960 pixels for 1080 x 1920 units.
        Screen.Width = 540;
        Screen.Height = 960;
        TextAhead.Maker = (pixels, bold) => _made.Add((pixels, bold));
        TextAhead.Layouts = text => _laid.Add(text.GameObject.Name);
    }

    public void Dispose()
    {
        TextAhead.Maker = null;
        TextAhead.Layouts = null;
        StaticState.Reset();
    }

    [Fact]
    public void A_scene_has_the_atlases_of_the_texts_its_canvases_show_made_at_their_scale_and_every_text_its_layout()
    {
        var root = Canvas.Create("Screen").Transform;
        Label(root, "Title", 150, bold: true);
        Label(root, "Tagline", 52, bold: false);
        var hidden = RectTransform.Create("Hidden panel", root).GameObject;
        Label(hidden.Transform, "Behind the panel", 90, bold: true);
        hidden.SetActive(false);
        Label(root, "Switched off", 30, bold: true).Enabled = false;
        // Outside any canvas: drawn by none of the screens.
        new GameObject("Loose").AddComponent<Text>().FontSize = 70;

        TextAhead.ForScene(SceneManager.ActiveScene);

        Assert.Equal([(75f, true), (26f, false)], _made);
        // Hidden and switched-off texts have their layouts too: a screen that opens later shows them without making one.
        Assert.Equal(["Title", "Tagline", "Behind the panel", "Switched off"], _laid);
    }

    [Fact]
    public void A_scene_has_the_atlases_of_its_world_texts_made_at_their_size_seen_from_its_main_camera()
    {
        // Looking along +Z from the origin with a 60 degree view; an untagged camera elsewhere is not the main one.
        new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var side = new GameObject("Side Camera");
        side.Transform.Position = new System.Numerics.Vector3(0, 0, 90);
        side.AddComponent<Camera>();
        World("Sign", 2f, 20f, bold: true);
        World("Far", 1f, 100f, bold: false);
        var half = new GameObject("Half");
        half.Transform.LocalScale = new System.Numerics.Vector3(0.5f);
        // At 40 under a parent at half size: 20 ahead, a line 1 high.
        World("Scaled", 2f, 40f, bold: true, half.Transform);
        World("Behind", 2f, -5f, bold: true);
        World("Off", 2f, 20f, bold: true).Enabled = false;
        World("Blank", 2f, 20f, bold: true).Text = "";

        TextAhead.ForScene(SceneManager.ActiveScene);

        // Pixels = world size x 960 / (2 x depth x tan 30 degrees).
        Assert.Equal(3, _made.Count);
        Assert.Equal((83.138f, true), (MathF.Round(_made[0].Pixels, 3), _made[0].Bold));
        Assert.Equal((8.314f, false), (MathF.Round(_made[1].Pixels, 3), _made[1].Bold));
        Assert.Equal((41.569f, true), (MathF.Round(_made[2].Pixels, 3), _made[2].Bold));
    }

    private static WorldText World(string name, float size, float z, bool bold, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, z);
        var text = go.AddComponent<WorldText>();
        text.Text = name;
        text.FontSize = size;
        text.Bold = bold;
        return text;
    }

    [Fact]
    public void A_text_size_named_ahead_is_scaled_as_on_a_canvas_of_the_default_resolution()
    {
        TextAhead.Make(64, bold: true);
        Assert.Equal([(32f, true)], _made);
    }

    private static Text Label(Transform parent, string name, float size, bool bold)
    {
        var text = RectTransform.Create(name, parent).GameObject.AddComponent<Text>();
        text.FontSize = size;
        text.Bold = bold;
        return text;
    }
}
