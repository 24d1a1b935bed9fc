using System.Collections;
using Drivetown.Engine.Core;
using Drivetown.Engine.UI;

namespace Drivetown.Game.Menus;

/// <summary>
/// Types the text of the widget on its own object, one character every <see cref="delay"/>
/// seconds of game time, each time the object is enabled; disabling stops the typing where it is.
/// The widget lays the text out from its final form all the while, so it types in place (a
/// centred line does not slide as it grows).
/// </summary>
public sealed class TypeWriterEffect : Component
{
    /// <summary>Seconds of game time after each step.</summary>
    public float delay = 0.1f;

    /// <summary>The text to reveal; taken from the widget whenever the widget holds a text of its own.</summary>
    public string fullText = "";

    /// <summary>The part shown at the current step.</summary>
    public string currentText = "";

    public Text? myText;

    protected override void OnEnable()
    {
        myText = GetComponent<Text>();
        // The widget still holding a step of an earlier reveal (the object was hidden part-way)
        // is not a new text: taking it would cut the text short for good.
        if (myText != null && myText.Value.Length > 0 && myText.Value != currentText) fullText = myText.Value;
        StartCoroutine(ShowText());
    }

    protected override void OnDisable() => StopAllCoroutines();

    public IEnumerator ShowText()
    {
        var wait = new WaitForSeconds(delay);
        if (myText != null) myText.LayoutValue = fullText;
        for (int i = 0; i <= fullText.Length; i++)
        {
            currentText = fullText.Substring(0, i);
            if (myText != null) myText.Value = currentText;
            yield return wait;
        }
    }
}
