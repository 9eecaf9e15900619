namespace Zuna.Engine.Core;

/// <summary>
/// The scenes the game knows, by name and build index, each built in code by its builder. One scene is active at a
/// time; loading replaces it at the end of the current frame, so the frame that asked finishes in the old scene.
/// </summary>
public sealed class SceneManager
{
    readonly List<(string name, Action<Scene> build)> registry = new();
    SceneLoadOperation? pending;
    /// <summary>Frames an asynchronous load spends "loading" before it may switch.</summary>
    public int asyncLoadFrames = 6;
    int asyncFramesLeft;

    public Scene? active { get; private set; }
    public event Action<Scene>? sceneLoaded;

    public void Register(string name, Action<Scene> build)
    {
        if (registry.Any(r => r.name == name)) throw new ArgumentException($"scene {name} is already registered");
        registry.Add((name, build));
    }

    public IReadOnlyList<string> Names => registry.Select(r => r.name).ToList();

    public int BuildIndexOf(string name) => registry.FindIndex(r => r.name == name);

    public void LoadScene(string name) => Queue(name).asyncFramesOverride = 0;

    public void LoadScene(int buildIndex) => LoadScene(NameOf(buildIndex));

    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var q = Queue(name);
        q.asyncFramesOverride = asyncLoadFrames;
        return q.op;
    }

    public SceneLoadOperation LoadSceneAsync(int buildIndex) => LoadSceneAsync(NameOf(buildIndex));

    string NameOf(int index) =>
        index >= 0 && index < registry.Count ? registry[index].name
            : throw new ArgumentOutOfRangeException(nameof(index), $"no scene with build index {index}");

    sealed class Queued(SceneLoadOperation op) { public readonly SceneLoadOperation op = op; public int asyncFramesOverride; }
    Queued? queued;

    Queued Queue(string name)
    {
        if (BuildIndexOf(name) < 0) throw new ArgumentException($"no scene named {name}");
        pending = new SceneLoadOperation(name);
        queued = new Queued(pending);
        return queued;
    }

    /// <summary>Called by the host at the end of a frame.</summary>
    internal void ProcessPending()
    {
        if (queued == null) return;
        if (queued.asyncFramesOverride > 0)
        {
            if (asyncFramesLeft <= 0) asyncFramesLeft = queued.asyncFramesOverride;
            asyncFramesLeft--;
            queued.op.progress = Math.Min(0.9f, 0.9f * (1f - asyncFramesLeft / (float)queued.asyncFramesOverride));
            if (asyncFramesLeft > 0 || !queued.op.allowSceneActivation) { if (asyncFramesLeft <= 0) asyncFramesLeft = 1; return; }
        }
        var q = queued;
        queued = null;
        pending = null;
        asyncFramesLeft = 0;
        Switch(q.op.sceneName);
        q.op.Complete();
    }

    void Switch(string name)
    {
        active?.Unload();
        int index = BuildIndexOf(name);
        var scene = new Scene(name, index);
        active = scene;
        registry[index].build(scene);
        scene.GoLive();
        sceneLoaded?.Invoke(scene);
    }

    /// <summary>Unloads the active scene (the host shutting down).</summary>
    internal void UnloadActive()
    {
        active?.Unload();
        active = null;
    }

    public bool isLoading => queued != null;
}
