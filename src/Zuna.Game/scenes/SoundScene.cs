using System.Numerics;
using Zuna.Engine.Audio;
using Zuna.Engine.Core;
using Zuna.Engine.Ui;
using Zuna.Game.shell;

namespace Zuna.Game.scenes;

/// <summary>Composes the audio managers and the music.</summary>
public static class SoundScene
{
    public const string AudioManagerName = "AudioManager";
    public const string KelAudioManagerName = "Kel_AudioManager";

    /// <summary>
    /// The named sounds and how each sits in the mix. The pop repeats every 0.15 s while a building is held, so
    /// it is quiet and wanders most; the completion fanfare is the loudest thing the city does.
    /// </summary>
    public static Sound[] NamedSounds() =>
    [
        new("CollectHeartsIngame", AudioClips.Get("CollectHeartsIngame"), volume: 0.6f),
        new("BuildingCompleteIngame", AudioClips.Get("BuildingCompleteIngame"), volume: 0.85f, volumeVariance: 0.05f, pitchVariance: 0.02f),
        new("InaugurationAnimationIngame", AudioClips.Get("InaugurationAnimationIngame"), volume: 0.75f, volumeVariance: 0.05f, pitchVariance: 0.02f),
        new("GeneralButtonClickIngame", AudioClips.Get("GeneralButtonClickIngame"), volume: 0.6f),
        new("Pop", AudioClips.Get("Pop"), volume: 0.5f, volumeVariance: 0.2f, pitchVariance: 0.2f),
        new("TutorialPopUpSwipeRubblePileIngame", AudioClips.Get("TutorialPopUpSwipeRubblePileIngame"), volume: 0.7f, pitchVariance: 0.04f),
    ];

    public static void Build(SceneContext context)
    {
        // first of the audio objects, so the remembered switches are in place before the music comes alive
        var settings = new SceneObject("SoundSettings", context.managers).AddComponent<SoundSettings>();

        var named = new SceneObject(AudioManagerName, context.managers);
        var audioManager = named.AddComponent<AudioManager>();
        audioManager.sounds = NamedSounds();
        context.score.audioManager = audioManager;

        var kelObject = new SceneObject(KelAudioManagerName, context.managers);
        var kel = kelObject.AddComponent<Kel_AudioManager>();

        // the music plays from the first frame and loops for as long as the city is open
        var music = new SceneObject("Music", kelObject).AddComponent<AudioPlayer>();
        music.clip = AudioClips.Get("music");
        music.loop = true;
        music.volume = 0.45f;
        music.playOnAwake = true;
        kel.musicPlayer = music;

        kel.fxPlayer = new SceneObject("Effects", kelObject).AddComponent<AudioPlayer>();
        kel.rubbleAudio = new Kel_SimpleAudioEvent
        {
            clips = Clips("rubble1", "rubble2", "rubble3", "rubble4"),
            volume = new RangedFloat(0.55f, 0.8f),
            pitch = new RangedFloat(0.85f, 1.15f),
        };

        // one set of hover and click sounds for every button of the game
        var buttonsObject = new SceneObject("ButtonSounds", kelObject);
        var buttonPlayer = buttonsObject.AddComponent<AudioPlayer>();
        buttonPlayer.volume = 0.6f;
        var buttons = buttonsObject.AddComponent<PlaySounds>();
        buttons.myFx = buttonPlayer;
        buttons.hoverFx = AudioClips.Get("buttonHover");
        buttons.clickFx = AudioClips.Get("buttonClick");
        buttons.everyButton = true;

        settings.audioManager = audioManager;
        settings.kelAudioManager = kel;
        settings.buttonSounds = buttons;

    }

    /// <summary>The music and sound-effects switches of the settings window, side by side, centred on the parent.</summary>
    public static void BuildSwitches(SceneObject parent, float top)
    {
        Switch(parent, "MusicToggle", MuteKind.Music, "icon/music", "settings.music", -70, top);
        Switch(parent, "SoundToggle", MuteKind.Sound, "icon/sound", "settings.sound", 70, top);
    }

    static void Switch(SceneObject parent, string name, MuteKind kind, string icon, string caption, float x, float top)
    {
        var b = UiKit.Button(parent, name, icon);
        b.At(new Vector2(0.5f, 0), new Vector2(64, 64), new Vector2(x, top));
        b.Rect().pivot = new Vector2(0.5f, 0);
        b.sceneObject.AddComponent<MuteToggle>().kind = kind;
        var label = UiKit.Label(parent, name + "Label", caption, 18);
        label.alignment = TextAlign.Center;
        label.wrap = false;
        label.Rect().Place(new Vector2(0.5f, 0), new Vector2(130, 26), new Vector2(x, top + 66), new Vector2(0.5f, 0));
        label.Grow(0, 16);
    }

    static AudioClip[] Clips(params string[] names) =>
        [.. names.Select(AudioClips.Get).OfType<AudioClip>()];
}
