using System.Collections;
using Vantrel.Platform;

namespace Quor.Game.UI;

/// <summary>A story screen's text, typed letter by letter when the scene starts; laid out whole first, so no word jumps lines.</summary>
public sealed class TypingStart : Script
{
    /// <summary>The text it types into.</summary>
    public Text? txt;

    /// <summary>What it types.</summary>
    public string story = string.Empty;

    /// <summary>Seconds after each character.</summary>
    public float textTimer = 0.04f;

    /// <summary>True once the whole text shows and the closing second has passed.</summary>
    public bool isDone;

    /// <inheritdoc />
    protected override void Start()
    {
        Time.TimeScale = 1f;
        if (txt is null)
        {
            Runtime.Log.Warning("[TypingStart] " + GameObject.Name + " has no text to type into.");
            return;
        }
        StartRoutine(Type());
    }

    private IEnumerator Type()
    {
        txt!.Content = " ";
        txt.VisibleCharacters = -1;
        yield return null;
        yield return Typewriter.Reveal(txt, story, textTimer);
        yield return Wait.Seconds(1f);
        isDone = true;
    }
}

/// <summary>The one way texts are typed: the whole line laid out, then its characters revealed one by one.</summary>
public static class Typewriter
{
    /// <summary>Puts the line in the text hidden and reveals a character every <paramref name="perCharacter"/> seconds.</summary>
    public static IEnumerator Reveal(Text text, string line, float perCharacter)
    {
        text.Content = line.Length == 0 ? " " : line;
        // One wait for the whole line: a letter's frame allocates nothing.
        var wait = Wait.Seconds(perCharacter);
        for (int shown = 1; shown <= line.Length; shown++)
        {
            text.VisibleCharacters = shown;
            yield return wait;
        }
        text.VisibleCharacters = -1;
    }
}
