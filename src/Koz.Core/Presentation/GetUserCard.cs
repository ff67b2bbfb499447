using System.Numerics;
using Koz.Engine;

namespace Koz;

/// <summary>
/// Turns the seats' hands into card objects on the table and moves them when a hand changes. The
/// hand lists keep the order of the deal; only what is shown is sorted (suit up, value down).
/// </summary>
public sealed partial class GetUserCard : Component, IFrameHandler
{
    /// <summary>Fitting never shrinks a card below this scale, however narrow the screen.</summary>
    public const float MinCardScale = 0.1f;
    public const string CardLayer = "Slot1";
    /// <summary>Drawing order a suit icon is created with; a second-run card keeps it.</summary>
    public const int IconOrder = 100;
    private const float Gap = 0.05f;
    private const float TopSeatMargin = 0.605f;
    /// <summary>How far a lifted suit rises, as a share of the card's scale before lifting.</summary>
    public const float LiftShare = 0.6f;
    /// <summary>The human's cards with "Kart boyutu" "Büyük": this much larger than normal.</summary>
    public const float LargeCardScale = 1.25f;
    /// <summary>A lifted suit's scale with normal cards.</summary>
    public const float LiftedScale = 1.3f;

    /// <summary>The scale of the human's cards at rest this hand: 1, or larger by the setting read at the deal.</summary>
    public float HumanCardScale { get; private set; } = 1;

    public List<MyUserStr> AllUser = new();
    public int SlotOne = 7;
    public int SlotTwo = 6;
    public int Test;
    public int[] SlotCounterOne = new int[4];
    public int[] SlotCounterTwo = new int[4];
    public int ConstSlotOne;
    public int ConstSlotTwo;
    public PictureHandle[] NullCard = Array.Empty<PictureHandle>();
    public CardProperties CP = null!;
    public MyFunction MyFnc = null!;
    public PictureHandle[] TrumpList = Array.Empty<PictureHandle>();
    public SceneObject User1 = null!;
    public SceneObject User2 = null!;
    public SceneObject User3 = null!;
    public SceneObject User4 = null!;
    public float BottomPanelHeight;
    private Widget? _bottomPanel;

    // The view as last seen with a size; a minimised (zero-sized) window keeps the last layout.
    private float _w = 5.12f, _x0 = -5.12f, _y0 = -3.84f, _s;
    // Pictures are made at 100 pixels a world unit, however large the window draws the world.
    private const float PicturePixelsPerUnit = 100;

    protected internal override void Awake()
    {
        _bottomPanel = Engine.FindWidget("BottomPanelUser");
        BottomPanelHeight = _bottomPanel?.Size.Y ?? 0;
        CreateSlotCounter();
        ConstSlotOne = SlotOne;
        ConstSlotTwo = SlotTwo;
        CP = GetComponent<CardProperties>()!;
        CreateUser();
        TrumpList = Engine.Resources.LoadAll("NewTrumpList");
        NullCard = Engine.Resources.LoadAll("null");
        if (!Engine.SortingLayers.Contains(CardLayer)) Engine.SortingLayers.Add(CardLayer);
        ReadScreen();
        Engine.Screen.SizeChanged += OnSizeChanged;
    }

    protected internal override void OnDestroy() => Engine.Screen.SizeChanged -= OnSizeChanged;

    // The card size m of the last full layout, which places the anchors.
    private float _lastM;
    private bool _followPending;

    private void OnSizeChanged() => _followPending = true;

    private Tween? _awaitedFlight;

    /// <summary>A new screen size is followed at once, or when the card motion under way lands.</summary>
    public void OnFrame(float dt)
    {
        // The flow puts an opened hand's anchor where it likes right after asking for the reveal; the
        // open layout takes it over on the next frame.
        if (_openPending && _openSeat >= 0)
        {
            _openPending = false;
            LayOpenHand(_openSeat, 0.3f, 0);
        }
        if (!_followPending) return;
        var flight = MyFnc?.ActiveTween;
        if (flight is not { IsActive: true })
        {
            FollowScreen();
            return;
        }
        if (_awaitedFlight == flight) return;
        _awaitedFlight = flight;
        flight.OnComplete(() =>
        {
            if (_followPending) FollowScreen();
        });
    }

