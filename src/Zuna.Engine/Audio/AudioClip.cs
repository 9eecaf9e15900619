namespace Zuna.Engine.Audio;

/// <summary>A clip by name; the backend knows how to make its samples. Length in seconds.</summary>
public sealed record AudioClip(string name, float length);
