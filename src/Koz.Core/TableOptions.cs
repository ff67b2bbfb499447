using Koz.Engine;

namespace Koz;

/// <summary>What a run of the game is started with: the same record for the window, the tests and the tools.</summary>
public sealed record TableOptions
{
    /// <summary>Seed of the run's random source.</summary>
    public int Seed { get; init; } = 1;
    /// <summary>The preference store; in memory when none is given.</summary>
    public IPreferences? Preferences { get; init; }
    /// <summary>Robots play every seat, the human's too (the tables' <c>MeAutoPlay</c> 1).</summary>
    public bool AutoPlay { get; init; }
    /// <summary>Advertising and the update check.</summary>
    public GameConfig Config { get; init; } = GameConfig.Default;
    /// <summary>The web addresses of the menu's social and rating buttons.</summary>
    public MenuAddresses Addresses { get; init; } = MenuAddresses.None;
    public ILog? Log { get; init; }
    /// <summary>Sound output; a headless one that counts what it is asked to play when none is given.</summary>
    public ISoundOutput? Sound { get; init; }
    public Screen? Screen { get; init; }
    /// <summary>Güçlü robots think on a worker thread and the table plays on meanwhile (the window); headless they think inline.</summary>
    public bool RobotSearchAside { get; init; }
    /// <summary>How long a Güçlü robot thinks; by default a fixed deal count headless and the default clock in the window.</summary>
    public RobotSearch? StrongSearch { get; init; }
    /// <summary>The folder of the tables' journals and statistics; none keeps every table's journal in memory.</summary>
    public string? DataFolder { get; init; }
}
