using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class TextAheadTests : IDisposable
{
    private readonly List<(float Pixels, bool Bold)> _made = new();

    public TextAheadTests()
    {
        StaticState.Reset();
        // Half the reference surface: 540 x 960 pixels for 1080 x 1920 units.
        Screen.Width = 540;
        Screen.Height = 960;
        TextAhead.Maker = (pixels, bold) => _made.Add((pixels, bold));
    }

    public void Dispose()
    {
        TextAhead.Maker = null;
        StaticState.Reset();
    }

    [Fact]
    public void A_scene_has_the_atlases_of_the_texts_its_canvases_show_made_at_their_scale()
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
