namespace Zuna.Desktop.Hosting;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public string dataDir { get; init; } = DataFolders.Default();
    public string language { get; init; } = "English";
    public bool languageGiven { get; init; }
    public int? seed { get; init; }
    public bool headless { get; init; }
    public bool fixedStep { get; init; }
    /// <summary>Start as a player who answered the consent panel (yes) and finished the tutorial.</summary>
    public bool returningPlayer { get; init; }
    public string? script { get; init; }
    public int? monkey { get; init; }
    public int windowWidth { get; init; } = 1280;
    public int windowHeight { get; init; } = 720;
}
