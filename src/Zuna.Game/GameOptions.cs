namespace Zuna.Game;

/// <summary>What the program tells the game at start. A null language takes the player's saved choice (else English);
/// <paramref name="showFrameRate"/> shows the frame rate in a corner of the city.</summary>
public sealed record GameOptions(string dataDir, string? language = "English", int? seed = null, string version = "0.0.0", bool fromSplash = false, bool showFrameRate = false);