    /// <summary>
    /// The table follows the screen: anchors at the new edges, winner places from the new corners,
    /// home heights from the new middle, and the human's hand (and an open hand) laid out again.
    /// No card is made or destroyed and no game state changes.
    /// </summary>
    public void FollowScreen()
    {
        _followPending = false;
        var oldS = _s;
        var (oldW, oldH) = (_w, -_y0);
        ReadScreen();
        // Cards that left the hands move with no anchor: the trick on the table keeps its place; the
        // cards of finished tricks lie beyond the old edges, which a larger window would bring into view.
        var loose = new List<(SceneObject Card, Vector3 World, Vector3 Angles)>();
        foreach (var anchor in Anchors)
        foreach (var card in anchor.Children)
        {
            if (InHand(anchor, card)) continue;
            var p = card.Position;
            if (MathF.Abs(p.X) > oldW + 0.5f || MathF.Abs(p.Y) > oldH + 0.5f) card.ActiveSelf = false;
            else loose.Add((card, p, card.EulerAngles));
        }
        PlaceAnchors(_lastM);
        foreach (var (card, world, angles) in loose)
        {
            card.Position = world;
            card.EulerAngles = angles;
        }
        var seats = SeatCount;
        foreach (var anchor in Anchors)
        foreach (var card in anchor.Children)
        {
            var view = card.GetComponent<CardValues>();
            if (view != null) view.FirstPos += new Vector3(0, _s - oldS, 0);
            var motion = card.GetComponent<MyDoTween>();
            if (motion == null) continue;
            motion.SetWinnerPos();
            if (seats == 3) motion.SetUserPos();
        }
        SetBottomPanelHeight(BottomPanelHeight * (1 + _lastScaleY) / 2);
        ReTransform(0, 0.3f, -1);
        if (_openSeat > 0) LayOpenHand(_openSeat, 0.3f, 0);
    }

    // Whether a card object under an anchor is still in its seat's hand.
    private bool InHand(SceneObject anchor, SceneObject card)
    {
        var seat = anchor == User1 ? 0 : anchor == User2 ? 1 : anchor == User3 ? 2 : 3;
        var view = card.GetComponent<CardValues>();
        if (view == null || seat >= AllUser.Count) return false;
        return AllUser[seat].UserCardList.Any(c => c.Type == view.Type && c.Value == view.Values);
    }

    // The partner's hand that lies open in the partnership game.
    private bool IsLaidOpen(int seat)
    {
        var rules = GetComponent<Rules>();
        return rules is { GameType: 2, GameOwner: >= 0 } && seat == MyFnc.GetMyPartnerId(rules.GameOwner) && seat != 0;
    }

    private int SeatCount => GetComponent<Rules>()?.TotalUserCount ?? AllUser.Count;

    private void ReadScreen()
    {
        var screen = Engine.Screen;
        if (screen.Width <= 0 || screen.Height <= 0 || screen.PixelsPerUnit <= 0) return;
        var top = screen.TopRight;
        _w = top.X;
        _x0 = screen.BottomLeft.X;
        _y0 = screen.BottomLeft.Y;
        _s = screen.ScreenToWorld(new Vector2(0, screen.Height / 2)).Y;
    }

    /// <summary>The display order of a hand: suit ascending, value descending, ties kept in list order.</summary>
    public static List<MyCard> SortedHand(IEnumerable<MyCard> hand)
    {
        var list = new List<MyCard>(hand);
        SortForShow(list);
        return list;
    }

    // A stable insertion sort: a hand is a dozen cards, and equal cards keep their list order. The
    // places are sorted and the cards moved once, each to its place; a hand in order is left as it is.
    private static void SortForShow(List<MyCard> cards)
    {
        var n = cards.Count;
        if (n < 2) return;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(cards);
        var inOrder = true;
        for (var i = 1; i < n && inOrder; i++) inOrder = !ShownBefore(span[i], span[i - 1]);
        if (inOrder) return;
        Span<int> order = n <= 64 ? stackalloc int[n] : new int[n];
        for (var i = 0; i < n; i++) order[i] = i;
        for (var i = 1; i < n; i++)
        {
            var x = order[i];
            var j = i - 1;
            while (j >= 0 && ShownBefore(span[x], span[order[j]]))
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = x;
        }
        var copy = System.Buffers.ArrayPool<MyCard>.Shared.Rent(n);
        span.CopyTo(copy);
        for (var i = 0; i < n; i++) span[i] = copy[order[i]];
        Array.Clear(copy, 0, n);
        System.Buffers.ArrayPool<MyCard>.Shared.Return(copy);
    }

