using Zuna.Engine.Audio;

namespace Zuna.Desktop.Audio;

/// <summary>Picks where sound goes: the real device when one opens, otherwise silence, and the game runs on either way.</summary>
public static class AudioBackendFactory
{
    public static IAudioBackend Create(Action<string> log)
    {
        try
        {
            if (RaylibAudioBackend.TryOpen() is { } device) return device;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // no native raylib for this machine: the same as having no sound card
        }
        log("audio: no device, running silent");
        return new SilentAudioBackend();
    }
}
