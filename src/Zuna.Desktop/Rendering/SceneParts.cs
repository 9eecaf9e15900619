using Zuna.Engine.Core;
using Zuna.Engine.Particles;
using Zuna.Engine.Rendering;
using Zuna.Engine.Ui;

namespace Zuna.Desktop.Rendering;

/// <summary>
/// What a frame draws, gathered from the scene in the scene's order: the city's pictures, its particle effects and
/// the canvases, world and screen. Walking a full city's thousands of objects every frame costs more than all the
/// rest of writing the frame down, and the tree seldom changes between frames, so the walk keeps what may be drawn
/// and is made again only when something was shown, hidden, moved in the tree, added, destroyed or switched on or
/// off (<see cref="SceneObject.treeVersion"/>) or another scene is drawn. What changes without touching the tree
/// (a picture taken away, a canvas's mode, an effect's live particles) is looked at every frame.
/// </summary>
public sealed class SceneParts
{
    public readonly List<SpriteImage> sprites = new(1024);
    public readonly List<ParticleEffect> effects = new(64);
    public readonly List<Canvas> worldCanvases = new(256);
    public readonly List<Canvas> screenCanvases = new(16);

    readonly List<Component> kept = new(2048);
    Scene? keptScene;
    int keptVersion;

    /// <summary>How many times the scene was walked (for the tests and the benchmarks).</summary>
    public int walks { get; private set; }

    public void Collect(Scene scene)
    {
        if (!ReferenceEquals(scene, keptScene) || SceneObject.treeVersion != keptVersion)
        {
            kept.Clear();
            var roots = scene.rootObjects;
            for (int i = 0; i < roots.Count; i++) Walk(roots[i]);
            keptScene = scene;
            keptVersion = SceneObject.treeVersion;
            walks++;
        }
        sprites.Clear(); effects.Clear(); worldCanvases.Clear(); screenCanvases.Clear();
        for (int i = 0; i < kept.Count; i++)
            switch (kept[i])
            {
                case SpriteImage s: if (s.sprite != null) sprites.Add(s); break;
                case ParticleEffect p: if (p.particleCount > 0) effects.Add(p); break;
                case Canvas cv: (cv.mode == CanvasMode.World ? worldCanvases : screenCanvases).Add(cv); break;
            }
    }

    /// <summary>The parts that may be drawn: pictures and effects outside any canvas, and the canvases (each draws
    /// its own tree: a picture on a canvas's object after the canvas, and everything below it, is its own).</summary>
    void Walk(SceneObject o)
    {
        if (!o.activeSelf) return;
        var comps = o.Components;
        bool inCanvas = false;
        for (int ci = 0; ci < comps.Count; ci++)
        {
            var c = comps[ci];
            if (!c.enabled) continue;
            switch (c)
            {
                case SpriteImage s when !inCanvas: kept.Add(s); break;
                case ParticleEffect p when UiLayout.CanvasOf(o) == null: kept.Add(p); break;
                case Canvas cv when !inCanvas:
                    kept.Add(cv);
                    inCanvas = true;
                    break;
            }
        }
        if (inCanvas) return;
        var kids = o.Children;
        for (int i = 0; i < kids.Count; i++) Walk(kids[i]);
    }
}
