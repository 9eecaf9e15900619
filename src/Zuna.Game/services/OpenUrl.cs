using Zuna.Engine.Core;

namespace Zuna.Game.services;

/// <summary>A button that opens the address set on it in the system's browser (http and https only).</summary>
public sealed class OpenUrl : Component
{
    public string url = "";

    public bool OpenURL(string address) => SystemOpener.OpenAddress(address);

    public bool Open() => OpenURL(url);
}
