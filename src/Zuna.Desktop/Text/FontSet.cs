using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Zuna.Desktop.Text;

/// <summary>Which family draws a character: Noto Sans for everything except Arabic script.</summary>
public enum FontFace : byte
{
    Latin,
    Arabic,
}

/// <summary>
/// The four vendored faces (regular and bold of Noto Sans and Noto Sans Arabic) with one HarfBuzz shaper
/// each. Shapers hold the parsed font, so they live as long as the set.
/// </summary>
public sealed class FontSet : IDisposable
{
    public const string LatinRegularFile = "NotoSans-Regular.ttf";
    public const string LatinBoldFile = "NotoSans-Bold.ttf";
    public const string ArabicRegularFile = "NotoSansArabic-Regular.ttf";
    public const string ArabicBoldFile = "NotoSansArabic-Bold.ttf";

    private readonly SKTypeface[] _typefaces = new SKTypeface[4];
    private readonly SKShaper[] _shapers = new SKShaper[4];
    private bool _disposed;

    /// <summary>Loads the faces from a folder; by default the assets/fonts folder next to the program.</summary>
    public FontSet(string? folder = null)
    {
        Folder = folder ?? DefaultFolder;
        string[] files = [LatinRegularFile, LatinBoldFile, ArabicRegularFile, ArabicBoldFile];
        for (var i = 0; i < files.Length; i++)
        {
            var path = Path.Combine(Folder, files[i]);
            if (!File.Exists(path))
            {
                Dispose();
                throw new FileNotFoundException($"Font file missing: {path}", path);
            }

            _typefaces[i] = SKTypeface.FromFile(path)
                ?? throw new InvalidDataException($"Font file could not be read: {path}");
            _shapers[i] = new SKShaper(_typefaces[i]);
        }
    }

    /// <summary>Where the program looks for its fonts when none is given.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    public string Folder { get; }

    public SKTypeface Typeface(FontFace face, bool bold) => _typefaces[Index(face, bold)];

    public SKShaper Shaper(FontFace face, bool bold) => _shapers[Index(face, bold)];

    /// <summary>
    /// Picks the face of each character of a paragraph. Arabic letters, marks and punctuation go to the
    /// Arabic face; spaces, joiners and punctuation between Arabic words stay with it when it has the glyph,
    /// so a phrase is shaped as one piece; everything else (Latin, digits, brackets) goes to Noto Sans,
    /// unless only the Arabic face has that glyph.
    /// </summary>
    public FontFace[] AssignFaces(ReadOnlySpan<char> text, bool bold)
    {
        var latin = Typeface(FontFace.Latin, bold);
        var arabic = Typeface(FontFace.Arabic, bold);
        var faces = new FontFace[text.Length];
        var previous = FontFace.Latin;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            FontFace face;
            if (BidiLayout.IsArabicBlock(c))
            {
                face = FontFace.Arabic;
            }
            else if (char.IsHighSurrogate(c) || char.IsLowSurrogate(c))
            {
                face = FontFace.Latin;
            }
            else if (IsJoiner(c) || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.NonSpacingMark)
            {
                face = i > 0 ? faces[i - 1] : FontFace.Latin; // a mark stays on its base letter
            }
            else if (previous == FontFace.Arabic && !char.IsAsciiDigit(c) && !char.IsAsciiLetter(c) && arabic.ContainsGlyph(c))
            {
                face = FontFace.Arabic;
            }
            else if (latin.ContainsGlyph(c))
            {
                face = FontFace.Latin;
            }
            else
            {
                face = arabic.ContainsGlyph(c) ? FontFace.Arabic : FontFace.Latin;
            }

            faces[i] = face;
            previous = face;
        }

        return faces;
    }

    private static bool IsJoiner(char c) => c is '\u200C' or '\u200D' or '\u034F';

    private static int Index(FontFace face, bool bold) => ((int)face * 2) + (bold ? 1 : 0);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var s in _shapers)
        {
            s?.Dispose();
        }

        foreach (var t in _typefaces)
        {
            t?.Dispose();
        }
    }
}