    // Suits ascending, values descending within a suit.
    private static bool ShownBefore(in MyCard x, in MyCard y) => y.Type > x.Type || (y.Type == x.Type && y.Value < x.Value);

    // The cards of a hand to lay out, in display order, in a list reused from layout to layout.
    private readonly List<MyCard> _taken = new(16);

    private List<MyCard> Taken(List<MyCard> hand, int onlySuit, int leaveOut)
    {
        _taken.Clear();
        foreach (var c in hand)
            if ((onlySuit == -1 || c.Type == onlySuit) && (leaveOut == -1 || c.Type != leaveOut)) _taken.Add(c);
        SortForShow(_taken);
        return _taken;
    }

    /// <summary>Slot index of each card of a sorted hand: one empty slot between suits.</summary>
    public static int[] SlotIndices(IReadOnlyList<MyCard> sorted)
    {
        var f = new int[sorted.Count];
        for (var i = 1; i < sorted.Count; i++)
            f[i] = f[i - 1] + 1 + (sorted[i].Type != sorted[i - 1].Type ? 1 : 0);
        return f;
    }

    /// <summary>A card lies in the second run once its slot index reaches the first run's capacity.</summary>
    public static bool InSecondRun(int F, int firstRunCapacity) => F >= firstRunCapacity;

    public static int SuitCount(IEnumerable<MyCard> cards)
    {
        // The four suits (and any odd value up to 31) counted in a mask; a set only for stranger values.
        var mask = 0u;
        HashSet<int>? others = null;
        foreach (var c in cards)
            if (c.Type is >= 0 and < 32) mask |= 1u << c.Type;
            else (others ??= new HashSet<int>()).Add(c.Type);
        return System.Numerics.BitOperations.PopCount(mask) + (others?.Count ?? 0);
    }

    // The same count for a sorted list: suits come in runs.
    private static int SuitRuns(List<MyCard> sorted)
    {
        var n = 0;
        for (var i = 0; i < sorted.Count; i++)
            if (i == 0 || sorted[i].Type != sorted[i - 1].Type) n++;
        return n;
    }

    public static string CardName(int userId, int type, int value) =>
        userId is >= 1 and <= 4 && type is >= 0 and <= 4 && value is >= 0 and <= 15
            ? CardNames[(userId - 1) * 80 + type * 16 + value]
            : "user" + userId + "_" + type + "_" + value;

    // Every hand card's name made once: lookups during play build no text.
    private static readonly string[] CardNames = Enumerable.Range(0, 4 * 80)
        .Select(k => "user" + (k / 80 + 1) + "_" + k % 80 / 16 + "_" + k % 16).ToArray();

    /// <summary>False: the table makes no card objects (tools that want the play alone); the play is the same.</summary>
    public bool MakeCardObjects = true;

