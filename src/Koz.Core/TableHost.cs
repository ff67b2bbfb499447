using Koz.Engine;

namespace Koz;

/// <summary>
/// The one way to start the game: an engine built from <see cref="TableOptions"/> with the game's
/// scenes, and the values of its run that outlive a table (<see cref="MyStatic"/>, the advertising
/// controller, the item being dragged). The window, the headless tables, the tools and the
/// benchmarks all start here; nothing of a run is kept in a static, so runs never meet.
/// </summary>
public sealed class TableHost
{
    public GameEngine Engine { get; }
    public TableOptions Options { get; }
    public MyStatic MyStatic { get; } = new();
    /// <summary>The run's one live advertising controller.</summary>
    public MyGoogleAds? MyAdmobObj { get; internal set; }
    /// <summary>The corner widget being dragged (<c>DragHandeler.itemBeingDragged</c>).</summary>
    public Widget? itemBeingDragged;

    /// <summary>The self-play switch given to the tables of this run.</summary>
    public int MeAutoPlay => Options.AutoPlay ? 1 : 0;

    public TableHost(TableOptions options)
    {
        Options = options;
        var prefs = options.Preferences ?? new MemoryPreferences();
        Engine = new GameEngine(prefs as SettingsStore ?? new SettingsStore(prefs),
            new SeededRandom(options.Seed), options.Screen, options.Log, options.Sound);
        Engine.Host = this;
        Scenes.RegisterAll(Engine);
    }

    // An engine made on its own (tests of single components) gets a host with the defaults.
    private TableHost(GameEngine engine)
    {
        Options = new TableOptions();
        Engine = engine;
        engine.Host = this;
    }

    /// <summary>The host of an engine; one with the default options when the engine was made on its own.</summary>
    public static TableHost Of(GameEngine engine) => engine.Host as TableHost ?? new TableHost(engine);

    /// <summary>
    /// The journal of a table of this run: on disk in the data folder (with its lock), or in memory
    /// when the run has none (headless tables, tools, tests without a folder).
    /// </summary>
    public TableJournal OpenJournal(string table)
    {
        var log = Options.Log ?? Engine.Log;
        return Options.DataFolder is { } folder ? TableJournal.Open(folder, table, log) : TableJournal.InMemory(table, log);
    }

    /// <summary>Whether a table holds a match to resume; false without a data folder.</summary>
    public bool HasUnfinished(string table) =>
        Options.DataFolder is { } folder && TableJournal.HasUnfinished(folder, table);

    /// <summary>A table's figures as its files hold them, for the statistics screen; in memory without a data folder.</summary>
    public StatisticsStore ReadStatistics(string table)
    {
        var log = Options.Log ?? Engine.Log;
        return Options.DataFolder is { } folder ? StatisticsStore.ReadOnly(folder, table, log) : StatisticsStore.InMemory(table, log);
    }

    /// <summary>
    /// "Sıfırla" on the statistics screen: the table's figures start again from nothing (its match
    /// summaries stay). Taken under the table's lock, so a window playing at the table is not
    /// written over; what the player is told, or "" when it was done.
    /// </summary>
    public string ResetStatistics(string table)
    {
        if (Options.DataFolder is not { } folder) return "";
        var log = Options.Log ?? Engine.Log;
        var files = new JournalArchive(folder, table);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The statistics of {table} cannot be reset: the data folder {folder} cannot be made ({e.Message}).");
            return MainMenu.ResetFailedText;
        }
        using var held = TableLock.TryTake(files.Lock, out var result, out var problem);
        if (result == TableLock.Result.HeldElsewhere) return TableJournal.OpenElsewhereText;
        if (held == null)
        {
            log.Error($"The statistics of {table} cannot be reset: the lock cannot be taken ({problem}).");
            return MainMenu.ResetFailedText;
        }
        using var store = StatisticsStore.Open(files, log);
        return store.Reset(DateTime.UtcNow).Ok ? "" : MainMenu.ResetFailedText;
    }

    /// <summary>Loads a scene by name; see <see cref="GameEngine.LoadScene"/>.</summary>
    public bool LoadScene(string name, Action<GameEngine>? beforeStart = null, Action<GameEngine>? beforeAwake = null) =>
        Engine.LoadScene(name, beforeStart, beforeAwake);
}
