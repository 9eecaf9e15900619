namespace Zuna.Desktop.Audio;

/// <summary>
/// A backend's voices that nobody holds any more and that have stopped sounding, kept per clip to be started
/// again instead of made anew: a swipe that knocks down every pile, or collects hearts one after another, then
/// makes no voice of its own once the shelves hold as many as ever sounded together.
/// </summary>
internal sealed class SpareVoices<V> where V : class
{
    /// <summary>More than a clip ever sounds at once in play (a swipe over every pile of the city is the most); a
    /// voice beyond it is let go.</summary>
    public const int PerClip = 256;

    readonly Dictionary<string, Stack<V>> byClip = new(StringComparer.Ordinal);

    /// <summary>A kept voice of the clip, or else one of another clip (which the caller sets to this one): the
    /// clips a swipe picks at random vary in how many sound at once, but together they take no more voices.</summary>
    public bool TryTake(string clip, out V voice)
    {
        if (byClip.TryGetValue(clip, out var shelf) && shelf.TryPop(out var v))
        {
            voice = v;
            return true;
        }
        foreach (var other in byClip.Values)
            if (other.TryPop(out v))
            {
                voice = v;
                return true;
            }
        voice = null!;
        return false;
    }

    /// <summary>Keeps the voice for its clip; false when that clip's shelf is full, and the caller lets it go.</summary>
    public bool Keep(string clip, V voice)
    {
        if (!byClip.TryGetValue(clip, out var shelf)) byClip[clip] = shelf = new Stack<V>(16);
        if (shelf.Count >= PerClip) return false;
        shelf.Push(voice);
        return true;
    }

    /// <summary>Every kept voice, emptying the shelves (for a backend that closes).</summary>
    public IEnumerable<V> TakeAll()
    {
        foreach (var shelf in byClip.Values)
            while (shelf.TryPop(out var v)) yield return v;
        byClip.Clear();
    }

    public void Clear() => byClip.Clear();

    public int Count
    {
        get
        {
            int n = 0;
            foreach (var shelf in byClip.Values) n += shelf.Count;
            return n;
        }
    }
}