    /// <summary>Full layout of every seat (-1) or of one seat index; BeginSound has no effect.</summary>
    public void CardGeneratePos(int CUserId, int BeginSound)
    {
        ReadScreen();
        var seats = SeatCount;
        if (CUserId == -1)
        {
            // The card size is taken at the deal, so a hand never changes size under the player.
            HumanCardScale = Engine.Preferences.GetInt(SettingsStore.CardSize, 0) == 1 ? LargeCardScale : 1;
            EndOpenHand();
            DeleteAllUser();
            CreateUser();
            SlotOne = ConstSlotOne;
            SlotTwo = ConstSlotTwo;
            CreateSlotCounter();
            CP.GameCardPosGenerate(seats == 4 ? 4 : 3);
            CP.ThrowModeGenerate();
        }
        else DeleteUser(CUserId + 1);

        foreach (var anchor in Anchors)
        {
            anchor.LocalPosition = Vector3.Zero;
            anchor.LocalEulerAngles = Vector3.Zero;
        }

        var counter = 1;
        float m = 0, lastScaleY = 0;
        for (var seat = 0; seat < AllUser.Count; seat++)
        {
            if (CUserId != -1 && seat != CUserId) continue;
            var id = seat + 1;
            var sorted = SortedHand(AllUser[seat].UserCardList);
            SlotOne = sorted.Count == 0 ? ConstSlotOne : ConstSlotOne + SuitCount(sorted) - 1;
            var slots = SlotIndices(sorted);
            for (var i = 0; i < sorted.Count && MakeCardObjects; i++)
            {
                counter++;
                var card = sorted[i];
                var F = slots[i];
                var firstOfSuit = i == 0 || sorted[i - 1].Type != card.Type;
                var (obj, icon, view) = HandCard(card, id, seats);
                if (id == 1) obj.LocalScale = new Vector3(HumanCardScale, HumanCardScale, 1);
                icon.ActiveSelf = id != 1 || firstOfSuit;

                var second = InSecondRun(F, SlotOne);
                view.SetIndex(card.Id);
                view.SetType(card.Type);
                view.SetValues(card.Value);
                view.SetTypeIcon(icon);
                view.SetUser(id);
                view.SetCardId(counter);
                view.SetSlotNumber(second ? 1 : 0);

                var (w0, h0) = Measure(obj);
                var K = second ? SlotTwo : SlotOne;
                // Large cards keep the step of normal ones: each shows less of itself, its index still.
                var k = id == 1 ? HumanCardScale : 1;
                var (shrank, Q) = FitRow(obj, K, k, (first, q, w) => first ? q : w / 2);
                var w = Measure(obj).W;
                var x = -Q * (K - 1) / 2 + Q * (second ? F - SlotOne : F);
                if (second) obj.SortingOrder = F + 31;
                else
                {
                    obj.SortingOrder = SlotOne + F + 1;
                    icon.SortingOrder = 4 * obj.SortingOrder;
                }
                obj.TapArea = TapAreaOf(w0, h0);

                m = shrank ? w : h0;
                var (start, homeY) = (id, seats) switch
                {
                    (1, _) => (new Vector2(0, _s - 2), _s),
                    (3, 4) => (new Vector2(0, _s), _s - 1.55f),
                    (4, _) => (new Vector2(-1.7f, _s), _s + 2 * m),
                    (3, _) => (new Vector2(-1.7f, _s), _s),
                    _ => (new Vector2(1.7f, _s), _s + 2 * m),
                };
                obj.Position = new Vector3(start, 0);
                view.SetFirstPos(new Vector3(x, homeY, 0));
                view.SetFirstScale(obj.LocalScale);
                Engine.SetParent(obj, GetMyUser(id));
                lastScaleY = obj.LocalScale.Y;
            }
        }

        _lastScaleY = lastScaleY;
        SetBottomPanelHeight(BottomPanelHeight * (1 + lastScaleY) / 2);

        User2.LocalEulerAngles = new Vector3(0, 0, 90);
        (seats == 3 ? User3 : User4).LocalEulerAngles = new Vector3(0, 0, -90);
        _lastM = m;
        PlaceAnchors(m);

        if (CUserId is -1 or 0) ReFirstPos(0, 1.0f, 0);
        if (Test == 1)
        {
            ReFirstPos(1, 1.0f, 0);
            ReFirstPos(2, 1.0f, 0);
        }
    }

    // A card's tap area is its size; the areas are values, so cards of one size share one.
    private TapArea? _tapArea;

    private TapArea TapAreaOf(float w, float h)
    {
        var size = new Vector2(w, h);
        if (_tapArea == null || _tapArea.Size != size) _tapArea = new TapArea(Vector2.Zero, size);
        return _tapArea;
    }

    private IEnumerable<SceneObject> Anchors => new[] { User1, User2, User3, User4 };

    // Each seat's anchor at its screen edge; m is the size of the last card laid out.
    private void PlaceAnchors(float m)
    {
        User1.LocalPosition = new Vector3(0, _y0 + 1, 0);
        if (_openSeat != 1) User2.LocalPosition = new Vector3(1.5f * m - _x0, 0, 0);
        if (SeatCount == 3) User3.LocalPosition = new Vector3(_x0 - 1.5f * m, 0, 0);
        else
        {
            if (_openSeat != 2) User3.LocalPosition = new Vector3(0, -_y0, 0);
            if (_openSeat != 3) User4.LocalPosition = new Vector3(_x0 - 1.5f * m, 0, 0);
        }
    }

    // The table's card objects by seat and card: made at a card's first deal to a seat, put away
    // when its hand is laid out again, and placed again, as good as new, at a later deal.
    private readonly SceneObject?[] _handCards = new SceneObject?[4 * 64];
    private readonly HashSet<SceneObject> _pooled = new();
    private static readonly Vector2 IconOffset = new(-0.12f, 0.2f);
    private const float IconScale = 0.1f;

    /// <summary>A hand card's object by seat id and card, the one its name finds, reached through the table of card objects.</summary>
    public SceneObject? CardObject(int userId, int type, int value)
    {
        var k = HandCardIndex(userId, type, value);
        return Engine.Find(CardName(userId, type, value), k >= 0 ? _handCards[k] : null);
    }

