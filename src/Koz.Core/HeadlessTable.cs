using System.Numerics;
using Koz.Engine;

namespace Koz;

/// <summary>
/// A scene on a headless engine with a seeded random source and in-memory preferences, for tests
/// and tools: reach every component by its name, move the clock, press buttons, tap cards.
/// </summary>
public sealed class HeadlessTable
{
    public GameEngine Engine { get; }
    public SceneObject? Camera => Engine.Find("Main Camera");

    private HeadlessTable(GameEngine engine) => Engine = engine;

    /// <summary>
    /// Creates and starts a scene. <paramref name="beforeStart"/> runs after the components are wired
    /// and before the table starts, so it can fix the first deal or change components.
    /// </summary>
    public static HeadlessTable Create(string sceneName, int seed, IPreferences? preferences = null,
        bool autoPlay = false, Action<HeadlessTable>? beforeStart = null, bool freshRun = true)
    {
        if (freshRun) MyStatic.ResetRun();
        var engine = new GameEngine(new SettingsStore(preferences ?? new MemoryPreferences()), new SeededRandom(seed));
        var table = new HeadlessTable(engine);
        var previous = Scenes.MeAutoPlay;
        Scenes.MeAutoPlay = autoPlay ? 1 : 0;
        try
        {
            Scenes.RegisterAll(engine);
            if (!engine.LoadScene(sceneName, _ => beforeStart?.Invoke(table)))
                throw new ArgumentException($"No scene named \"{sceneName}\".", nameof(sceneName));
        }
        finally
        {
            Scenes.MeAutoPlay = previous;
        }
        return table;
    }

    public T Get<T>() where T : Component =>
        Camera?.GetComponent<T>() ?? throw new InvalidOperationException($"The scene has no {typeof(T).Name}.");

    public GameInit GameInit => Get<GameInit>();
    public Rules Rules => Get<Rules>();
    public RobotPlay RobotPlay => Get<RobotPlay>();
    public MyFunction MyFunction => Get<MyFunction>();
    public CardMemory CardMemory => Get<CardMemory>();
    public GetUserCard GetUserCard => Get<GetUserCard>();
    public UIManager UIManager => Get<UIManager>();
    public TextManager TextManager => Get<TextManager>();
    public CardProperties CardProperties => Get<CardProperties>();
    public CardList52 CardList52 => Get<CardList52>();
    public PlayerRandom PlayerRandom => Get<PlayerRandom>();
    public NameList NameList => Get<NameList>();
    public MainMenu MainMenu => Get<MainMenu>();
    public List<MyUserStr> Seats => PlayerRandom.AllUser;

    /// <summary>The hands (by seat index) of the next deal only; the one after comes from the shuffle again.</summary>
    public void FixNextDeal(params IEnumerable<MyCard>[] hands) =>
        PlayerRandom.NextDeal = hands.Select(h => h.ToList()).ToList();

    public void Advance(double seconds) => Engine.Advance(seconds);

    public bool AdvanceUntil(Func<bool> condition, double maxSeconds) => Engine.AdvanceUntil(condition, maxSeconds);

    public Widget? Widget(string name) => Engine.FindWidget(name);

    public T? Widget<T>(string name) where T : Widget => Engine.FindWidget<T>(name);

    /// <summary>Presses a button by name; false when it is missing, hidden or not pressable.</summary>
    public bool PressButton(string name) => Engine.FindWidget<ButtonWidget>(name)?.Press() ?? false;

    /// <summary>A pointer press and release at a world point, delivered in the next update.</summary>
    public void TapWorld(Vector2 world)
    {
        var pixel = Engine.Screen.WorldToScreen(world);
        Engine.Input.Queue(PointerKind.Down, pixel);
        Engine.Update(Engine.FixedStep);
        Engine.Input.Queue(PointerKind.Up, pixel);
        Engine.Update(Engine.FixedStep);
    }

    /// <summary>Taps the centre of a scene object by name; false when there is none.</summary>
    public bool TapObject(string name)
    {
        var obj = Engine.Find(name);
        if (obj == null) return false;
        var p = obj.Position;
        TapWorld(new Vector2(p.X, p.Y));
        return true;
    }
}
