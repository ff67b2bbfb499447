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

    /// <summary>Loads a scene by name; see <see cref="GameEngine.LoadScene"/>.</summary>
    public bool LoadScene(string name, Action<GameEngine>? beforeStart = null, Action<GameEngine>? beforeAwake = null) =>
        Engine.LoadScene(name, beforeStart, beforeAwake);
}
