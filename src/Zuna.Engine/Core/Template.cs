namespace Zuna.Engine.Core;

/// <summary>
/// A template object: a factory that builds a fresh object tree each time it is copied, with its fields filled
/// in before the copy comes alive in the scene.
/// </summary>
public sealed class Template
{
    readonly Func<SceneObject> build;
    public string name { get; }

    public Template(string name, Func<SceneObject> build)
    {
        this.name = name;
        this.build = build;
    }

    /// <summary>Builds a copy; it comes alive when placed under a parent in a live scene (or at the scene's root).</summary>
    public SceneObject Instantiate(SceneObject? parent = null)
    {
        var o = build();
        if (parent != null) o.SetParent(parent);
        else if (EngineHost.CurrentOrNull?.scenes.active is { } scene) scene.AddRoot(o);
        return o;
    }

    public override string ToString() => name;
}
