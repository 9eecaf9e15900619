using Zuna.Engine.Audio;
using Zuna.Engine.Core;

namespace Zuna.Game.shell;

/// <summary>
/// The named sounds: each entry gets a player of its own under this object on the first frame, and is played by
/// its exact name with a little random wander in volume and pitch. One of these serves the whole game.
/// </summary>
public sealed class AudioManager : Component, INamedSounds
{
    public bool audioMute;
    public Sound[] sounds = [];

    /// <summary>The shared named-sound player; the heart particles reach it through here.</summary>
    public static AudioManager? instance;

    protected override void Awake()
    {
        // the one of a scene that has been unloaded (a start-over) is gone, so the new scene's takes its place
        if (instance == null || instance.isDestroyed || instance.sceneObject.scene is not { isLoaded: true })
            instance = this;
        else if (instance != this)
            sceneObject.Destroy();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        for (int i = 0; i < sounds.Length; i++)
        {
            var holder = new SceneObject("Sound_" + i + "_" + sounds[i].name, sceneObject);
            sounds[i].SetSource(holder.AddComponent<AudioPlayer>());
        }
    }

    public void PlaySound(string _name)
    {
        if (audioMute) return;
        var s = Find(_name);
        if (s == null)
        {
            Log.Warning("Audio Manager: No sound with name '" + _name + "' in sound array");
            return;
        }
        s.Play();
    }

    public void StopSound(string _name) => Find(_name)?.Stop();

    public void ToggleMute() => audioMute = !audioMute;

    void INamedSounds.Play(string name) => PlaySound(name);

    Sound? Find(string _name)
    {
        foreach (var s in sounds)
            if (string.Equals(s.name, _name, StringComparison.Ordinal)) return s;
        return null;
    }
}
