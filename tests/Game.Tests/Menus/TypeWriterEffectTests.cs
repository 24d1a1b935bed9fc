/*
 * Checks that a TypeWriterEffect types a Text widget's text one character at a time whenever its
 * object is activated. Typed builds the widget and the effect on an inactive object, so nothing is
 * typed until a test calls SetActive(true). Watch then steps the host frame by frame and collects
 * the distinct texts it sees. The tests dispose the host that Typed hands them.
 */
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.UI;
using Drivetown.Game.Menus;

namespace Drivetown.Game.Tests.Menus;

public class TypeWriterEffectTests
{
    /// <summary>
    /// The object is switched off before the components are added, so the widget holds its text by
    /// the time the effect is first activated.
    /// </summary>
    private static (HeadlessHost Host, Text Text, TypeWriterEffect Effect) Typed(string text)
    {
        var host = new HeadlessHost(frameSeconds: 0.01f);
        var obj = new GameObject("Typed");
        obj.SetActive(false);
        var widget = obj.AddComponent<Text>();
        widget.Value = text;
        var effect = obj.AddComponent<TypeWriterEffect>();
        return (host, widget, effect);
    }

    /// <summary>The text seen at each hundredth of a second for <paramref name="seconds"/>, without repeats.</summary>
    private static List<string> Watch(HeadlessHost host, Text text, float seconds)
    {
        var seen = new List<string> { text.Value };
        // The factor 100 matches the host's frame of 0.01 seconds: 0.45 seconds becomes 45 frames.
        for (int i = 0; i < (int)(seconds * 100f); i++)
        {
            host.RunFrame();
            if (text.Value != seen[^1]) seen.Add(text.Value);
        }
        return seen;
    }

    [Fact]
    public void Hello_IsTypedACharacterATenthOfASecondApart_FromTheEmptyText()
    {
        var (host, text, effect) = Typed("Hello");
        using var _ = host;
        effect.GameObject.SetActive(true);
        Assert.Equal("", text.Value);
        // 0.45 seconds ends midway between the fourth character at 0.4 and the fifth at 0.5, so a
        // frame of drift cannot change the list.
        Assert.Equal(["", "H", "He", "Hel", "Hell"], Watch(host, text, 0.45f));
        Assert.Equal("Hello", text.LayoutValue);     // laid out from its final form all the while: it types in place
        host.RunSeconds(0.1f);
        Assert.Equal("Hello", text.Value);
        Assert.Equal("Hello", effect.fullText);
    }

    [Fact]
    public void HiddenPartWay_KeepsThePartialText_AndShownAgain_TypesTheWholeTextOnceMore()
    {
        var (host, text, effect) = Typed("Hello");
        using var _ = host;
        effect.GameObject.SetActive(true);
        host.RunSeconds(0.25f);
        effect.GameObject.SetActive(false);
        Assert.Equal("He", text.Value);
        host.RunSeconds(0.5f);
        Assert.Equal("He", text.Value);

        effect.GameObject.SetActive(true);
        Assert.Equal("Hello", Watch(host, text, 0.6f)[^1]);
    }

    [Fact]
    public void AWidgetEmptiedSinceTheLastTyping_TypesTheKeptText_AndANewTextReplacesIt()
    {
        var (host, text, effect) = Typed("");
        using var _ = host;
        effect.GameObject.SetActive(true);
        host.RunSeconds(0.3f);
        Assert.Equal("", text.Value);

        // The widget is still empty on the next activation, so the effect falls back on fullText
        // and types "Go".
        effect.fullText = "Go";
        effect.GameObject.SetActive(false);
        effect.GameObject.SetActive(true);
        Assert.Equal("Go", Watch(host, text, 0.3f)[^1]);

        effect.GameObject.SetActive(false);
        text.Value = "Drive";
        effect.GameObject.SetActive(true);
        Assert.Equal("Drive", Watch(host, text, 0.6f)[^1]);
    }
}