    private static int HandCardIndex(int userId, int type, int value) =>
        userId is >= 1 and <= 4 && type is >= 1 and <= 4 && value is >= 0 and <= 15 ? (userId - 1) * 64 + (type - 1) * 16 + value : -1;

    private (SceneObject Card, SceneObject Icon, CardValues View) HandCard(MyCard card, int userId, int seats)
    {
        var k = HandCardIndex(userId, card.Type, card.Value);
        var kept = k >= 0 ? _handCards[k] : null;
        if (kept is { IsPutAway: true, IsDestroyed: false } && kept.GetComponent<CardValues>() is { TypeIcon: { } keptIcon } keptView &&
            kept.GetComponent<MyDoTween>() is { } keptMotion)
        {
            Engine.BringBack(kept);
            ResetObject(kept);
            kept.Picture = card.IMG ?? Face(card.Type, card.Value);
            kept.SortingLayer = CardLayer;
            keptMotion.CP = CP;
            keptMotion.Enabled = false;
            keptMotion.Speed = 1;
            keptMotion.Duration = 1;
            Array.Clear(keptMotion.WinnerRot);
            keptMotion.SetWinnerPos();
            if (seats == 3) keptMotion.SetUserPos();
            ResetObject(keptIcon);
            keptIcon.Picture = IconPicture(card.Type);
            keptIcon.SortingLayer = CardLayer;
            keptIcon.SortingOrder = IconOrder;
            keptIcon.LocalScale = new Vector3(IconScale, IconScale, IconScale);
            keptIcon.LocalPosition = new Vector3(IconOffset, 0);
            keptView.Index = keptView.Type = keptView.Values = keptView.User = -1;
            keptView.IsSelected = false;
            keptView.FirstPos = Vector3.Zero;
            keptView.FirstScale = Vector3.One;
            keptView.TypeIcon = null;
            keptView.CardId = keptView.Slot = 0;
            keptView.Enabled = true;
            return (kept, keptIcon, keptView);
        }
        var obj = CreateCardObject(card, userId, seats);
        var icon = CreateIcon(obj, card.Type, IconOffset, IconScale, keepWorld: false);
        var view = obj.AddComponent(new CardValues());
        if (k >= 0)
        {
            if (kept != null) _pooled.Remove(kept);
            _handCards[k] = obj;
            _pooled.Add(obj);
        }
        return (obj, icon, view);
    }

    // A placed-again object starts as a new one would.
    private static void ResetObject(SceneObject o)
    {
        o.LocalPosition = Vector3.Zero;
        o.LocalEulerAngles = Vector3.Zero;
        o.LocalScale = Vector3.One;
        o.ActiveSelf = true;
        o.Tint = Color4.White;
        o.SortingOrder = 0;
        o.TapArea = null;
        o.TapEnabled = true;
        o.KeepAcrossScenes = false;
    }

    // A card of a hand goes: a table card is put away for a later deal, anything else is destroyed.
    private void Discard(SceneObject card)
    {
        if (_pooled.Contains(card)) Engine.PutAway(card);
        else Engine.Destroy(card);
    }

    private PictureHandle? IconPicture(int type) => type >= 1 && type <= TrumpList.Length ? TrumpList[type - 1] : null;

    private SceneObject CreateCardObject(MyCard card, int userId, int seats)
    {
        var obj = Engine.CreateObject(CardName(userId, card.Type, card.Value));
        obj.Picture = card.IMG ?? Face(card.Type, card.Value);
        obj.SortingLayer = CardLayer;
        var motion = AddMotion(obj);
        if (seats == 3) motion.SetUserPos();
        return obj;
    }

    private MyDoTween AddMotion(SceneObject obj)
    {
        var motion = obj.AddComponent(new MyDoTween { CP = CP, Enabled = false });
        motion.SetWinnerPos();
        return motion;
    }

    private PictureHandle? Face(int type, int value)
    {
        var faces = Engine.Resources.LoadAll("MyCard2");
        var k = GameAssets.FaceIndex(type, value);
        return k >= 0 && k < faces.Length ? faces[k] : null;
    }

