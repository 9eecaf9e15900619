/*
 * Pairs a dictionary for lookup with a linked list that runs from most to least recently used.
 * Both hold the same nodes, so each change must update the two together. Nothing here locks, and
 * even a successful lookup reorders the list, so callers must serialise access.
 */
namespace Zuna.Desktop.Text;

/// <summary>A small least-recently-used map; evicted values are handed to a callback (to dispose them).</summary>
internal sealed class LruCache<TKey, TValue>
    where TKey : notnull
{
    private readonly Dictionary<TKey, LinkedListNode<(TKey Key, TValue Value)>> _map = new();
    private readonly LinkedList<(TKey Key, TValue Value)> _order = new();
    private readonly Action<TKey, TValue>? _evicted;

    public LruCache(int capacity, Action<TKey, TValue>? evicted = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        Capacity = capacity;
        _evicted = evicted;
    }

    public int Capacity { get; }

    public int Count => _map.Count;

    public bool TryGet(TKey key, out TValue value)
    {
        if (_map.TryGetValue(key, out var node))
        {
            _order.Remove(node);
            _order.AddFirst(node);
            value = node.Value.Value;
            return true;
        }

        value = default!;
        return false;
    }

    public void Add(TKey key, TValue value)
    {
        // A value already stored under this key goes to the callback before its replacement is
        // inserted.
        if (_map.TryGetValue(key, out var existing))
        {
            _order.Remove(existing);
            _map.Remove(key);
            _evicted?.Invoke(existing.Value.Key, existing.Value.Value);
        }

        _map[key] = _order.AddFirst((key, value));
        // With capacity 2, adding A and B, reading A, then adding C drops B.
        while (_map.Count > Capacity)
        {
            var last = _order.Last!;
            _order.RemoveLast();
            _map.Remove(last.Value.Key);
            _evicted?.Invoke(last.Value.Key, last.Value.Value);
        }
    }

    public void Clear()
    {
        // Copied first, so the callbacks run when both collections are already empty.
        var all = _order.ToList();
        _order.Clear();
        _map.Clear();
        foreach (var (k, v) in all)
        {
            _evicted?.Invoke(k, v);
        }
    }
}
