namespace Zuna.Desktop.Text;

/// <summary>Anything that can tell how big a text will be without drawing it.</summary>
public interface ITextMeasurer
{
    TextSize Measure(TextRequest request);
}
