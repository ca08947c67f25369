/*
 * Checks that the shipped focus-hint texts are complete and that TutorialTexts.Parse either gives
 * a lookup by TutorialType or throws InvalidDataException naming the faulty entry.
 */
using Game.Content.Screens;
using Game.Scripts.View;

namespace Game.Tests.Navigation;

public sealed class TutorialTextsTests
{
    /// <summary>
    /// Holds the members without their braces, so a case can append one more entry before closing
    /// the object; it is const because attribute arguments must be.
    /// </summary>
    private const string AllFive = "\"Spill\": \"a\", \"Freeze\": \"b\", \"Forge\": \"c\", \"Grind\": \"d\", \"Gate\": \"e\"";

    [Fact]
    public void The_shipped_texts_cover_every_focus_hint()
    {
        Engine.Hosting.StaticState.Reset();
        var texts = TutorialTexts.Load();

        // Both sides are sorted, since only the set of keys matters.
        Assert.Equal(TutorialTexts.FocusTypes.Order(), texts.Keys.Order());
        Assert.All(texts.Values, text => Assert.False(string.IsNullOrWhiteSpace(text)));
    }

    [Fact]
    public void Texts_are_found_by_hint()
    {
        var texts = TutorialTexts.Parse("{" + AllFive + "}");

        Assert.Equal("c", texts[TutorialType.Forge]);
        Assert.Equal("e", texts[TutorialType.Gate]);
    }

    /// <summary>
    /// "3" is refused although enum parsing accepts numbers, and "Fight" although it is a real
    /// TutorialType. The last case also lacks four texts, but its wrong value type is reported
    /// first.
    /// </summary>
    [Theory]
    [InlineData("{" + AllFive + ", \"Spil\": \"x\"}", "tutorial-texts.json: \"Spil\" is not a focus hint")]
    [InlineData("{" + AllFive + ", \"3\": \"x\"}", "tutorial-texts.json: \"3\" is not a focus hint")]
    [InlineData("{" + AllFive + ", \"Fight\": \"x\"}", "tutorial-texts.json: \"Fight\" is not a focus hint")]
    [InlineData("{\"Spill\": \"a\", \"Freeze\": \"b\", \"Forge\": \"c\", \"Grind\": \"d\"}", "tutorial-texts.json: there is no text for \"Gate\"")]
    [InlineData("{\"Spill\": \"a\", \"Freeze\": \"b\", \"Forge\": \" \", \"Grind\": \"d\", \"Gate\": \"e\"}", "tutorial-texts.json: the text of \"Forge\" is empty")]
    [InlineData("{\"Spill\": \"a\", \"Freeze\": null, \"Forge\": \"c\", \"Grind\": \"d\", \"Gate\": \"e\"}", "tutorial-texts.json: the text of \"Freeze\" is empty")]
    [InlineData("{\"Spill\": 3}", "tutorial-texts.json is not a valid Dictionary document at $.Spill")]
    public void A_broken_texts_file_is_refused_naming_the_file_and_the_entry(string json, string message)
    {
        var error = Assert.Throws<InvalidDataException>(() => TutorialTexts.Parse(json));
        Assert.StartsWith(message, error.Message);
    }
}
