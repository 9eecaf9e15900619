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
    /// <summary>The player bot's profile ("engaged" or "casual"), when it plays.</summary>
    public string? bot { get; init; }
    /// <summary>How many hours of play the bot plays at most.</summary>
    public double botHours { get; init; } = 8;
    /// <summary>The file of survey answers the bot gives (it stops once they are all given).</summary>
    public string? botAnswers { get; init; }
    public int windowWidth { get; init; } = 1280;
    public int windowHeight { get; init; } = 720;
    public bool windowGiven { get; init; }
    /// <summary>A scripted or headless run opens the city unless this asks for the whole chain from the splash.</summary>
    public bool fromSplash { get; init; }

    /// <summary>A person plays in the window: nothing drives it but the mouse and the keys.</summary>
    public bool isPlayer => !headless && script == null && monkey == null && bot == null;
    /// <summary>Every log line on the console too, not only warnings and errors.</summary>
    public bool verbose { get; init; }
    /// <summary>Frames a second and frame times in a corner of the city.</summary>
    public bool showFrameRate { get; init; }
}