    // The icon sits at an offset from the card, in world units when keepWorld (then it keeps its
    // place and size on the screen), else in the card's own units.
    private SceneObject CreateIcon(SceneObject card, int type, Vector2 offset, float scale, bool keepWorld)
    {
        var icon = Engine.CreateObject(card.Name + "_icon");
        icon.Picture = IconPicture(type);
        icon.SortingLayer = CardLayer;
        icon.SortingOrder = IconOrder;
        icon.LocalScale = new Vector3(scale, scale, scale);
        if (keepWorld)
        {
            icon.Position = card.Position + new Vector3(offset, 0);
            Engine.SetParent(icon, card);
        }
        else
        {
            Engine.SetParent(icon, card, worldPositionStays: false);
            icon.LocalPosition = new Vector3(offset, 0);
        }
        return icon;
    }

    /// <summary>The card's size in world units, upright.</summary>
    private (float W, float H) Measure(SceneObject card)
    {
        if (card.Picture == null) return (0, 0);
        var s = card.LossyScale;
        return (card.Picture.Width / PicturePixelsPerUnit * MathF.Abs(s.X), card.Picture.Height / PicturePixelsPerUnit * MathF.Abs(s.Y));
    }

    /// <summary>
    /// Shrinks the card a hundredth at a time until K slots of the step fit across the screen,
    /// never below the smallest scale. True when it shrank.
    /// </summary>
    private bool Fit(SceneObject card, float K, Func<float, float> step, Func<bool, float, float, float> margin)
    {
        var first = true;
        var shrank = false;
        while (true)
        {
            var w = Measure(card).W;
            var q = step(w);
            if (2 * (_w - margin(first, q, w)) >= q * K) return shrank;
            var s = card.LocalScale.X * 0.99f;
            if (s < MinCardScale) return shrank;
            card.LocalScale = new Vector3(s, s, 1);
            shrank = true;
            first = false;
        }
    }

    /// <summary>A large card's step never falls below this share of its width: the corner index stays in sight.</summary>
    private const float LargeStepShare = 0.3f;
    /// <summary>Room kept between a large hand's outermost card and the screen's edge.</summary>
    private const float LargeEdge = 0.04f;

    /// <summary>
    /// Fits a hand card of K slots and returns whether it shrank and the row's step. Normal cards step by
    /// half a card. Large cards (k above 1) take the size normal cards would get, times k, and where the
    /// row is then too wide they overlap more rather than shrink, down to a step that still shows the index.
    /// </summary>
    private (bool Shrank, float Step) FitRow(SceneObject card, int K, float k, Func<bool, float, float, float> margin)
    {
        if (k <= 1)
        {
            var shrank = Fit(card, K, w => (w + Gap) / 2, margin);
            return (shrank, (Measure(card).W + Gap) / 2);
        }
        var large = card.LocalScale.X;
        card.LocalScale = new Vector3(large / k, large / k, 1);
        var normalShrank = Fit(card, K, w => (w + Gap) / 2, margin);
        var s = card.LocalScale.X * k;
        while (true)
        {
            card.LocalScale = new Vector3(s, s, 1);
            var w = Measure(card).W;
            var step = (w / k + Gap) / 2;
            if (K <= 1) return (normalShrank, step);
            // The outermost card's far edge: half the row's span plus half a card.
            var room = (2 * (_w - LargeEdge) - w) / (K - 1);
            if (room >= step) return (normalShrank, step);
            if (room >= LargeStepShare * w || s * 0.99f < MinCardScale) return (normalShrank, Math.Max(room, LargeStepShare * w));
            s *= 0.99f;
        }
    }

    private float _lastScaleY;

    // The band is sized in world units: it grows with the cards when the world is drawn larger.
    private void SetBottomPanelHeight(float height)
    {
        var panel = _bottomPanel;
        if (panel == null) return;
        height *= Engine.Screen.CanvasPerUnit / 100f;
        // The panel stays on the bottom edge.
        var bottomEdge = panel.LocalPosition.Y - panel.Size.Y / 2;
        panel.Size = new Vector2(panel.Size.X, height);
        panel.LocalPosition = new Vector2(panel.LocalPosition.X, bottomEdge + height / 2);
    }

    /// <summary>Every card of a seat back to its home place, one every 0.05 s, with the sliding sound.</summary>
    public void ReFirstPos(int CUserId, float Speed, int BeginSound)
    {
        if (CUserId < 0 || CUserId >= AllUser.Count) return;
        if (CUserId > 0 && IsLaidOpen(CUserId))
        {
            _openSeat = CUserId;
            _openPending = true;
            return;
        }
        var id = CUserId + 1;
        var delay = 0f;
        var previous = 0;
        foreach (var card in Taken(AllUser[CUserId].UserCardList, -1, -1))
        {
            var obj = CardObject(id, card.Type, card.Value);
            if (obj == null) continue;
            var view = obj.GetComponent<CardValues>();
            ShowIcon(view, card.Type != previous);
            previous = card.Type;
            if (view == null) continue;
            obj.GetComponent<MyDoTween>()?.MyTweenCustomStartLocal(view.FirstPos, Speed, delay);
            delay += 0.05f;
        }
    }

