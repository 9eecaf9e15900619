namespace Zuna.Engine.Automation;

/// <summary>
/// Extra roots for script queries: "kv:KEY" and "record:ID" are served by the game's stores, which register
/// themselves here. A resolver returns null when it knows nothing of the name.
/// </summary>
public static class QueryRoots
{
    static readonly Dictionary<string, Func<string, object?>> roots = new();

    public static void Register(string prefix, Func<string, object?> resolve) => roots[prefix] = resolve;
    public static bool TryGet(string prefix, out Func<string, object?> resolve) => roots.TryGetValue(prefix, out resolve!);
    public static void Clear() => roots.Clear();
}
