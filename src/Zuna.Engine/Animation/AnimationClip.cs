using System.Numerics;

namespace Zuna.Engine.Animation;

public enum ClipProperty { Position, Scale, Opacity, Rotation }

/// <summary>One animated property of an object below the animated one ("" for itself), as keyframes.</summary>
public sealed class ClipTrack
{
    public string path = "";
    public ClipProperty property;
    public readonly List<(float time, Vector3 value)> keys = new();

    public Vector3 Sample(float t)
    {
        // read in place: a crowd samples its figures' steps thousands of times a frame
        var keys = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(this.keys);
        if (keys.Length == 0) return Vector3.Zero;
        if (t <= keys[0].time) return keys[0].value;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].time)
            {
                var (t0, v0) = keys[i - 1];
                var (t1, v1) = keys[i];
                float k = t1 <= t0 ? 1 : (t - t0) / (t1 - t0);
                // smooth in and out between keys, as curve editors default to
                k = k * k * (3 - 2 * k);
                return Vector3.Lerp(v0, v1, k);
            }
        }
        return keys[^1].value;
    }
}

/// <summary>
/// An animation: tracks that move, scale, fade or turn objects, and timed events that call a method by name on
/// the animated object's components.
/// </summary>
public sealed class AnimationClip
{
    public string name;
    public float length;
    public bool loop;
    public readonly List<ClipTrack> tracks = new();
    public readonly List<(float time, string method)> events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    public AnimationClip Track(ClipProperty property, string path, params (float time, Vector3 value)[] keys)
    {
        var t = new ClipTrack { property = property, path = path };
        t.keys.AddRange(keys);
        tracks.Add(t);
        return this;
    }

    public AnimationClip Scale(string path, params (float time, float value)[] keys) =>
        Track(ClipProperty.Scale, path, keys.Select(k => (k.time, new Vector3(k.value, k.value, 1))).ToArray());

    public AnimationClip Fade(string path, params (float time, float value)[] keys) =>
        Track(ClipProperty.Opacity, path, keys.Select(k => (k.time, new Vector3(k.value, 0, 0))).ToArray());

    public AnimationClip Move(string path, params (float time, Vector2 value)[] keys) =>
        Track(ClipProperty.Position, path, keys.Select(k => (k.time, new Vector3(k.value, 0))).ToArray());

    public AnimationClip Event(float time, string method)
    {
        events.Add((time, method));
        return this;
    }
}
