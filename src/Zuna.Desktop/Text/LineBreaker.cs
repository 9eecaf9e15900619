using System.Globalization;

namespace Zuna.Desktop.Text;

/// <summary>
/// Greedy line breaking in logical order. Lines break after spaces and after the Arabic comma, semicolon
/// and question mark (or a hyphen inside a word); a word wider than the whole box is cut between characters
/// as a last resort. Spaces at the end of a line hang: they never push a word onto the next line.
/// </summary>
public static class LineBreaker
{
    /// <summary>
    /// Breaks one paragraph. <paramref name="advances"/> holds the advance of every character (the whole
    /// advance of a cluster on its first character, zero on the others). Returns [Start, End) ranges that
    /// cover the paragraph; trailing whitespace stays in the range it follows.
    /// </summary>
    public static List<(int Start, int End)> Break(ReadOnlySpan<char> text, ReadOnlySpan<float> advances, float maxWidth)
    {
        var lines = new List<(int Start, int End)>();
        var n = text.Length;
        if (n == 0 || maxWidth <= 0)
        {
            lines.Add((0, n));
            return lines;
        }

        var lineStart = 0;
        while (lineStart < n)
        {
            var width = 0f;
            var lastBreak = -1;
            var lineEnd = n;
            for (var i = lineStart; i < n; i++)
            {
                var c = text[i];
                width += advances[i];
                if (width > maxWidth && !IsSpace(c))
                {
                    lineEnd = lastBreak > lineStart ? lastBreak : CutInsideWord(text, lineStart, i);
                    break;
                }

                if (IsBreakAfter(text, i))
                {
                    lastBreak = i + 1;
                }
            }

            lines.Add((lineStart, lineEnd));
            lineStart = lineEnd;
        }

        return lines;
    }

    /// <summary>True when a line may end right after position <paramref name="i"/>.</summary>
    public static bool IsBreakAfter(ReadOnlySpan<char> text, int i)
    {
        if (i + 1 >= text.Length)
        {
            return false;
        }

        var c = text[i];
        var next = text[i + 1];
        if (IsSpace(next) || next is '\u00A0' or '\u202F')
        {
            return false; // break after the last of several spaces, never before punctuation glued by a no-break space
        }

        if (c == '\u00A0' || c == '\u202F')
        {
            return false;
        }

        if (IsSpace(c) || c == '\u200B')
        {
            return true;
        }

        if (c is '\u060C' or '\u061B' or '\u061F' or '\u06D4')
        {
            return !IsClosingPunctuation(next);
        }

        // "well-known" may break after the hyphen, "-5" and "3-4" may not.
        if (c is '-' or '\u2010' or '\u2013' or '\u2014' or '/')
        {
            return i > 0 && char.IsLetter(text[i - 1]) && char.IsLetter(next);
        }

        return false;
    }

    public static bool IsSpace(char c) => c is ' ' or '\t' or '\u3000' or (>= '\u2000' and <= '\u200A') or '\u205F';

    private static bool IsClosingPunctuation(char c) =>
        c is ')' or ']' or '}' or '\u00BB' or '"' or '\'' or '.' or ',' or '!' or '?' or '\u061F' or '\u060C';

    /// <summary>Where to cut a word that does not fit: before the first character that overflows,
    /// moved back so a surrogate pair or a mark never leaves its base, and at least one character per line.</summary>
    private static int CutInsideWord(ReadOnlySpan<char> text, int lineStart, int overflow)
    {
        var cut = overflow;
        while (cut > lineStart && !IsClusterStart(text, cut))
        {
            cut--;
        }

        if (cut > lineStart)
        {
            return cut;
        }

        // Not even one character fits: put one whole cluster on the line anyway.
        cut = lineStart + 1;
        while (cut < text.Length && !IsClusterStart(text, cut))
        {
            cut++;
        }

        return cut;
    }

    private static bool IsClusterStart(ReadOnlySpan<char> text, int i)
    {
        if (i <= 0 || i >= text.Length)
        {
            return true;
        }

        var c = text[i];
        if (char.IsLowSurrogate(c) || c is '\u200C' or '\u200D')
        {
            return false;
        }

        return CharUnicodeInfo.GetUnicodeCategory(c) is not (UnicodeCategory.NonSpacingMark
            or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark);
    }
}
