namespace Zuna.Engine.Audio;

/// <summary>Clips by name. The front end that makes the sounds says which exist and how long they are.</summary>
public static class AudioClips
{
    static readonly Dictionary<string, AudioClip> cache = new();
    static Func<string, float?>? lengths;

    public static void SetCatalog(Func<string, float?> lengthOf)
    {
        lengths = lengthOf;
        cache.Clear();
    }

    public static bool Exists(string name) => lengths?.Invoke(name) != null;

    /// <summary>The clip, or null when no such sound is made.</summary>
    public static AudioClip? Get(string name)
    {
        if (cache.TryGetValue(name, out var c)) return c;
        var len = lengths?.Invoke(name);
        if (len == null) return null;
        c = new AudioClip(name, len.Value);
        cache[name] = c;
        return c;
    }
}
