/*
 * Resolves text queries against live objects through reflection, and turns script text into typed
 * values and back. Get, Set and Call hand the query to Walk, which picks a root from a prefixed
 * resolver or the active scene, then WalkSteps follows the remaining names and indexes one Step at
 * a time. Set and Call stop one step early, so they hold the owner and the last name, then use
 * Convert to fit the script text to the member or parameter type. Format and Compare are the way
 * back, for showing a found value and testing it against script text. Problems with the query
 * itself are raised as QueryException.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using Zuna.Engine.Automation;
using Zuna.Engine.Core;

namespace Zuna.Desktop.Automation;

/// <summary>
/// Reads and writes the game's state for scripts: "Name.Component.field", "Type.field" (the one component of
/// that type), "kv:KEY" and "record:ID.field", with ".member" and "[index]" steps. Public and private members.
/// </summary>
public sealed class QueryEngine
{
    /// <summary>
    /// FindField, FindProperty and Methods add DeclaredOnly to this and climb the base types
    /// themselves.
    /// </summary>
    const BindingFlags Members = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
    /// <summary>
    /// The active scene is read from here on each walk, so the same query can find other objects
    /// after a scene change.
    /// </summary>
    readonly EngineHost host;

    public QueryEngine(EngineHost host) { this.host = host; }

    /// <summary>
    /// Call depends on this type: when a conversion throws it, the next overload is tried, while
    /// other exceptions end the call.
    /// </summary>
    public sealed class QueryException(string message) : Exception(message);

    /// <summary>Steps of a query: names and [index] parts.</summary>
    static List<string> Split(string query)
    {
        // "a.b[2].c" gives a, b, [2], c. The brackets stay on index steps, and that is how later
        // code tells an index from a name.
        var steps = new List<string>();
        var sb = new StringBuilder();
        for (int i = 0; i < query.Length; i++)
        {
            char c = query[i];
            if (c == '.') { Flush(); continue; }
            if (c == '[')
            {
                Flush();
                // Everything up to the first ] is one step, so a dictionary key may contain dots,
                // but not a ].
                int end = query.IndexOf(']', i);
                if (end < 0) throw new QueryException($"missing ] in {query}");
                steps.Add(query.Substring(i, end - i + 1));
                i = end;
                continue;
            }
            sb.Append(c);
        }
        Flush();
        return steps;

        void Flush()
        {
            // Empty parts are dropped, so the dot after a ] adds no step.
            if (sb.Length > 0) { steps.Add(sb.ToString()); sb.Clear(); }
        }
    }

    public object? Get(string query)
    {
        // With stopBeforeLast false the first part of the pair is the final value itself, and null
        // is a valid result.
        var (owner, member) = Walk(query, stopBeforeLast: false);
        return owner;
    }

    /// <summary>Sets the last member of the query to the given script value.</summary>
    public void Set(string query, string value)
    {
        var (owner, last) = Walk(query, stopBeforeLast: true);
        // A query that is only a root, such as an object name or a whole record, leaves last null
        // and ends here.
        if (owner == null || last == null) throw new QueryException($"{query} cannot be set");
        if (last.StartsWith('['))
        {
            // The index is parsed before the owner is looked at, so a text key such as ["a"] is
            // refused as not an index.
            int idx = ParseIndex(last);
            // The element type comes from the array type, else from the first generic argument,
            // else object, which makes Convert guess from the text.
            if (owner is IList list) { list[idx] = Convert(value, list.GetType().GetElementType() ?? list.GetType().GetGenericArguments().FirstOrDefault() ?? typeof(object)); return; }
            throw new QueryException($"{query} is not a list");
        }
        var t = owner.GetType();
        var f = FindField(t, last);
        if (f != null) { f.SetValue(owner, Convert(value, f.FieldType)); return; }
        var p = FindProperty(t, last);
        if (p != null && p.CanWrite) { p.SetValue(owner, Convert(value, p.PropertyType)); return; }
        throw new QueryException($"{t.Name} has no settable member {last}");
    }

    /// <summary>Calls Method on what the part before it resolves to; returns its result.</summary>
    public object? Call(string query, IReadOnlyList<string> args)
    {
        var (owner, method) = Walk(query, stopBeforeLast: true);
        if (owner == null || method == null || method.StartsWith('[')) throw new QueryException($"{query} does not name a method");
        var candidates = Methods(owner, method, args.Count);
        // An object name can stand for its components: if the object has no such method, the first
        // component with a matching name and argument count becomes the owner.
        if (candidates.Count == 0 && owner is SceneObject so)
            foreach (var c in so.Components)
            {
                candidates = Methods(c, method, args.Count);
                if (candidates.Count > 0) { owner = c; break; }
            }
        if (candidates.Count == 0) throw new QueryException($"{owner.GetType().Name} has no method {method} taking {args.Count} argument(s)");
        Exception? last = null;
        foreach (var m in candidates)
        {
            try
            {
                // Methods has already matched the parameter count, so args[i] is in range;
                // optional parameters count too and must be given.
                var ps = m.GetParameters();
                var values = new object?[ps.Length];
                for (int i = 0; i < ps.Length; i++) values[i] = Convert(args[i], ps[i].ParameterType);
                try { return m.Invoke(m.IsStatic ? null : owner, values); }
                catch (TargetInvocationException tie) { throw tie.InnerException ?? tie; }
            }
            catch (QueryException e) { last = e; }
        }
        // When every overload refused its arguments, the error of the last one tried is reported.
        throw last ?? new QueryException($"no overload of {method} fits");
    }

    /// <summary>
    /// Goes from the actual type down to its bases, so an override is tried before the method it
    /// overrides, and private base methods are found as well.
    /// </summary>
    static List<MethodInfo> Methods(object owner, string method, int count)
    {
        var list = new List<MethodInfo>();
        for (var t = owner.GetType(); t != null; t = t.BaseType)
            list.AddRange(t.GetMethods(Members | BindingFlags.DeclaredOnly).Where(m => m.Name == method && m.GetParameters().Length == count));
        return list;
    }

    (object? value, string? last) Walk(string query, bool stopBeforeLast)
    {
        if (query.StartsWith("kv:", StringComparison.Ordinal) || query.StartsWith("record:", StringComparison.Ordinal) || query.StartsWith("focus:", StringComparison.Ordinal))
        {
            int colon = query.IndexOf(':');
            var prefix = query[..colon];
            var rest = query[(colon + 1)..];
            if (!QueryRoots.TryGet(prefix, out var resolve)) throw new QueryException($"{prefix}: is not available");
            // The rest goes to the resolver unsplit, so these keys may hold dots and brackets. Set
            // and Call both pass stopBeforeLast and are refused.
            if (prefix is "kv" or "focus")
            {
                if (stopBeforeLast) throw new QueryException($"{prefix}: values are read-only in scripts");
                return (resolve(rest), null);
            }
            // an identifier may hold dots itself ("Kel_MonoClock.kel"): the longest one that names a record is it
            object? record = resolve(rest);
            int dot = rest.Length;
            while (record == null)
            {
                // Cuts at the last separator before the previous cut. For
                // "Kel_MonoClock.kel.hp[2]" the tries are the whole text, "Kel_MonoClock.kel.hp",
                // then "Kel_MonoClock.kel"; once that names a record, ".hp[2]" remains as steps. A
                // cut at 0 would leave an empty identifier, so the search stops there.
                dot = dot > 0 ? rest.LastIndexOfAny(['.', '['], dot - 1) : -1;
                if (dot <= 0) break;
                record = resolve(rest[..dot]);
            }
            if (record == null)
            {
                int first = rest.IndexOfAny(['.', '[']);
                throw new QueryException($"no record {(first < 0 ? rest : rest[..first])}");
            }
            if (dot >= rest.Length) return (record, null);
            return WalkSteps(record, Split(rest[dot..]), stopBeforeLast, query);
        }
        var steps = Split(query);
        if (steps.Count == 0) throw new QueryException("empty query");
        var scene = host.scenes.active ?? throw new QueryException("no scene is loaded");
        // Objects come before component types, so an object named like a type hides it.
        // Backslashes in the path are accepted as slashes.
        object? root = scene.FindPath(steps[0].Replace('\\', '/'));
        if (root == null)
        {
            // Inactive objects are searched too, and if several components match, the first one
            // returned is used.
            root = scene.FindObjectsOfType<Component>(includeInactive: true).FirstOrDefault(c => TypeNamed(c.GetType(), steps[0]));
            if (root == null) throw new QueryException($"nothing named {steps[0]} in the scene (neither an object nor a component type)");
        }
        return WalkSteps(root, steps.Skip(1).ToList(), stopBeforeLast, query);
    }

    /// <summary>
    /// Base types count, so the name of a base class finds a component derived from it.
    /// </summary>
    static bool TypeNamed(Type t, string name)
    {
        for (; t != null && t != typeof(object); t = t.BaseType!) if (t.Name == name) return true;
        return false;
    }

    (object? value, string? last) WalkSteps(object? current, List<string> steps, bool stopBeforeLast, string query)
    {
        // With no steps and stopBeforeLast this is -1: the loop is skipped and the root comes back
        // with a null last name.
        int n = stopBeforeLast ? steps.Count - 1 : steps.Count;
        for (int i = 0; i < n; i++)
        {
            // Null is an error only when another step follows. With the steps Health, target, name
            // and an empty target, the message says "Health.target is none".
            if (current == null) throw new QueryException($"{query}: {string.Join('.', steps.Take(i))} is none");
            current = Step(current, steps[i], query);
        }
        return (current, stopBeforeLast && steps.Count > 0 ? steps[^1] : null);
    }

    static object? Step(object current, string step, string query)
    {
        if (step.StartsWith('['))
        {
            var key = step[1..^1];
            // Dictionaries come before lists, so [0] on one means the key 0, not a position. Keys
            // are compared by their Format text with quotes trimmed, so [3] and ["3"] both match
            // the integer 3.
            if (current is IDictionary dict)
            {
                foreach (DictionaryEntry e in dict) if (Format(e.Key) == key.Trim('"')) return e.Value;
                throw new QueryException($"{query}: no key {key}");
            }
            int idx = ParseIndex(step);
            if (current is IList list)
            {
                if (idx < 0 || idx >= list.Count) throw new QueryException($"{query}: index {idx} is outside 0..{list.Count - 1}");
                return list[idx];
            }
            // Covers sequences without an indexer, and also strings, where [0] gives the first
            // character. A negative index never matches and ends in the error.
            if (current is IEnumerable seq)
            {
                int k = 0;
                foreach (var x in seq) if (k++ == idx) return x;
                throw new QueryException($"{query}: index {idx} is outside the sequence");
            }
            throw new QueryException($"{query}: {current.GetType().Name} cannot be indexed");
        }
        if (current is SceneObject so)
        {
            // The order decides which meaning wins: component type, the object's own member, child
            // object, then a member of the first component that has it.
            var comp = so.GetComponentByTypeName(step);
            if (comp != null) return comp;
            var member = Member(so, step);
            if (member.found) return member.value;
            var child = so.Find(step);
            if (child != null) return child;
            // "ScoreManager.hearts": an object named after its manager stands for that component
            foreach (var part in so.Components)
            {
                var cm = Member(part, step);
                if (cm.found) return cm.value;
            }
            throw new QueryException($"{query}: {so.name} has no component, member or child {step}");
        }
        // For a component its own members win over a sibling component of that type name, the
        // reverse of the order used for scene objects.
        var m = Member(current, step);
        if (m.found) return m.value;
        if (current is Component c)
        {
            var sibling = c.sceneObject.GetComponentByTypeName(step);
            if (sibling != null) return sibling;
        }
        throw new QueryException($"{query}: {current.GetType().Name} has no member {step}");
    }

    /// <summary>
    /// The found flag keeps a member whose value is null apart from a missing one. Fields win over
    /// properties, and indexers are left out because they need arguments.
    /// </summary>
    static (bool found, object? value) Member(object o, string name)
    {
        var t = o.GetType();
        var f = FindField(t, name);
        if (f != null) return (true, f.GetValue(f.IsStatic ? null : o));
        var p = FindProperty(t, name);
        if (p != null && p.GetIndexParameters().Length == 0) return (true, p.GetValue(p.GetMethod!.IsStatic ? null : o));
        return (false, null);
    }

    /// <summary>
    /// Climbs level by level because reflection on a derived type does not return the private
    /// fields of its bases. The most derived declaration wins.
    /// </summary>
    static FieldInfo? FindField(Type t, string name)
    {
        for (var x = t; x != null; x = x.BaseType)
        {
            var f = x.GetField(name, Members | BindingFlags.DeclaredOnly);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>
    /// Looking at one level at a time also means a property redeclared with new is found before the
    /// one it hides, without an ambiguous match.
    /// </summary>
    static PropertyInfo? FindProperty(Type t, string name)
    {
        for (var x = t; x != null; x = x.BaseType)
        {
            var p = x.GetProperty(name, Members | BindingFlags.DeclaredOnly);
            if (p != null) return p;
        }
        return null;
    }

    static int ParseIndex(string step)
    {
        // Cuts off both brackets. A sign is allowed, so [-1] parses, and Step turns it down with
        // its range check.
        if (!int.TryParse(step.AsSpan(1, step.Length - 2), NumberStyles.Integer, CultureInfo.InvariantCulture, out int i))
            throw new QueryException($"{step} is not an index");
        return i;
    }

    // ---- values ---------------------------------------------------------------------------------------

    /// <summary>Invariant culture, enumerations by name, scene objects by name, nothing as "none".</summary>
    public static string Format(object? v) => v switch
    {
        null => "none",
        bool b => b ? "true" : "false",
        string s => s,
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        Enum e => e.ToString(),
        SceneObject o => o.name,
        Component c when !c.isDestroyed && SafeHasObject(c) => $"{c.sceneObject.name}.{c.GetType().Name}",
        IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
        IDictionary d => "{" + string.Join(", ", Entries(d).Select(e => Format(e.Key) + ": " + Format(e.Value))) + "}",
        IEnumerable seq => "[" + string.Join(", ", seq.Cast<object?>().Select(Format)) + "]",
        _ => v.ToString() ?? "none",
    };

    // a generic dictionary enumerates pairs, not DictionaryEntry: its IDictionary enumerator gives entries
    static IEnumerable<DictionaryEntry> Entries(IDictionary d)
    {
        var e = d.GetEnumerator();
        while (e.MoveNext()) yield return e.Entry;
    }

    /// <summary>
    /// Lets Format use this as a guard: a component whose sceneObject throws falls through to the
    /// later cases instead of failing the formatting.
    /// </summary>
    static bool SafeHasObject(Component c)
    {
        try { _ = c.sceneObject; return true; } catch (InvalidOperationException) { return false; }
    }

    /// <summary>A script value as the given type: numbers, true/false, enumeration names, none, "text".</summary>
    public static object? Convert(string raw, Type type)
    {
        // Nullable types are converted as the type they wrap, so int? takes the same text as int.
        var target = Nullable.GetUnderlyingType(type) ?? type;
        // Tested before unquoting: bare none is null, while "none" in quotes is ordinary text.
        if (raw == "none")
        {
            if (!type.IsValueType || Nullable.GetUnderlyingType(type) != null) return null;
            throw new QueryException($"none does not fit a {type.Name}");
        }
        var text = Unquote(raw);
        try
        {
            if (target == typeof(string)) return text;
            if (target == typeof(bool))
                return text switch { "true" => true, "false" => false, _ => throw new QueryException($"{raw} is not true or false") };
            if (target.IsEnum)
            {
                // Names must match in case. Enum.TryParse also accepts the number of a value, even
                // one that has no name.
                if (Enum.TryParse(target, text, ignoreCase: false, out var ev)) return ev;
                throw new QueryException($"{raw} is not a {target.Name}");
            }
            // Parse errors become QueryException below: "1.5" for an int is a format error,
            // "3000000000" an overflow.
            if (target == typeof(int)) return int.Parse(text, CultureInfo.InvariantCulture);
            if (target == typeof(long)) return long.Parse(text, CultureInfo.InvariantCulture);
            if (target == typeof(float)) return float.Parse(text, CultureInfo.InvariantCulture);
            if (target == typeof(double)) return double.Parse(text, CultureInfo.InvariantCulture);
            // Passes raw, not text, because the quotes tell the string "5" from the number 5.
            if (target == typeof(object)) return ParseLoose(raw);
        }
        catch (FormatException) { throw new QueryException($"{raw} is not a {target.Name}"); }
        catch (OverflowException) { throw new QueryException($"{raw} is too large for a {target.Name}"); }
        throw new QueryException($"a script cannot give a {target.Name}");
    }

    /// <summary>
    /// The length check keeps a lone quote from being sliced as a pair. Inside the quotes, \"
    /// becomes a plain quote.
    /// </summary>
    static string Unquote(string raw) =>
        raw.Length >= 2 && raw[0] == '"' && raw[^1] == '"' ? raw[1..^1].Replace("\\\"", "\"") : raw;

    static object? ParseLoose(string raw)
    {
        if (raw == "none") return null;
        if (raw == "true") return true;
        if (raw == "false") return false;
        if (raw.StartsWith('"')) return Unquote(raw);
        // Numbers become double even when whole, so 5 is stored as 5.0. Text that fits nothing
        // stays a string.
        if (double.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)) return d;
        return raw;
    }

    /// <summary>Compares what a query found with a script value.</summary>
    public static bool Compare(object? found, string op, string wanted, out string reason)
    {
        // Stays empty when the comparison ran and was simply false; it is filled when the operator
        // does not suit the values.
        reason = "";
        if (wanted == "none" || found == null)
        {
            // Null equals only bare none: against 5, == is false and != is true. Ordering
            // operators cannot apply here.
            bool eq = wanted == "none" ? found == null : false;
            if (op == "==") return eq;
            if (op == "!=") return !eq;
            reason = $"{op} needs two numbers";
            return false;
        }
        if (IsNumber(found) && double.TryParse(wanted, NumberStyles.Float, CultureInfo.InvariantCulture, out double w))
        {
            // Equality allows an error of 1e-6 times the wanted size, but at least 1e-6, so 0.1f
            // widened to double still equals 0.1, and for 2000000 the margin is 2. The ordering
            // operators compare exactly.
            double f = System.Convert.ToDouble(found, CultureInfo.InvariantCulture);
            return op switch
            {
                "==" => Math.Abs(f - w) <= 1e-6 * Math.Max(1, Math.Abs(w)),
                "!=" => Math.Abs(f - w) > 1e-6 * Math.Max(1, Math.Abs(w)),
                "<" => f < w,
                "<=" => f <= w,
                ">" => f > w,
                ">=" => f >= w,
                _ => Bad(out reason, op),
            };
        }
        // The rest is compared as text in the form Format gives, case included, so a true flag
        // matches true and an enumeration matches its name.
        string fs = Format(found), ws = Unquote(wanted);
        return op switch
        {
            "==" => fs == ws,
            "!=" => fs != ws,
            _ => Bad(out reason, op),
        };
    }

    /// <summary>
    /// Returns false so that it can serve as an arm of the switch expressions while setting the
    /// reason.
    /// </summary>
    static bool Bad(out string reason, string op)
    {
        reason = $"{op} needs two numbers";
        return false;
    }

    /// <summary>
    /// A boxed enumeration does not match int here, so Compare treats it by name, not by number.
    /// </summary>
    static bool IsNumber(object o) => o is int or long or float or double or short or byte or uint or ulong or decimal;
}
