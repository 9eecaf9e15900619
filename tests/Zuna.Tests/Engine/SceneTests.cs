/*
 * Tests how scenes are loaded, by name, by build index and over several frames, and what becomes
 * of their objects. Manager stands for a component found through a static field, which outlives
 * the scene it was filled from; Recorder shows what a component already holds when Awake runs.
 * Each test starts a BareEngine and runs frames after asking for a load, before it looks at the
 * new scene.
 */
using Zuna.Engine.Core;
using Zuna.Game.platform;
using Zuna.Tests.Support;

namespace Zuna.Tests.Engine;

public sealed class SceneTests
{
    sealed class Manager : Component
    {
        static Manager? instance;
        /// <summary>
        /// Lookup gets the field by reference, so it can replace an instance left from an earlier
        /// scene.
        /// </summary>
        public static Manager? Instance => SceneSingleton.Lookup(ref instance);
    }

    static void Build(Scene s)
    {
        var o = new SceneObject("Manager");
        o.AddComponent<Manager>();
        s.AddRoot(o);
    }

    [Fact]
    public void A_reloaded_scene_never_hands_out_the_manager_of_the_scene_before()
    {
        using var e = new BareEngine(Build, "a");
        e.host.scenes.Register("b", Build);
        var first = Manager.Instance;
        Assert.NotNull(first);
        Assert.Same(first, Manager.Instance);
        e.host.scenes.LoadScene("a");
        e.Frames(1);
        var second = Manager.Instance;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.True(first!.isDestroyed);

        // Indexes follow the order of registration from zero: "a" is 0 and "b" is 1.
        e.host.scenes.LoadScene(1);           // by build index
        e.Frames(1);
        Assert.Equal("b", e.scene.name);
    }

    [Fact]
    public void No_instance_logs_the_error_line()
    {
        using var e = new BareEngine(_ => { });
        Assert.Null(Manager.Instance);
        Assert.True(Log.Contains("Error : Manager instance is null", LogLevel.Error));
    }

    [Fact]
    public void An_asynchronous_load_reports_progress_and_switches_when_done()
    {
        using var e = new BareEngine(Build, "a");
        e.host.scenes.Register("b", _ => { });
        var op = e.host.scenes.LoadSceneAsync("b");
        var seen = new List<float>();
        // Twenty frames is a ceiling, so that a load which never ends fails the test and does not
        // hang it.
        for (int i = 0; i < 20 && !op.isDone; i++) { e.Frames(1); seen.Add(op.progress); }
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Contains(seen, p => p > 0 && p < 1);
        // Equal to its own sorted copy means that progress never went back; repeated values are
        // allowed.
        Assert.Equal(seen.OrderBy(x => x), seen);
        Assert.Equal("b", e.scene.name);
    }

    [Fact]
    public void Template_copies_are_fresh_trees_filled_before_they_come_alive()
    {
        var awakeValues = new List<int>();
        using var e = new BareEngine(_ => { });
        var template = new Template("Thing", () =>
        {
            var o = new SceneObject("Thing");
            o.AddComponent<Recorder>().into = awakeValues;
            return o;
        });
        var a = template.Instantiate();
        var b = template.Instantiate();
        Assert.NotSame(a, b);
        Assert.Equal(new[] { 1, 1 }, awakeValues);
    }

    sealed class Recorder : Component
    {
        public List<int>? into;
        /// <summary>
        /// With into still null nothing is added at all, so two entries prove that the template's
        /// function had filled both copies before Awake.
        /// </summary>
        protected override void Awake() => into?.Add(into == null ? 0 : 1);
    }
}
