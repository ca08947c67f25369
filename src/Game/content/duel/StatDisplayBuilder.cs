using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Vell.ObjectPooling;

namespace Game.Content.Duel;

/// <summary>
/// The floating stat displays of the duel, one for the player and one for the boss: a framed
/// health bar with its trailing bar behind, the health on the bar, the speed and damage beneath
/// with their badges, and the red damage numbers that rise from the bar on every hit.
/// </summary>
public static class StatDisplayBuilder
{
    private const float BarHeight = 0.24f;
    private const float Border = 0.05f;

    private static readonly Color FrameColor = Color.FromHex("#1D2133");
    private static readonly Color EmptyColor = Color.FromHex("#3A4157");
    private static readonly Color TrailColor = Color.FromHex("#FFE3A3");
    private static readonly Color SpeedColor = Color.FromHex("#4CC9F0");
    private static readonly Color DamageColor = Color.FromHex("#FF8C1A");

    public static readonly Template DamageNumber = new("Damage Number", BuildDamageNumber);
    public static readonly Template Player = new("Player Stats", parent => Build(parent, "Player Stats", true, 1.5f, Color.FromHex("#43D17A")));
    public static readonly Template Boss = new("Boss Stats", parent => Build(parent, "Boss Stats", false, 2f, Color.FromHex("#F94144")));

    // The display looks the way the camera looks, so what is nearer the camera has a lower z. It stands on its
    // origin, the numbers' row at the bottom and the bar above, so hung over a head it covers none of it.
    private static GameObject Build(Transform? parent, string name, bool isPlayer, float width, Color healthColor)
    {
        var root = new GameObject(name, parent);
        var stats = root.AddComponent<StickmanStatController>();
        stats.isPlayer = isPlayer;
        stats.damageVFX = DamageNumber;
        var r = Primitives.Pivot("Panel", root.Transform, new Vector3(0f, BarHeight / 2 + Border + 0.42f, 0f)).Transform;

        Primitives.Part("Frame", PrimitiveShape.Box, FrameColor, r, Vector3.Zero, new Vector3(width + 2 * Border, BarHeight + 2 * Border, 0.04f));
        Primitives.Part("Empty", PrimitiveShape.Box, EmptyColor, r, new Vector3(0f, 0f, -0.025f), new Vector3(width, BarHeight, 0.02f));
        stats.fakeHealthBar = Bar("Trail Bar", r, width, -0.035f, TrailColor);
        stats.realHealthBar = Bar("Health Bar", r, width, -0.045f, healthColor);
        stats.healthText = Number("Health", r, new Vector3(0f, 0f, -0.07f), 0.2f, TextAlignment.Center);

        float row = -(BarHeight / 2 + Border + 0.2f);
        Badge("Speed Badge", r, new Vector3(-width / 2 + 0.12f, row, -0.02f), SpeedColor);
        stats.speedAmountText = Number("Speed", r, new Vector3(-width / 2 + 0.28f, row, -0.03f), 0.22f, TextAlignment.Left);
        Badge("Damage Badge", r, new Vector3(width / 2 - 0.12f, row, -0.02f), DamageColor);
        stats.damageAmountText = Number("Damage", r, new Vector3(width / 2 - 0.28f, row, -0.03f), 0.22f, TextAlignment.Right);
        return root;
    }

    private static FillBar Bar(string name, Transform display, float width, float z, Color color)
    {
        var bar = new GameObject(name, display);
        bar.Transform.LocalPosition = new Vector3(0f, 0f, z);
        var fill = Primitives.Part(name + " Fill", PrimitiveShape.Box, Primitives.Glowing(name, color, 0.25f), bar.Transform, Vector3.Zero, new Vector3(width, BarHeight, 0.01f));
        var component = bar.AddComponent<FillBar>();
        component.fill = fill.Transform;
        component.width = width;
        return component;
    }

    // A small diamond in the stat's colour.
    private static void Badge(string name, Transform display, Vector3 at, Color color) =>
        Primitives.Part(name, PrimitiveShape.Box, Primitives.Glowing(name, color, 0.3f), display, at, new Vector3(0.17f, 0.17f, 0.02f), new Vector3(0f, 0f, 45f));

    private static WorldText Number(string name, Transform display, Vector3 at, float size, TextAlignment alignment)
    {
        var go = new GameObject(name, display);
        go.Transform.LocalPosition = at;
        var text = go.AddComponent<WorldText>();
        text.FontSize = size;
        text.Alignment = alignment;
        text.Outline = FrameColor;
        return text;
    }

    private static GameObject BuildDamageNumber(Transform? parent)
    {
        var root = new GameObject("Damage Number", parent);
        var text = root.AddComponent<WorldText>();
        text.FontSize = 0.55f;
        text.Outline = FrameColor;
        root.AddComponent<MoneyPopup>();
        root.AddComponent<PoolReturn>(); // its way back to the pool is made with it
        return root;
    }
}
