using System.Text.Json.Serialization;
using Engine.Services;
using Game.Scripts.View;

namespace Game.Content.Screens;

/// <summary>
/// The texts of the focus hints, authored in <c>tutorial-texts.json</c> as an object from the
/// hint's name to its text. Every focus hint needs a text: a card without one would stop the
/// first run for good, so a missing, empty or unknown entry stops the game at start-up instead.
/// </summary>
public static class TutorialTexts
{
    public const string FileName = "tutorial-texts.json";

    public static readonly IReadOnlyList<TutorialType> FocusTypes =
        [TutorialType.Spill, TutorialType.Freeze, TutorialType.Forge, TutorialType.Grind, TutorialType.Gate];

    private static readonly TutorialTextsJson Json = new(JsonRecords.Options);

    /// <summary>The shipped texts.</summary>
    public static TutorialTextContentDictionary Load() => Parse(PackagedResources.LoadText(FileName));

    /// <exception cref="InvalidDataException">The text is not a valid texts file; the message names the file and the entry.</exception>
    public static TutorialTextContentDictionary Parse(string json)
    {
        var entries = JsonRecords.Deserialize(json, Json.DictionaryStringString, FileName);
        var keys = new TutorialType[entries.Count];
        var values = new string[entries.Count];
        int i = 0;
        foreach (var (name, text) in entries)
        {
            if (!IsFocusName(name, out var type))
                throw new InvalidDataException($"{FileName}: \"{name}\" is not a focus hint (one of {string.Join(", ", FocusTypes)})");
            if (string.IsNullOrWhiteSpace(text))
                throw new InvalidDataException($"{FileName}: the text of \"{name}\" is empty");
            keys[i] = type;
            values[i] = text;
            i++;
        }
        foreach (var type in FocusTypes)
            if (Array.IndexOf(keys, type) < 0) throw new InvalidDataException($"{FileName}: there is no text for \"{type}\"");

        // Filled as authored scene data is: the stored arrays, then the after-load hook.
        var dictionary = new TutorialTextContentDictionary { m_keys = keys, m_values = values };
        dictionary.OnAfterDeserialize();
        return dictionary;
    }

    // By name only: "3" would parse as a hint too, and nobody means it.
    private static bool IsFocusName(string name, out TutorialType type) =>
        Enum.TryParse(name, ignoreCase: false, out type) && type.ToString() == name && FocusTypes.Contains(type);
}

[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class TutorialTextsJson : JsonSerializerContext;
