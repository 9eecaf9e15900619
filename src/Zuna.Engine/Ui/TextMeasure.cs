using System.Numerics;

namespace Zuna.Engine.Ui;

/// <summary>
/// How much room a text takes at a size, in interface units, for a widget that sizes itself to its words (a
/// tooltip). The front end that draws text answers it; without one a close guess from the number of letters serves.
/// </summary>
public static class TextMeasure
{
    /// <summary>Set by the front end: the text's width and height at this font size.</summary>
    public static Func<string, float, bool, Vector2>? measure;

    public static Vector2 Size(string text, float fontSize, bool bold = false)
    {
        fontSize *= TextLabel.sizeScale;
        if (measure != null)
        {
            try { return measure(text, fontSize, bold); }
            catch (Exception) { }
        }
        return new Vector2(text.Length * fontSize * (bold ? 0.6f : 0.55f), fontSize * 1.35f);
    }
}
