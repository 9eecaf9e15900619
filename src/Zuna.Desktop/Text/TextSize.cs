namespace Zuna.Desktop.Text;

/// <summary>Size of a laid-out text: width of its widest line and height of its line boxes in pixels, and how many lines.</summary>
public readonly record struct TextSize(float Width, float Height, int LineCount);