    /// <summary>Closes a seat's hand up; WithoutTypes 1..4 leaves that suit out of the layout.</summary>
    public void ReTransform(int CUserId, float Speed, int WithoutTypes)
    {
        if (CUserId < 0 || CUserId >= AllUser.Count || CUserId >= SlotCounterOne.Length) return;
        ReadScreen();
        if (CUserId > 0 && (CUserId == _openSeat || IsLaidOpen(CUserId)))
        {
            _openSeat = CUserId;
            LayOpenHand(CUserId, Speed, 0);
            return;
        }
        var id = CUserId + 1;
        var hand = AllUser[CUserId].UserCardList;
        var taken = Taken(hand, -1, WithoutTypes);
        var b = hand.Count - taken.Count;
        var g = (taken.Count == 0 ? 0 : SuitRuns(taken) - 1) - b;
        var slots = SlotIndices(taken);
        var c1 = SlotCounterOne[CUserId];
        var threshold = c1 + g;
        for (var i = 0; i < taken.Count; i++)
        {
            var card = taken[i];
            var obj = CardObject(id, card.Type, card.Value);
            if (obj == null) continue;
            var view = obj.GetComponent<CardValues>();
            ShowIcon(view, i == 0 || taken[i - 1].Type != card.Type);
            if (view == null) continue;
            obj.LocalScale = view.FirstScale;
            var F = slots[i];
            var second = InSecondRun(F, threshold);
            var K = second ? SlotCounterTwo[CUserId] + g : threshold;
            var k = CUserId == 0 ? HumanCardScale : 1;
            var (_, Q) = FitRow(obj, K, k, CUserId == 2 ? TopHandMargin : HandMargin);
            var x = -Q * (K - 1) / 2 + Q * (second ? F - c1 : F);
            obj.GetComponent<MyDoTween>()?.MyTweenCustomStartLocalNoSound(new Vector3(x, view.FirstPos.Y, 0), Speed, 0);
        }
    }

    /// <summary>Lifts, enlarges and spreads the cards of suit WithTypes (every card for -1).</summary>
    public void ReTransformWithTypes(int CUserId, float Speed, int WithTypes)
    {
        if (CUserId < 0 || CUserId >= AllUser.Count || CUserId >= SlotCounterOne.Length) return;
        ReadScreen();
        if (CUserId > 0 && (CUserId == _openSeat || IsLaidOpen(CUserId)))
        {
            _openSeat = CUserId;
            LayOpenHand(CUserId, Speed, WithTypes);
            return;
        }
        var id = CUserId + 1;
        var hand = AllUser[CUserId].UserCardList;
        var taken = Taken(hand, WithTypes, -1);
        var a = WithTypes == -1 ? 0 : hand.Count - taken.Count;
        var g = (taken.Count == 0 ? 0 : SuitRuns(taken) - 1) - a;
        var K = taken.Count;
        var slots = SlotIndices(taken);
        var c1 = SlotCounterOne[CUserId];
        for (var i = 0; i < taken.Count; i++)
        {
            var card = taken[i];
            var obj = CardObject(id, card.Type, card.Value);
            if (obj == null) continue;
            var view = obj.GetComponent<CardValues>();
            ShowIcon(view, true);
            if (view == null) continue;
            var r = obj.LocalScale.Y;
            var lifted = CUserId == 0 ? LiftedScale * HumanCardScale : LiftedScale;
            obj.LocalScale = new Vector3(lifted, lifted, 1);
            Fit(obj, K, w => w + Gap, CUserId == 2 ? TopLiftedMargin : NoMargin);
            var (w, h) = Measure(obj);
            var Q = w + Gap;
            var F = slots[i];
            // One suit lifted lies in one row: the fit above already makes room for all of it.
            var second = WithTypes == -1 && InSecondRun(F, c1 + g);
            var x = -Q * (K - 1) / 2 + Q * (second ? F - c1 : F);
            // Raised by part of its former scale: the band between the lifted suit and the trick keeps
            // room for the message strip.
            var y = CUserId == 2 ? view.FirstPos.Y - h - 0.1f : view.FirstPos.Y + LiftShare * r;
            obj.GetComponent<MyDoTween>()?.MyTweenCustomStartLocalNoSound(new Vector3(x, y, 0), Speed, 0);
        }
    }

