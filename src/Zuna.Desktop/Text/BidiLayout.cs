using System.Globalization;
using System.Text;

namespace Zuna.Desktop.Text;

/// <summary>
/// The bidirectional algorithm, cut down to what our texts need: one paragraph at a time, no explicit
/// embeddings or isolates (the localisation tables never contain them), no paired-bracket pass.
/// Levels are resolved on the whole paragraph in logical order; lines are then broken in logical order and
/// each line is reordered on its own, so a wrapped Arabic story reads top to bottom, right to left.
/// </summary>
public static class BidiLayout
{
    /// <summary>Bidi class of a UTF-16 unit. Surrogates count as left-to-right letters (emoji are neutral enough here).</summary>
    public static BidiClass GetClass(char c)
    {
        switch (c)
        {
            case >= '0' and <= '9': return BidiClass.EN;
            case ' ': return BidiClass.WS;
            case '\t': return BidiClass.S;
            case '\n' or '\r' or '\u2029' or '\u001C' or '\u001D' or '\u001E' or '\u0085': return BidiClass.B;
            case '+' or '-' or '\u2212' or '\u207A' or '\u207B': return BidiClass.ES;
            case '#' or '$' or '%' or '\u00A2' or '\u00A3' or '\u00A4' or '\u00A5' or '\u00B0' or '\u00B1'
                or '\u2030' or '\u2031' or '\u20AC' or '\u066A': return BidiClass.ET;
            case ',' or '.' or ':' or '/' or '\u00A0' or '\u060C' or '\u202F' or '\u2044': return BidiClass.CS;
            case '\u200B' or '\u200C' or '\u200D' or '\u2060' or '\uFEFF' or '\u00AD': return BidiClass.BN;
            case '\u200E': return BidiClass.L;
            case '\u200F': return BidiClass.R;
            case '\u061C': return BidiClass.AL;
        }

        if (c >= '\u0590' && c <= '\u05FF')
        {
            return c is >= '\u0591' and <= '\u05BD' or '\u05BF' or '\u05C1' or '\u05C2' or '\u05C4' or '\u05C5' or '\u05C7'
                ? BidiClass.NSM
                : BidiClass.R;
        }

        if (IsArabicBlock(c))
        {
            if (c is >= '\u0660' and <= '\u0669' or '\u066B' or '\u066C' or >= '\u0600' and <= '\u0605' or '\u06DD' or '\u08E2')
            {
                return BidiClass.AN;
            }

            if (c is >= '\u06F0' and <= '\u06F9')
            {
                return BidiClass.EN;
            }

            if (CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark)
            {
                return BidiClass.NSM;
            }

            if (c == '\u06DE' || c == '\u06E9' || c == '\uFD3E' || c == '\uFD3F')
            {
                return BidiClass.ON; // ornate parentheses and rub-el-hizb are neutral
            }

            return BidiClass.AL;
        }

        if (char.IsSurrogate(c))
        {
            return BidiClass.L;
        }

        switch (CharUnicodeInfo.GetUnicodeCategory(c))
        {
            case UnicodeCategory.UppercaseLetter:
            case UnicodeCategory.LowercaseLetter:
            case UnicodeCategory.TitlecaseLetter:
            case UnicodeCategory.ModifierLetter:
            case UnicodeCategory.OtherLetter:
            case UnicodeCategory.SpacingCombiningMark:
            case UnicodeCategory.LetterNumber:
                return BidiClass.L;
            case UnicodeCategory.DecimalDigitNumber:
                return BidiClass.L; // digits of other scripts read left to right with their letters
            case UnicodeCategory.NonSpacingMark:
            case UnicodeCategory.EnclosingMark:
                return BidiClass.NSM;
            case UnicodeCategory.SpaceSeparator:
                return BidiClass.WS;
            case UnicodeCategory.LineSeparator:
                return BidiClass.WS;
            case UnicodeCategory.ParagraphSeparator:
                return BidiClass.B;
            case UnicodeCategory.Control:
            case UnicodeCategory.Format:
                return BidiClass.BN;
            case UnicodeCategory.CurrencySymbol:
                return BidiClass.ET;
            default:
                return BidiClass.ON;
        }
    }

    /// <summary>Arabic script blocks: base, supplement, extended-A, presentation forms A and B.</summary>
    public static bool IsArabicBlock(char c) =>
        c is >= '\u0600' and <= '\u06FF'
            or >= '\u0750' and <= '\u077F'
            or >= '\u0870' and <= '\u08FF'
            or >= '\uFB50' and <= '\uFDFF'
            or >= '\uFE70' and <= '\uFEFE';

    /// <summary>Paragraph direction: the first strong character decides; none at all means left to right.</summary>
    public static TextDirection DetectDirection(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            switch (GetClass(c))
            {
                case BidiClass.L: return TextDirection.LeftToRight;
                case BidiClass.R or BidiClass.AL: return TextDirection.RightToLeft;
                case BidiClass.B: return TextDirection.LeftToRight; // only the first paragraph counts
            }
        }

