namespace Zuna.Engine.Ui;

public enum TextAlign { Auto, Left, Center, Right }
public enum VerticalAlign { Top, Middle, Bottom }

/// <summary>
/// A text label. It wraps inside its rectangle when <see cref="wrap"/> is on and shrinks down to
/// <see cref="minFontSize"/> when <see cref="bestFit"/> is on. Auto alignment follows the text's direction
/// (right for Arabic, left for English).
/// </summary>
public sealed class TextLabel : Graphic
{
    /// <summary>What the label says. A text given as characters (<see cref="SetText"/>) becomes a string only here,
    /// when it is first read.</summary>
    public string text
    {
        get
        {
            if (charsNewer)
            {
                said = new string(chars, 0, charCount);
                charsNewer = false;
            }
            return said;
        }
        set
        {
            said = value;
            charsNewer = false;
        }
    }

    string said = "";
    // a text set from characters, kept here until it is read: a label that changes often (the hearts counter,
    // at every heart collected) makes no string while nobody reads it
    char[] chars = Array.Empty<char>();
    int charCount;
    bool charsNewer;

    /// <summary>What the label says, without making a string of it.</summary>
    public ReadOnlySpan<char> textSpan => charsNewer ? chars.AsSpan(0, charCount) : said.AsSpan();

    /// <summary>Sets the text from characters; the same text again changes nothing (a string already made of it
    /// stays the one read).</summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(textSpan)) return;
        if (chars.Length < value.Length) chars = new char[Math.Max(value.Length, 2 * chars.Length)];
        value.CopyTo(chars);
        charCount = value.Length;
        charsNewer = true;
    }
    public float fontSize = 22;
    public bool bold;
    public TextAlign alignment = TextAlign.Auto;
    public VerticalAlign verticalAlignment = VerticalAlign.Middle;
    public bool wrap = true;
    public bool bestFit;
    public float minFontSize = 12;
    public float lineSpacing = 1.15f;
    /// <summary>The player's text size (1, 1.25 or 1.5): every text is drawn this much larger where its box has
    /// room, and otherwise as large as fits, never smaller than its own size.</summary>
    public static float sizeScale = 1f;
    /// <summary>A soft shadow under the text, for labels over the city.</summary>
    public bool shadow;
    /// <summary>A ring of this colour round every letter, so a text over the city reads whatever lies behind it.</summary>
    public Core.Color? outline;

    public TextLabel() { raycastTarget = false; color = new Core.Color(0.23f, 0.16f, 0.12f); }

    public override bool drawsSomething => textSpan.Length > 0;
}
