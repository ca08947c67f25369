/*
 * Checks the zero-terminated UTF-8 buffer that a world text keeps for drawing, and the list of
 * texts that are to be drawn. Static state is reset before each test.
 */
using System.Text;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

public class WorldTextTests
{
    public WorldTextTests() => StaticState.Reset();

    [Theory]
    [InlineData("+25")]
    [InlineData("")]
    [InlineData("x2 €")]
    [InlineData("a much longer text than the first one, so the buffer has to grow")]
    public void The_native_bytes_are_the_text_in_utf8_with_a_terminating_zero(string value)
    {
        var text = new GameObject("pop-up").AddComponent<WorldText>();
        // A first value makes the second one a replacement, so leftovers of the old text would
        // show. The cases cover shrinking to the lone zero byte, a three-byte character (€) and
        // growth.
        text.Text = "-1";
        text.Text = value;
        var expected = Encoding.UTF8.GetBytes(value + "\0");
        Assert.Equal(expected, text.Utf8Z.ToArray());
    }

    [Fact]
    public void Only_texts_on_active_objects_are_listed_for_drawing()
    {
        var text = new GameObject("score").AddComponent<WorldText>();
        Assert.Contains(text, WorldText.AllEnabled);
        text.GameObject.SetActive(false);
        Assert.DoesNotContain(text, WorldText.AllEnabled);
        text.GameObject.SetActive(true);
        // The object is active again here, so the disabled component alone keeps the text off the
        // list.
        text.Enabled = false;
        Assert.DoesNotContain(text, WorldText.AllEnabled);
    }
}
