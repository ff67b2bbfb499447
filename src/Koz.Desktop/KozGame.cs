using System.Diagnostics;
using FontStashSharp;
using Koz.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Myra;
using Myra.Graphics2D.UI;
using Myra.Graphics2D.UI.Styles;

namespace Koz;

/// <summary>
/// The window and its game loop: the mouse and the Back key go to the engine, the engine moves one
/// frame, then its scene and its widgets are drawn. It decides nothing about the game itself.
/// </summary>
public sealed class KozGame : Game
{
    private readonly LaunchOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private readonly Stopwatch _sinceStart;
    private readonly GameLog _log = new();
    private TableHost _host = null!;
    private GameEngine _engine = null!;
    private IPreferences _prefs = null!;
    private SoundBank _sound = null!;
    private PictureLibrary _pictures = null!;
    private SceneRenderer _scene = null!;
    private WidgetMirror _mirror = null!;
    private Desktop _desktop = null!;
    private Desktop _backdrop = null!;
    private TraceWriter _trace = null!;
    private TraceState _traceState = null!;
    private MouseState _lastMouse;
    private Point _lastPointer;
    private QuickClicks? _clicks;
    // From the window system's events: the button is down.
    private bool _buttonDown;
    // The button as the widgets are to see it, one change a frame: they read it once a frame, and a
    // press and release (or a release and the next press) within one frame would otherwise merge.
    private readonly Queue<bool> _widgetButton = new();
    private readonly List<Keys> _keysPressed = new();
    // This frame's presses and releases at their pixels, and the wheel's turn in notches.
    private readonly List<(bool Down, int X, int Y)> _pointerEvents = new();
    private float _wheelNotches;
    private readonly HashSet<Keys> _keysHeld = new();
    private readonly List<Keys> _keysReleased = new();
    // Keys tapped since the widgets last looked, with how many more looks they stay down for.
    private readonly Dictionary<Keys, int> _keysForWidgets = new();
    private bool _firstFrameDrawn;
    private readonly FrameStats _frames = new();
    private bool _resizing;
    private Task<PictureLibrary.PaintedSet>? _painting;

