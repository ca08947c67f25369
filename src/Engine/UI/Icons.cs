/*
 * Names the drawable icons by plain strings and checks names against one list, which the Icon
 * setter of Image consults before it stores a non-null name.
 */
namespace Engine.UI;

/// <summary>The vector icons an <see cref="Image"/> can show, drawn from shapes in the image's colour.</summary>
public static class Icons
{
    public const string Coin = "coin";
    public const string Gear = "gear";
    public const string Sound = "sound";
    public const string SoundOff = "sound-off";
    public const string Vibration = "vibration";
    public const string VibrationOff = "vibration-off";
    public const string Play = "play";
    public const string Lock = "lock";
    public const string Check = "check";
    public const string Cross = "cross";
    public const string Star = "star";
    public const string ArrowUp = "arrow-up";
    public const string ArrowLeft = "arrow-left";
    public const string Plus = "plus";
    public const string Hand = "hand";
    public const string Sword = "sword";
    public const string Heart = "heart";
    public const string Bolt = "bolt";
    public const string Shirt = "shirt";
    public const string Video = "video";
    public const string Gift = "gift";

    /// <summary>
    /// A new constant must be listed here too, or IsKnown turns it down and setting Image.Icon to
    /// it throws.
    /// </summary>
    public static readonly IReadOnlyList<string> All =
    [
        Coin, Gear, Sound, SoundOff, Vibration, VibrationOff, Play, Lock, Check, Cross, Star,
        ArrowUp, ArrowLeft, Plus, Hand, Sword, Heart, Bolt, Shirt, Video, Gift,
    ];

    /// <summary>
    /// The match is ordinal, so case and hyphens count: "sound-off" is found, "Sound-Off" is not.
    /// </summary>
    public static bool IsKnown(string name)
    {
        for (int i = 0; i < All.Count; i++)
            if (All[i] == name) return true;
        // A null name ends here as well, since no entry is null; Image.Icon lets null through
        // without asking.
        return false;
    }
}
