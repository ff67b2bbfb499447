using System.Numerics;
using Koz.Engine;

namespace Koz;

/// <summary>
/// A scene on a headless engine with a seeded random source and in-memory preferences, for tests
/// and tools: reach every component by its name, move the clock, press buttons, tap cards.
/// </summary>
public sealed class HeadlessTable
{
    public TableHost Host { get; }
    public GameEngine Engine => Host.Engine;
    /// <summary>The table values of this table's run.</summary>
    public MyStatic MyStatic => Host.MyStatic;
    /// <summary>The table object of the scene now loaded.</summary>
    public SceneObject? Camera
    {
        get
        {
            // Kept until its scene goes: tools ask for the table's components at every card.
            if (_camera is { IsDestroyed: false }) return _camera;
            _components.Clear();
            _gameInit = null;
            _cardMemory = null;
            _uiManager = null;
            _playerRandom = null;
            return _camera = Engine.Find("Main Camera");
        }
    }

    private SceneObject? _camera;
    private readonly Dictionary<Type, Component> _components = new();

    private HeadlessTable(TableHost host) => Host = host;

    /// <summary>
    /// Creates and starts a scene. <paramref name="beforeAwake"/> runs when the scene is built, before
    /// its components wake, so it can change the table object's own values (and the run's table
    /// values, as a run that had gone on before); <paramref name="beforeStart"/> runs after the
    /// components are wired and before the table starts, so it can fix the first deal.
    /// </summary>
    public static HeadlessTable Create(string sceneName, int seed, IPreferences? preferences = null,
        bool autoPlay = false, Action<HeadlessTable>? beforeStart = null,
        Action<HeadlessTable>? beforeAwake = null) =>
        Create(sceneName, new TableOptions { Seed = seed, Preferences = preferences, AutoPlay = autoPlay }, beforeStart, beforeAwake);

    /// <summary>Creates and starts a scene on a new host made from these options.</summary>
    public static HeadlessTable Create(string sceneName, TableOptions options, Action<HeadlessTable>? beforeStart = null,
        Action<HeadlessTable>? beforeAwake = null)
    {
        var table = new HeadlessTable(new TableHost(options));
        if (!table.Host.LoadScene(sceneName, _ => beforeStart?.Invoke(table), _ => beforeAwake?.Invoke(table)))
            throw new ArgumentException($"No scene named \"{sceneName}\".", nameof(sceneName));
        return table;
    }

    // The components tools ask for at every update and every card, kept beside the table object.
    private GameInit? _gameInit;
    private CardMemory? _cardMemory;
    private UIManager? _uiManager;
    private PlayerRandom? _playerRandom;

    private T Kept<T>(ref T? kept) where T : Component
    {
        if (kept != null && _camera is { IsDestroyed: false }) return kept;
        return kept = Get<T>();
    }

    public T Get<T>() where T : Component
    {
        var camera = Camera;
        if (_components.TryGetValue(typeof(T), out var known)) return (T)known;
        var c = camera?.GetComponent<T>() ?? throw new InvalidOperationException($"The scene has no {typeof(T).Name}.");
        _components[typeof(T)] = c;
        return c;
    }

    public GameInit GameInit => Kept(ref _gameInit);
    public Rules Rules => Get<Rules>();
    public RobotPlay RobotPlay => Get<RobotPlay>();
    public MyFunction MyFunction => Get<MyFunction>();
    public CardMemory CardMemory => Kept(ref _cardMemory);
    public GetUserCard GetUserCard => Get<GetUserCard>();
    public UIManager UIManager => Kept(ref _uiManager);
    public TextManager TextManager => Get<TextManager>();
    public CardProperties CardProperties => Get<CardProperties>();
    public CardList52 CardList52 => Get<CardList52>();
    public PlayerRandom PlayerRandom => Kept(ref _playerRandom);
    public NameList NameList => Get<NameList>();
    public MainMenu MainMenu => Get<MainMenu>();
    public List<MyUserStr> Seats => PlayerRandom.AllUser;

    /// <summary>The hands (by seat index) of the next deal only; the one after comes from the shuffle again.</summary>
    public void FixNextDeal(params IEnumerable<MyCard>[] hands) =>
        PlayerRandom.NextDeal = hands.Select(h => h.ToList()).ToList();

    /// <summary>
    /// A test's auction: the seats' stored numbers, set on the table, become the bids of the table's
    /// state, spoken from the opening seat (bids the state heard before are taken back).
    /// </summary>
    public void LayBids()
    {
        var s = GameInit.State;
        while (s.Phase != Phase.Bidding || s.Spoken > 0)
            if (s.Phase == Phase.Dealing || !s.Undo()) return;
        while (s.Phase == Phase.Bidding)
        {
            var seat = s.ToAct;
            var u = Seats[seat];
            var bid = seat == 0 && !s.Setup.AutoPlay ? GameAction.Bid(u.ThinkWin) : GameAction.Bid(u.ThinkWin, u.TrumpCardType);
            if (!GameInit.ApplyAction(bid))
                throw new InvalidOperationException($"seat {seat}'s bid {bid} is refused in {s}");
        }
    }

    public void Advance(double seconds) => Engine.Advance(seconds);

    /// <summary>
    /// Card motion takes no time (tools and benchmarks): flights, the hand's slides into place and the
    /// buried cards' flight end at once; a settings save restores the speeds.
    /// </summary>
    public void ZeroMotion()
    {
        CardProperties.Speed = 0;
        CardProperties.Duration = 0;
    }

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

    /// <summary>
    /// Taps a scene object by name where it is not covered by another tap area, as a player would
    /// tap the visible part of an overlapped card; false when it has no such point.
    /// </summary>
    public bool TapObject(string name)
    {
        var obj = Engine.Find(name);
        var point = obj == null ? null : VisiblePoint(obj);
        if (point == null) return false;
        TapWorld(point.Value);
        return true;
    }

    /// <summary>A world point where this object is the front-most tap area, or null.</summary>
    public Vector2? VisiblePoint(SceneObject obj)
    {
        var area = obj.TapArea;
        var click = Camera?.GetComponent<MouseClick>();
        if (area == null || click == null) return null;
        for (var ix = 1; ix < 10; ix++)
        for (var iy = 5; iy > 0; iy--)
        {
            var local = area.Offset + new Vector2(area.Size.X * (ix / 10f - 0.5f), area.Size.Y * (iy / 6f - 0.5f));
            var world = Vector3.Transform(new Vector3(local, 0), obj.WorldMatrix);
            var w = new Vector2(world.X, world.Y);
            var hit = click.GetFrontmostRaycastHit(Engine.Screen.WorldToScreen(w));
            if (hit.rayCastHit2D == obj) return w;
        }
        return null;
    }
}
