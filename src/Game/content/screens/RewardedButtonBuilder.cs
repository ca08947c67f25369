using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Scripts.UI.Elements;
using Game.Scripts.View.Elements;
using static Game.Content.Screens.MainMenuKit;
using static Game.Content.Screens.ScreenKit;

namespace Game.Content.Screens;

/// <summary>
/// A button that pays with an advertisement: a violet pill with the video mark and its label, and
/// a dark blocker over it while no advertisement can be shown.
/// </summary>
public static class RewardedButtonBuilder
{
    public static RewardedButton Build(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size) =>
        Build(parent, name, label, anchor, position, size, Violet);

    public static RewardedButton Build(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var rect = At(name, parent, anchor, position, size);
        // Wired while inactive: the button asks for its availability as soon as it is live.
        rect.GameObject.SetActive(false);
        var button = PressButton(rect, color, size.Y / 2);
        float mark = size.Y * 0.62f;
        Icon(Node("Video", rect.Transform, new Vector2(0f, 0.5f), new Vector2(size.Y * 0.62f, 0), new Vector2(mark, mark)), Icons.Video, White);
        float width = size.X - size.Y * 1.1f;
        // Bold capitals run about 0.68 of their height wide: a long label gets smaller letters to fit.
        float fontSize = LabelFit.FittedSize(size.Y * 0.42f, width, label.Length, 0.68f);
        Label(Node("Label", rect.Transform, ScreenKit.Center, new Vector2(size.Y * 0.4f, 0), new Vector2(width, size.Y)), label, fontSize, White);

        var blocker = Fill("Blocker", rect.Transform);
        Card(blocker, Ink with { A = 0.55f }, size.Y / 2).Shadow = null;
        blocker.GameObject.SetActive(false);

        var rewarded = rect.GameObject.AddComponent<RewardedButton>();
        rewarded._button = button;
        rewarded._blocker = blocker.GameObject;
        rect.GameObject.SetActive(true);
        return rewarded;
    }
}
