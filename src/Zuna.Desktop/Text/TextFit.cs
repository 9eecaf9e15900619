namespace Zuna.Desktop.Text;

/// <summary>The outcome of fitting a text into a box: the request to draw, its size, and whether it fits.</summary>
public readonly record struct TextFitResult(TextRequest Request, TextSize Size, bool Fits);

/// <summary>
/// Shrinks a text until it fits a fixed panel: long stories in the story window keep the panel's size and
/// lose a point of font size at a time instead.
/// </summary>
public static class TextFit
{
    /// <summary>
    /// Wraps the text at <paramref name="boxWidth"/> and lowers the font size by <paramref name="step"/> from
    /// the request's size until the box height (and width) is respected, but never below
    /// <paramref name="minFontSize"/>. When even the minimum does not fit, the minimum is returned with
    /// Fits = false (the caller may scroll or clip).
    /// </summary>
    public static TextFitResult Fit(ITextMeasurer measurer, TextRequest request, float boxWidth, float boxHeight, float minFontSize = 12f, float step = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(boxWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(step);
        var size = request.FontSize;
        minFontSize = Math.Min(minFontSize, size);
        while (true)
        {
            var candidate = request with { FontSize = size, MaxWidth = boxWidth };
            var measured = measurer.Measure(candidate);
            var fits = measured.Height <= boxHeight && measured.Width <= boxWidth;
            if (fits || size <= minFontSize)
            {
                return new TextFitResult(candidate, measured, fits);
            }

            size = Math.Max(minFontSize, size - step);
        }
    }
}
