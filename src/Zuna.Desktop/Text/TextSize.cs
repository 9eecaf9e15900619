namespace Zuna.Desktop.Text;

/// <summary>Size of a laid-out text box: pixel width and height of the line boxes, and how many lines.</summary>
public readonly record struct TextSize(float Width, float Height, int LineCount);
