using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Pointer = Engine.Input.Input;

namespace Game.Tests.Ads;

/// <summary>Game code that counts what it hears of the pointer and the keys.</summary>
public sealed class InputProbe : Component
{
    public int Presses, KeyPresses, FramesHeld;

    protected override void Update()
    {
        if (Pointer.PointerPressed) Presses++;
        if (Pointer.PointerHeld) FramesHeld++;
        if (Pointer.GetKeyDown(Engine.Input.Key.Space)) KeyPresses++;
    }

    /// <summary>A menu button of the game in the middle of the screen, and how often it was clicked.</summary>
    public static (Button, Func<int>) ButtonBehindTheAd()
    {
        var canvas = Canvas.Create("Menu Canvas");
        var rect = RectTransform.Create("Menu Button", canvas.Transform).Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400, 200));
        rect.GameObject.AddComponent<Image>();
        var button = rect.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick += () => clicks++;
        return (button, () => clicks);
    }
}