    public KozGame(LaunchOptions options, Stopwatch sinceStart)
    {
        _options = options;
        _sinceStart = sinceStart;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = Math.Max(MinWidth, options.Width),
            PreferredBackBufferHeight = Math.Max(MinHeight, options.Height),
            SynchronizeWithVerticalRetrace = true,
        };
        Window.Title = "Koz";
        Window.AllowUserResizing = true;
        IsMouseVisible = true;
        // The game goes on when the window loses the focus.
        InactiveSleepTime = TimeSpan.Zero;
        // Paint the pictures while the window and the device come up.
        _painting = Task.Run(() =>
        {
            var resources = new Resources();
            GameAssets.Register(resources);
            // The four-colour faces are painted when that deck is first drawn, so start-up is not slowed for it.
            return PictureLibrary.Paint(resources.AllPictures);
        });
    }

    public GameEngine Engine => _engine;

    /// <summary>The folder of the tables' journals and statistics (--data, else the user's).</summary>
    public string DataFolder => _options.DataFolder ?? Koz.DataFolder.Default();

    protected override void Initialize()
    {
        base.Initialize();
        MyraEnvironment.Game = this;
        var prefsPath = _options.PrefsFile ?? JsonFilePreferences.DefaultPath();
        // The log lies in the user's data folder; a run with its own preference file keeps its log beside it.
        _log.Open(_options.PrefsFile != null ? Path.GetDirectoryName(Path.GetFullPath(prefsPath))! : GameLog.DataFolder());
        WindowMinimum.TrySet(Window.Handle, MinWidth, MinHeight);
        _clicks = QuickClicks.TryStart(_log);
        if (_clicks != null) MyraEnvironment.MouseInfoGetter = WidgetMouse;
        // The preference file is read before the trace is opened, and the trace never opens it.
        var file = new JsonFilePreferences(prefsPath, _log);
        _prefs = new SettingsStore(file);
        _trace = new TraceWriter(_options.TraceFile, () => _engine?.Time ?? 0, _log, prefsPath);
        _log.Trace = _trace;
        file.SaveFailed += fault => SettingsNotice.Show(_engine, fault);
        _sound = new SoundBank(_log);
        var seed = _options.Seed ?? Environment.TickCount;
        var vp = GraphicsDevice.Viewport;
        var (addresses, config) = ReadConfiguration();
        _host = new TableHost(new TableOptions
        {
            Seed = seed, Preferences = _prefs, AutoPlay = _options.AutoPlay, Config = config, Addresses = addresses,
            Log = _log, Sound = _sound, Screen = new Koz.Engine.Screen(vp.Width, vp.Height), DataFolder = DataFolder,
            // A Güçlü robot thinks off this thread, so the frames keep coming while it searches.
            RobotSearchAside = true,
        });
        _engine = _host.Engine;
        _engine.Screen.FollowWindow(ViewHeight, new System.Numerics.Vector2(WidgetMirror.DesignWidth, WidgetMirror.DesignHeight));
        _engine.Platform.QuitHandler += Exit;
        _engine.Platform.OpenUrlHandler += url => UrlOpener.Open(url, _log);

        var beforeInit = _sinceStart.ElapsedMilliseconds;
        var fonts = DefaultFontSystem();
        // The size mark-up of the game's texts becomes font commands of this font at that size.
        FontStashSharp.RichText.RichTextDefaults.FontResolver = size =>
            _mirror.FontAt(int.TryParse(size, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? Math.Clamp(n, 6, 200) : 20);
        var beforePictures = _sinceStart.ElapsedMilliseconds;
        _pictures = new PictureLibrary(GraphicsDevice, fonts);
        // The card faces wait until the first frame is up, unless the first scene wants them at once.
        _pictures.UploadFirst(_painting!.Result, h => !h.Name.StartsWith("card", StringComparison.Ordinal));
        _painting = null;
        var picturesMs = _sinceStart.ElapsedMilliseconds - beforePictures;
        _sound.Load(_engine.Resources.AllSounds);
        _scene = new SceneRenderer(GraphicsDevice, _pictures);
        _mirror = new WidgetMirror(_pictures, fonts);
        // Typed characters come from the window's text input, so the keyboard layout's letters
        // (ş, ğ, ı, İ, ç, ö, ü) reach the text boxes; the library's own key table knows only US keys.
        _desktop = new Desktop { Root = _mirror.Root, HasExternalTextInput = true };
        Window.TextInput += (_, e) =>
        {
            if (!char.IsControl(e.Character)) _desktop.OnChar(e.Character);
        };
        _backdrop = new Desktop { Root = _mirror.BackRoot };
        _traceState = new TraceState(_trace);

        Window.ClientSizeChanged += (_, _) => OnResize();
        // A key held down repeats its press event; only the first counts.
        Window.KeyDown += (_, e) =>
        {
            if (!_keysHeld.Add(e.Key)) return;
            _keysPressed.Add(e.Key);
            // Ctrl+A in a text box takes the whole text, to be typed over. Done here, in order with the
            // typed characters (which reach the box as they come): at the next frame the letters typed
            // just after it would already be in the box and be taken with it.
            if (e.Key == Keys.A && (_keysHeld.Contains(Keys.LeftControl) || _keysHeld.Contains(Keys.RightControl))
                && _desktop.FocusedKeyboardWidget is TextBox box) box.SelectAll();
            _keysForWidgets[e.Key] = 2;
        };
        Window.KeyUp += (_, e) =>
        {
            _keysHeld.Remove(e.Key);
            _keysReleased.Add(e.Key);
        };
        // The widget library polls the keyboard; a key tapped between two polls still counts as down once.
        MyraEnvironment.DownKeysGetter = keys =>
        {
            Array.Clear(keys);
            foreach (var k in _keysHeld) keys[(int)k] = true;
            foreach (var k in _keysForWidgets.Keys.ToList())
            {
                keys[(int)k] = true;
                if (--_keysForWidgets[k] <= 0) _keysForWidgets.Remove(k);
            }
        };
        _engine.SceneStarting += OnSceneStarting;
        _trace.Write("start", ("seed", seed), ("width", vp.Width), ("height", vp.Height), ("prefs", prefsPath),
            ("sound", !_sound.Silent), ("startupMs", _sinceStart.ElapsedMilliseconds),
            ("windowMs", beforeInit), ("fontMs", beforePictures - beforeInit), ("picturesMs", picturesMs));
        _host.LoadScene(_options.Scene ?? Scenes.MainMenu);
        _mirror.Sync(_engine);
    }

    /// <summary>
    /// The configuration beside the executable: the menu's web addresses, the advertising provider and
    /// the update check; a missing file leaves the links off and the defaults in force.
    /// </summary>
    private (MenuAddresses, GameConfig) ReadConfiguration()
    {
        var path = Path.Combine(AppContext.BaseDirectory, ConfigurationFile);
        // The same reader as everywhere: regular files only, up to its size limit.
        var text = GameConfig.ReadText(path, _log);
        if (text == null && WholeFile.KindAt(path) == FileKind.Missing) _log.Info($"No configuration file {path}; the menu links are off.");
        var addresses = MenuAddresses.Read(text, _log, path);
        // Advertising and the update check read the same file.
        return (addresses, text == null ? GameConfig.Default : GameConfig.Parse(text, _log, path));
    }

    public const string ConfigurationFile = "koz.config.json";

    /// <summary>The font the widget library ships (it covers every Turkish letter), at any size.</summary>
    private static FontSystem DefaultFontSystem()
    {
        foreach (var f in Stylesheet.Current.Fonts.Values)
            if (f is DynamicSpriteFont d) return d.FontSystem;
        var label = Stylesheet.Current.LabelStyle.Font as DynamicSpriteFont;
        return label?.FontSystem ?? throw new InvalidOperationException("The widget library's default font is missing.");
    }

    // Attached before the table starts, so the first deal's bids and leads are seen too.
    private void OnSceneStarting(string name)
    {
        _trace.Write("scene", ("name", name));
        var camera = _engine.Find("Main Camera");
        var init = camera?.GetComponent<GameInit>();
        _traceState.Table = init;
        if (init != null)
        {
            init.BidSpoken += seat =>
            {
                var seats = init.AllUsers.AllUser;
                _trace.Write("bid", ("seat", seat), ("bid", seat >= 0 && seat < seats.Count ? seats[seat].ThinkWin : -1));
            };
            // The points of each score list that got them (the two sides in the partnership game).
            init.HandScored += () =>
            {
                var lists = init.MyCardMemory.MyScoreTable;
                var hands = lists.Count == 0 ? 0 : lists.Max(t => t.Value.Count);
                _trace.Write("hand", ("scores", lists.Where(t => hands > 0 && t.Value.Count == hands).Select(t => t.Value[^1]).ToArray()));
                _trace.Write("frames", _frames.Summary());
            };
        }
        // Each entry of the match once it is on disk (or, for a table playing unsaved, kept in memory), with the match as it then stands.
        var saved = camera?.GetComponent<SavedMatch>();
        if (saved != null && init != null)
        {
            saved.EntryWritten += (n, entry) => _trace.Write("journal", ("n", n), ("entry", entry.ToString()), ("saved", saved.Journal.Saved),
                ("match", MatchText.Of(init.State)));
            saved.Resumed += rebuilt => _trace.Write("resumed", ("entries", saved.Journal.Entries.Count), ("match", MatchText.Of(rebuilt)));
        }
        var fnc = camera?.GetComponent<MyFunction>();
        if (fnc != null)
            fnc.CardPlayed += c => _trace.Write("card", ("seat", c.UserId - 1), ("suit", c.Type), ("value", c.Value));
    }

    /// <summary>World units from the bottom of the window to the top: the human's cards take about a fifth of it.</summary>
    public const float ViewHeight = 6.6f;

    /// <summary>The smallest window at which the table's widgets and cards lie clear of each other.</summary>
    public const int MinWidth = 800, MinHeight = 600;

    private void OnResize()
    {
        if (_resizing) return;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        _resizing = true;
        try
        {
            // A window made smaller than the smallest size grows back to it.
            var w = Math.Max(MinWidth, b.Width);
            var h = Math.Max(MinHeight, b.Height);
            if (_graphics.PreferredBackBufferWidth != w || _graphics.PreferredBackBufferHeight != h || w != b.Width || h != b.Height)
            {
                _graphics.PreferredBackBufferWidth = w;
                _graphics.PreferredBackBufferHeight = h;
                _graphics.ApplyChanges();
            }
        }
        finally
        {
            _resizing = false;
        }
    }

    protected override void Update(GameTime gameTime)
    {
        if (_firstFrameDrawn && _pictures.UploadRest())
        {
            // The painted pixels are on the GPU now; give their memory back before play starts.
            GC.Collect();
        }
        _frames.BeginUpdate();
        var dt = (float)Math.Min(gameTime.ElapsedGameTime.TotalSeconds, 0.1);
        FollowWindowSize();
        _pictures.FourColour = _engine.Preferences.GetInt(SettingsStore.FourColourDeck, 0) == 1;
        QueueInput();
        using (_prefs.Batch()) _engine.Update(dt);
        _mirror.Sync(_engine);
        _mirror.Pointer(_pointerEvents, _lastPointer, _clicks != null ? _buttonDown : _lastMouse.LeftButton == ButtonState.Pressed, _wheelNotches);
        _traceState.Observe(_engine, _mirror, _desktop);
        base.Update(gameTime);
        _frames.EndUpdate();
    }

    private void FollowWindowSize()
    {
        var vp = GraphicsDevice.Viewport;
        var s = _engine.Screen;
        // The world and the widget canvas follow the window (the canvas takes the window's shape and is
        // drawn anew at its size, not stretched, so it stays sharp).
        if (s.Width == vp.Width && s.Height == vp.Height) return;
        s.Resize(vp.Width, vp.Height);
        _trace.Write("screen", ("width", vp.Width), ("height", vp.Height));
    }

    // The mouse as the widget library reads it: a click shorter than a frame is shown down for one frame.
    private MouseInfo WidgetMouse()
    {
        var m = Mouse.GetState(Window);
        return new MouseInfo
        {
            Position = PointerAt(m),
            IsLeftButtonDown = _widgetButton.Count > 0 ? _widgetButton.Peek() : _buttonDown,
            IsMiddleButtonDown = m.MiddleButton == ButtonState.Pressed,
            IsRightButtonDown = m.RightButton == ButtonState.Pressed,
            Wheel = m.ScrollWheelValue,
        };
    }

    // The pointer's place from the window system's motion events when they are watched.
    private Point PointerAt(MouseState m) => _clicks?.Position is { } p ? new Point(p.X, p.Y) : m.Position;

    private void QueueInput()
    {
        var mouse = Mouse.GetState(Window);
        var pointer = PointerAt(mouse);
        var at = new System.Numerics.Vector2(pointer.X, pointer.Y);
        var input = _engine.Input;
        if (pointer != _lastPointer) input.Queue(PointerKind.Move, at);
        _lastPointer = pointer;
        _pointerEvents.Clear();
        _wheelNotches = (mouse.ScrollWheelValue - _lastMouse.ScrollWheelValue) / 120f;
        if (_clicks != null)
        {
            // Every press and release in the order they came, even both within one frame.
            foreach (var (down, x, y) in _clicks.Drain())
            {
                input.Queue(down ? PointerKind.Down : PointerKind.Up, new System.Numerics.Vector2(x, y));
                _pointerEvents.Add((down, x, y));
                _buttonDown = down;
                _widgetButton.Enqueue(down);
            }
        }
        else
        {
            if (mouse.LeftButton == ButtonState.Pressed && _lastMouse.LeftButton == ButtonState.Released)
            {
                input.Queue(PointerKind.Down, at);
                _pointerEvents.Add((true, mouse.X, mouse.Y));
            }
            if (mouse.LeftButton == ButtonState.Released && _lastMouse.LeftButton == ButtonState.Pressed)
            {
                input.Queue(PointerKind.Up, at);
                _pointerEvents.Add((false, mouse.X, mouse.Y));
            }
        }
        _lastMouse = mouse;

        // Keys come as window events, so a tap shorter than a frame is not lost.
        foreach (var k in _keysPressed)
        {
            if (k == Keys.Escape) input.QueueKey("Escape");
            // Backspace is the Back key too, except while a text box has the keyboard: then it only edits.
            if (k == Keys.Back && !WidgetMirror.TextBoxFocused(_desktop)) input.QueueKey("Backspace");
            if (k == Keys.F11) _graphics.ToggleFullScreen();
        }
        // Play by keys, unless a name is being typed.
        if (!WidgetMirror.TextBoxFocused(_desktop))
        {
            var shift = _keysHeld.Contains(Keys.LeftShift) || _keysHeld.Contains(Keys.RightShift);
            var ctrl = _keysHeld.Contains(Keys.LeftControl) || _keysHeld.Contains(Keys.RightControl);
            foreach (var k in _keysPressed)
                if (PlayKey(k, shift, ctrl) is { } name) input.QueueKey(name);
            if (_keysReleased.Contains(Keys.L)) input.QueueKey("L Up");
        }
        _keysReleased.Clear();
        _keysPressed.Clear();
    }

    // The names the game's keyboard play reads.
    private static string? PlayKey(Keys k, bool shift, bool ctrl) => k switch
    {
        Keys.Z when ctrl => "CtrlZ",
        Keys.Left => "Left",
        Keys.Right => "Right",
        Keys.Enter => "Enter",
        Keys.Space => "Space",
        Keys.Tab => shift ? "ShiftTab" : "Tab",
        Keys.P => "P",
        Keys.L => "L",
        Keys.H => "H",
        >= Keys.D0 and <= Keys.D9 => ((int)(k - Keys.D0)).ToString(),
        >= Keys.NumPad0 and <= Keys.NumPad9 => ((int)(k - Keys.NumPad0)).ToString(),
        _ => null,
    };

    protected override void Draw(GameTime gameTime)
    {
        _frames.BeginDraw();
        GraphicsDevice.Clear(new Color(10, 58, 34));
        _scene.DrawFelt();
        _backdrop.Render();
        _scene.Draw(_engine);
        // The widget library reads the mouse and raises presses (handed to the game's buttons) as it renders;
        // what one press stores is written once.
        using (_prefs.Batch()) _desktop.Render();
        if (_widgetButton.Count > 0) _widgetButton.Dequeue(); // seen for one frame; the next change shows in the next
        base.Draw(gameTime);
        _frames.EndDraw();
        if (_firstFrameDrawn) return;
        _firstFrameDrawn = true;
        _trace.Write("frame", ("firstFrameMs", _sinceStart.ElapsedMilliseconds));
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        _prefs?.Save();
        // A robot still thinking stops; its card is not played.
        _traceState?.Table?.CancelRobotSearch();
        _trace?.Write("frames", _frames.Summary());
        _trace?.Write("quit");
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _clicks?.Dispose();
            _sound?.Dispose();
            _trace?.Dispose();
            _log.Dispose();
        }
        base.Dispose(disposing);
    }
}
