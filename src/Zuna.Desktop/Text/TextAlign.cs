namespace Zuna.Desktop.Text;

/// <summary>Horizontal alignment of each line inside the text box.</summary>
public enum TextAlign
{
    /// <summary>Right for a right-to-left paragraph, Left otherwise (decided per paragraph).</summary>
    Auto,
    Left,
    Center,
    Right,
}
