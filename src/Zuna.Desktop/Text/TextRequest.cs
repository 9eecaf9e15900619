namespace Zuna.Desktop.Text;

/// <summary>
/// Everything that decides how a text looks. A value type with value equality, so it is the key of the
/// text caches: two labels that ask for the same text in the same style share one bitmap.
/// </summary>
/// <param name="Text">The text in logical order; '\n' starts a new paragraph.</param>
/// <param name="FontSize">Font size in pixels (the em size).</param>
/// <param name="Bold">Use the bold faces.</param>
/// <param name="Color">Colour as 0xRRGGBBAA.</param>
/// <param name="MaxWidth">Box width in pixels; 0 means no wrapping (one line per paragraph).</param>
/// <param name="Align">Line alignment inside the box.</param>
/// <param name="LineSpacing">Factor on the natural line height (1 = natural).</param>
public readonly record struct TextRequest(
    string Text,
    float FontSize,
    bool Bold = false,
    uint Color = 0x000000FF,
    float MaxWidth = 0,
    TextAlign Align = TextAlign.Auto,
    float LineSpacing = 1f)
{
    public const uint White = 0xFFFFFFFF;
    public const uint Black = 0x000000FF;

    /// <summary>Red channel of <see cref="Color"/>.</summary>
    public byte R => (byte)(Color >> 24);
    public byte G => (byte)(Color >> 16);
    public byte B => (byte)(Color >> 8);
    public byte A => (byte)Color;

    /// <summary>The same request with another size (used when fitting a text into a panel).</summary>
    public TextRequest WithSize(float fontSize) => this with { FontSize = fontSize };

    /// <summary>
    /// The part of the request that decides line breaks and glyphs. Colour and alignment only matter when
    /// pixels are written, so one shaping serves every colour and alignment of the same text.
    /// </summary>
    public TextRequest LayoutKey => this with { Color = 0, Align = TextAlign.Left, Text = Text ?? string.Empty };
}