    // The margins the fits of a laid-out hand leave at the screen's edge; the top seat's first fit leaves room for its panel.
    private static readonly Func<bool, float, float, float> HandMargin = (_, _, w) => w / 2;
    private static readonly Func<bool, float, float, float> TopHandMargin = (first, _, w) => first ? w / 2 + TopSeatMargin : w / 2;
    private static readonly Func<bool, float, float, float> NoMargin = (_, _, _) => 0;
    private static readonly Func<bool, float, float, float> TopLiftedMargin = (first, _, _) => first ? TopSeatMargin : 0;

    private static void ShowIcon(CardValues? view, bool show)
    {
        if (view?.TypeIcon != null) view.TypeIcon.ActiveSelf = show;
    }

    /// <summary>Card C of seat id UserId at place Sort (1..4) of the burying row; no view record, no tap area.</summary>
    public SceneObject AddCard(MyCard C, int UserId, int Sort)
    {
        var obj = Engine.CreateObject(CardName(UserId, C.Type, C.Value));
        obj.Picture = C.IMG ?? Face(C.Type, C.Value);
        obj.SortingLayer = CardLayer;
        AddMotion(obj);
        obj.SortingOrder = Sort + 1;
        obj.Position = new Vector3((Sort - 2.5f) * 0.8f, 1, 0);
        obj.LocalScale = new Vector3(1.3f, 1.3f, 1.3f);
        Engine.SetParent(obj, GetMyUser(UserId));
        var icon = CreateIcon(obj, C.Type, new Vector2(-0.16f, 0.23f), 0.1f, keepWorld: true);
        icon.SortingOrder = Sort + 2;
        return obj;
    }

    /// <summary>The four face-down stock cards: made at the first call, set in a row at later ones.</summary>
    public void CreateNullCard()
    {
        if (!MakeCardObjects) return;
        var placed = Engine.Find("Null1") != null;
        for (var i = 1; i <= 4; i++)
        {
            var x = (i - 2.25f) * 0.3f;
            if (placed)
            {
                var existing = Engine.Find("Null" + i);
                if (existing != null) existing.Position = new Vector3(x, 1, 0);
                continue;
            }
            var obj = Engine.CreateObject("Null" + i);
            obj.Picture = NullCard.Length > 0 ? NullCard[0] : null;
            obj.SortingLayer = CardLayer;
            obj.SortingOrder = 1000 + i;
            AddMotion(obj);
            obj.Position = new Vector3(x, 2, 0);
            obj.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        }
    }

    public void CreateSlotCounter()
    {
        SlotCounterOne = new[] { SlotOne, SlotOne, SlotOne, SlotOne };
        SlotCounterTwo = new[] { SlotTwo, SlotTwo, SlotTwo, SlotTwo };
    }

    public void CreateUser()
    {
        User1 = Engine.CreateObject("User1");
        User2 = Engine.CreateObject("User2");
        User3 = Engine.CreateObject("User3");
        User4 = Engine.CreateObject("User4");
    }

    /// <summary>The anchor of seat id 2, 3 or 4; any other value gives seat id 1's.</summary>
    public SceneObject GetMyUser(int UserId) => UserId switch
    {
        2 => User2,
        3 => User3,
        4 => User4,
        _ => User1,
    };

    /// <summary>Seat id 1, 2 or 3: its anchor and cards go, an empty anchor of the same name takes its place.</summary>
    public void DeleteUser(int UserId)
    {
        if (UserId is < 1 or > 3) return;
        var old = GetMyUser(UserId);
        foreach (var card in old.Children.ToArray()) Discard(card);
        Engine.Destroy(old);
        var fresh = Engine.CreateObject("User" + UserId);
        switch (UserId)
        {
            case 1: User1 = fresh; break;
            case 2: User2 = fresh; break;
            default: User3 = fresh; break;
        }
    }

    public void DeleteAllUser()
    {
        for (var k = 1; k <= 4; k++)
        {
            var anchor = Engine.Find("User" + k);
            if (anchor == null) continue;
            foreach (var card in anchor.Children.ToArray()) Discard(card);
            Engine.Destroy(anchor);
        }
    }
}
