namespace Zuna.Game;

/// <summary>What the program tells the game at start.</summary>
public sealed record GameOptions(string dataDir, string language = "English", int? seed = null, string version = "0.0.0");