        return TextDirection.LeftToRight;
    }

    /// <summary>
    /// Resolves the embedding level of every character of one paragraph (no paragraph separators inside).
    /// Level 0/1 is the paragraph's own direction; 1 is right to left; 2 marks numbers and Latin text inside
    /// a right-to-left paragraph, which keep their left-to-right order.
    /// </summary>
    public static byte[] ResolveLevels(ReadOnlySpan<char> paragraph, out TextDirection direction)
    {
        direction = DetectDirection(paragraph);
        var baseLevel = (byte)(direction == TextDirection.RightToLeft ? 1 : 0);
        var n = paragraph.Length;
        var types = new BidiClass[n];
        for (var i = 0; i < n; i++)
        {
            types[i] = GetClass(paragraph[i]);
        }

        // Without embeddings, the sequence start and end take the paragraph direction.
        var sos = baseLevel == 1 ? BidiClass.R : BidiClass.L;

        // W1: marks (and joiners, which we keep in place rather than remove) take the class before them.
        for (var i = 0; i < n; i++)
        {
            if (types[i] is BidiClass.NSM or BidiClass.BN)
            {
                types[i] = i == 0 ? sos : types[i - 1];
            }
        }

        // W2: a European digit after an Arabic letter is an Arabic number. W3: Arabic letters are R.
        var lastStrong = sos;
        for (var i = 0; i < n; i++)
        {
            var t = types[i];
            if (t is BidiClass.L or BidiClass.R or BidiClass.AL)
            {
                lastStrong = t;
            }
            else if (t == BidiClass.EN && lastStrong == BidiClass.AL)
            {
                types[i] = BidiClass.AN;
            }
        }

        for (var i = 0; i < n; i++)
        {
            if (types[i] == BidiClass.AL)
            {
                types[i] = BidiClass.R;
            }
        }

        // W4: one separator between two digits of the same kind joins them ("1,234", "12.3", "3-4").
        for (var i = 1; i < n - 1; i++)
        {
            var prev = types[i - 1];
            var next = types[i + 1];
            if (types[i] == BidiClass.ES && prev == BidiClass.EN && next == BidiClass.EN)
            {
                types[i] = BidiClass.EN;
            }
            else if (types[i] == BidiClass.CS && prev == next && prev is BidiClass.EN or BidiClass.AN)
            {
                types[i] = prev;
            }
        }

        // W5: terminators next to a European number belong to it ("50%", "$3").
        for (var i = 0; i < n; i++)
        {
            if (types[i] != BidiClass.ET)
            {
                continue;
            }

            var j = i;
            while (j < n && types[j] == BidiClass.ET)
            {
                j++;
            }

            var touchesNumber = (i > 0 && types[i - 1] == BidiClass.EN) || (j < n && types[j] == BidiClass.EN);
            if (touchesNumber)
            {
                for (var k = i; k < j; k++)
                {
                    types[k] = BidiClass.EN;
                }
            }

            i = j - 1;
        }

        // W6: whatever separators and terminators are left over are plain neutrals.
        for (var i = 0; i < n; i++)
        {
            if (types[i] is BidiClass.ES or BidiClass.ET or BidiClass.CS)
            {
                types[i] = BidiClass.ON;
            }
        }

        // W7: a European number in left-to-right context behaves as a left-to-right letter.
        lastStrong = sos;
        for (var i = 0; i < n; i++)
        {
            var t = types[i];
            if (t is BidiClass.L or BidiClass.R)
            {
                lastStrong = t;
            }
            else if (t == BidiClass.EN && lastStrong == BidiClass.L)
            {
                types[i] = BidiClass.L;
            }
        }

        // N1/N2: a run of neutrals between two sides of the same direction takes it (numbers count as
        // right to left here); otherwise it takes the paragraph direction.
        for (var i = 0; i < n; i++)
        {
            if (!IsNeutral(types[i]))
            {
                continue;
            }

            var j = i;
            while (j < n && IsNeutral(types[j]))
            {
                j++;
            }

            var before = i == 0 ? sos : StrongForNeutrals(types[i - 1]);
            var after = j == n ? sos : StrongForNeutrals(types[j]);
            var resolved = before == after ? before : sos;
            for (var k = i; k < j; k++)
            {
                types[k] = resolved;
            }

            i = j - 1;
        }

        // I1/I2: implicit levels.
        var levels = new byte[n];
        for (var i = 0; i < n; i++)
        {
            var t = types[i];
            if (baseLevel == 0)
            {
                levels[i] = t switch
                {
                    BidiClass.R => 1,
                    BidiClass.AN or BidiClass.EN => 2,
                    _ => 0,
                };
            }
            else
            {
                levels[i] = t is BidiClass.L or BidiClass.EN or BidiClass.AN ? (byte)2 : (byte)1;
            }
        }

        // L1: tabs and the whitespace before them sit at the paragraph level.
        for (var i = 0; i < n; i++)
        {
            if (paragraph[i] == '\t')
            {
                levels[i] = baseLevel;
                for (var k = i - 1; k >= 0 && GetClass(paragraph[k]) is BidiClass.WS or BidiClass.BN; k--)
                {
                    levels[k] = baseLevel;
                }
            }
        }

        return levels;
    }

    private static bool IsNeutral(BidiClass t) => t is BidiClass.WS or BidiClass.ON or BidiClass.S or BidiClass.B;

    private static BidiClass StrongForNeutrals(BidiClass t) => t is BidiClass.L ? BidiClass.L : BidiClass.R;

    /// <summary>Splits a range of resolved levels into runs of one level, in logical order.</summary>
    public static List<BidiRun> LevelRuns(ReadOnlySpan<byte> levels, int start, int end)
    {
        var runs = new List<BidiRun>();
        var i = start;
        while (i < end)
        {
            var j = i + 1;
            while (j < end && levels[j] == levels[i])
            {
                j++;
            }

            runs.Add(new BidiRun(i, j - i, levels[i]));
            i = j;
        }

        return runs;
    }

    /// <summary>
    /// Puts the runs of one line into visual order, left to right: from the highest level down to the lowest
    /// odd level, every stretch of runs at that level or above is reversed. Each run's own characters are
    /// read right to left when its level is odd, left to right otherwise.
    /// </summary>
    public static void ReorderVisual<T>(IList<T> runs, Func<T, byte> levelOf)
    {
        if (runs.Count == 0)
        {
            return;
        }

        byte max = 0;
        byte min = byte.MaxValue;
        foreach (var r in runs)
        {
            var l = levelOf(r);
            max = Math.Max(max, l);
            min = Math.Min(min, l);
        }

        var lowestOdd = (min & 1) == 1 ? min : min + 1;
        for (var level = (int)max; level >= lowestOdd; level--)
        {
            var i = 0;
            while (i < runs.Count)
            {
                if (levelOf(runs[i]) < level)
                {
                    i++;
                    continue;
                }

                var j = i;
                while (j < runs.Count && levelOf(runs[j]) >= level)
                {
                    j++;
                }

                for (int a = i, b = j - 1; a < b; a++, b--)
                {
                    (runs[a], runs[b]) = (runs[b], runs[a]);
                }

                i = j;
            }
        }
    }

    /// <summary>The runs of one line [start, end) of a resolved paragraph, in visual order.</summary>
    public static List<BidiRun> VisualRuns(ReadOnlySpan<byte> levels, int start, int end)
    {
        var runs = LevelRuns(levels, start, end);
        ReorderVisual(runs, r => r.Level);
        return runs;
    }

    /// <summary>The mirrored form of a paired bracket, for glyphs drawn in a right-to-left run.</summary>
    public static char Mirror(char c) => c switch
    {
        '(' => ')',
        ')' => '(',
        '[' => ']',
        ']' => '[',
        '{' => '}',
        '}' => '{',
        '<' => '>',
        '>' => '<',
        '\u00AB' => '\u00BB',
        '\u00BB' => '\u00AB',
        '\u2039' => '\u203A',
        '\u203A' => '\u2039',
        '\u2264' => '\u2265',
        '\u2265' => '\u2264',
        '\uFD3E' => '\uFD3F',
        '\uFD3F' => '\uFD3E',
        _ => c,
    };

    /// <summary>
    /// A single line in the order a reader's eye meets it from left to right, with brackets of right-to-left
    /// runs mirrored. Used for logs and checks; drawing goes through the shaper, which does the same per run.
    /// </summary>
    public static string ToVisual(string line)
    {
        var levels = ResolveLevels(line, out _);
        var sb = new StringBuilder(line.Length);
        foreach (var run in VisualRuns(levels, 0, line.Length))
        {
            if (run.IsRightToLeft)
            {
                // Reverse whole graphemes, so a mark stays after its letter and a surrogate pair stays whole.
                var piece = line.Substring(run.Start, run.Length);
                var starts = StringInfo.ParseCombiningCharacters(piece);
                for (var k = starts.Length - 1; k >= 0; k--)
                {
                    var end = k + 1 < starts.Length ? starts[k + 1] : piece.Length;
                    var element = piece.AsSpan(starts[k], end - starts[k]);
                    if (element.Length == 1)
                    {
                        sb.Append(Mirror(element[0]));
                    }
                    else
                    {
                        sb.Append(element);
                    }
                }
            }
            else
            {
                sb.Append(line, run.Start, run.Length);
            }
        }

        return sb.ToString();
    }
}
