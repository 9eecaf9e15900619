/*
 * Checks that a SceneParts kept from frame to frame hands out the same lists as a new one. Build
 * makes a small scene with sprites, an effect, a world canvas and a screen canvas, and Apply makes
 * one named change to it. The theory collects before and after the change and compares the kept
 * lists with those of Fresh, by name and in order. The last test counts walks, to show that the
 * kept lists come from reuse and not from walking the tree at each Collect.
 */
using Zuna.Desktop.Rendering;
using Zuna.Engine.Core;
using Zuna.Engine.Particles;
using Zuna.Engine.Rendering;
using Zuna.Engine.Ui;
using Zuna.Tests.Support;

namespace Zuna.Tests.Engine;

/// <summary>
/// The renderer keeps what a frame may draw from one frame to the next and walks the scene again only when its tree
/// changed. After any change it must hand out exactly what a fresh walk finds, in the same order (the order feeds
/// the sort that decides what is drawn over what).
/// </summary>
public sealed class ScenePartsTests
{
    static readonly Sprite Pic = Sprite.Of("tile", 10, 10);

    /// <summary>
    /// The tests look objects up by these names, so a rename here must be followed in Apply and in
    /// the expected lists. Smoke starts with no live particle, and InLabel sits under a world
    /// canvas, which keeps it out of the plain sprites.
    /// </summary>
    static void Build(Scene s)
    {
        var city = s.AddRoot(new SceneObject("City"));
        for (int i = 0; i < 4; i++)
            new SceneObject("House" + i, city).AddComponent<SpriteImage>().sprite = Pic;
        new SceneObject("Smoke", city).AddComponent<ParticleEffect>().sprite = Pic;
        var label = new SceneObject("Label", city);
        label.AddComponent<Canvas>().mode = CanvasMode.World;
        new SceneObject("InLabel", label).AddComponent<SpriteImage>().sprite = Pic;
        s.AddRoot(new SceneObject("Hud")).AddComponent<Canvas>();
    }

    static SceneObject Get(Scene s, string name) => s.Find(name)!;

    /// <summary>
    /// Each string must have a case of its own in Apply: an unknown one would fall through the
    /// switch, change nothing and still pass.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "hidden", "shown again", "picture taken away", "component off", "component added", "moved to last",
        "moved under another", "destroyed", "new object", "particles emitted", "canvas mode", "canvas added above",
    };

    /// <summary>
    /// Runs between halfway through a change made of two steps, so that the kept parts get to see
    /// the state in the middle.
    /// </summary>
    static void Apply(string change, Scene s, Action between)
    {
        switch (change)
        {
            case "hidden": Get(s, "House1").SetActive(false); break;
            // Without the collect in the middle, hiding and showing would cancel out before the
            // kept parts were asked again.
            case "shown again": Get(s, "House1").SetActive(false); between(); Get(s, "House1").SetActive(true); break;
            case "picture taken away": Get(s, "House2").GetComponent<SpriteImage>()!.sprite = null; break;
            case "component off": Get(s, "House3").GetComponent<SpriteImage>()!.enabled = false; break;
            case "component added": Get(s, "House0").AddComponent<SpriteImage>().sprite = Pic; break;
            case "moved to last": Get(s, "House0").SetAsLastSibling(); break;
            case "moved under another": Get(s, "House2").SetParent(Get(s, "Label")); break;
            case "destroyed": Get(s, "House1").Destroy(); break;
            case "new object": new SceneObject("House9", Get(s, "City")).AddComponent<SpriteImage>().sprite = Pic; break;
            // Emitting leaves the tree as it is but gives the effect something to draw, so the
            // kept parts cannot go by the tree alone here.
            case "particles emitted": Get(s, "Smoke").GetComponent<ParticleEffect>()!.Emit(3); break;
            case "canvas mode": Get(s, "Label").GetComponent<Canvas>()!.mode = CanvasMode.Screen; break;
            case "canvas added above": Get(s, "City").AddComponent<Canvas>(); break;
        }
    }

    static SceneParts Fresh(Scene s)
    {
        var p = new SceneParts();
        p.Collect(s);
        return p;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void After_a_change_the_kept_parts_are_what_a_fresh_walk_finds(string change)
    {
        using var e = new BareEngine(Build);
        var kept = new SceneParts();
        // The first collect must come before the change; otherwise kept would itself be a fresh
        // walk and the comparison would prove nothing.
        kept.Collect(e.scene);
        Apply(change, e.scene, () => kept.Collect(e.scene));
        // The frame runs before both collects, so kept and fresh look at the same state of the
        // scene.
        e.Frames(1);
        kept.Collect(e.scene);
        var fresh = Fresh(e.scene);
        Assert.Equal(Names(fresh.sprites), Names(kept.sprites));
        Assert.Equal(Names(fresh.effects), Names(kept.effects));
        Assert.Equal(Names(fresh.worldCanvases), Names(kept.worldCanvases));
        Assert.Equal(Names(fresh.screenCanvases), Names(kept.screenCanvases));
    }

    /// <summary>
    /// Keeps order and duplicates: a House0 with two SpriteImage components gives its name twice,
    /// so a missing second one shows.
    /// </summary>
    static List<string> Names<T>(List<T> parts) where T : Component => parts.Select(p => p.name).ToList();

    [Fact]
    public void An_unchanged_tree_is_not_walked_again_and_another_scene_is()
    {
        using var e = new BareEngine(Build, "a");
        e.host.scenes.Register("b", Build);
        var kept = new SceneParts();
        kept.Collect(e.scene);
        Assert.Equal(["House0", "House1", "House2", "House3"], Names(kept.sprites));
        Assert.Equal(["Label"], Names(kept.worldCanvases));
        Assert.Equal(["Hud"], Names(kept.screenCanvases));
        // a smoke with no live particle draws nothing
        Assert.Empty(kept.effects);
        // things moving, pictures changing: not the tree
        Get(e.scene, "House0").transform.localPosition = new System.Numerics.Vector3(3, 4, 0);
        Get(e.scene, "House1").GetComponent<SpriteImage>()!.sprite = Sprite.Of("other", 5, 5);
        e.Frames(3);
        kept.Collect(e.scene);
        // Still the one walk of the first Collect, though a position and a picture changed and
        // three frames passed.
        Assert.Equal(1, kept.walks);
        var first = e.scene;
        e.host.scenes.LoadScene("b");
        e.Frames(1);
        Assert.NotSame(first, e.scene);
        kept.Collect(e.scene);
        Assert.Equal(2, kept.walks);
        // Both scenes come from Build and have equal names, so only the identity of the object
        // tells that the sprites belong to the new scene.
        Assert.Same(e.scene.Find("House0"), kept.sprites[0].sceneObject);
    }
}
