using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Content.Run;

/// <summary>The words written in the world around the forge: station and gate labels, box values, model names, merge captions.</summary>
internal static class SwordCaptions
{
    public static readonly Color Outline = Color.FromHex("#1D2133");

    /// <summary>A text read from behind the runner (facing −z), outlined unless <paramref name="outlined"/> is false.</summary>
    public static WorldText Add(string name, Transform parent, Vector3 at, float size, Color color, string text, bool outlined = true)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        var words = go.AddComponent<WorldText>();
        words.FontSize = size;
        words.Color = color;
        if (outlined) words.Outline = Outline;
        words.Text = text;
        return words;
    }
}
