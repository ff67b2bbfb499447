using System.Numerics;
using Koz.Engine;

namespace Koz;

/// <summary>
/// Marks the cards the human took from the stock at the buried-card game, so they can be told from
/// the rest of the hand, until the first trick is taken or the hand ends.
/// </summary>
public sealed class ReceivedCardMarks : Component, IFrameHandler
{
    public static readonly Color4 MarkTint = new(1f, 0.78f, 0.2f, 1);
    private readonly List<MyCard> _cards = new();
    private readonly List<SceneObject> _marks = new();
    private CardMemory? _memory;

    protected internal override void Awake() => _memory = GetComponent<CardMemory>();

    /// <summary>The cards received; marked once the hand is laid out again.</summary>
    public void Receive(IEnumerable<MyCard> cards)
    {
        Clear();
        _cards.AddRange(cards);
    }

    /// <summary>Puts a small mark over each received card still in seat id userId's hand.</summary>
    public void Mark(int userId)
    {
        RemoveMarks();
        foreach (var c in _cards)
        {
            var card = Engine.Find(GetUserCard.CardName(userId, c.Type, c.Value));
            if (card == null) continue;
            var mark = Engine.CreateObject(card.Name + "_received");
            mark.Picture = Engine.Resources.Load("Arrow");
            mark.Tint = MarkTint;
            mark.SortingLayer = card.SortingLayer;
            mark.SortingOrder = card.SortingOrder + 1;
            Engine.SetParent(mark, card);
            // Just above the card's top edge, pointing down at it.
            var ppu = Engine.Screen.PixelsPerUnit > 0 ? Engine.Screen.PixelsPerUnit : 100;
            var cardHeight = card.Picture?.Height ?? GameAssets.CardHeight;
            mark.LocalPosition = new Vector3(0, (cardHeight / 2f + GameAssets.ArrowSize * 0.7f) / ppu, 0);
            mark.LocalEulerAngles = Vector3.Zero;
            mark.LocalScale = Vector3.One;
            _marks.Add(mark);
        }
    }

    /// <summary>The received cards that carry a mark now.</summary>
    public IEnumerable<MyCard> Marked =>
        _cards.Where(c => _marks.Any(m => !m.IsDestroyed && m.Parent is { IsDestroyed: false } p && p.Name == GetUserCard.CardName(1, c.Type, c.Value)));

    public void Clear()
    {
        RemoveMarks();
        _cards.Clear();
    }

    private void RemoveMarks()
    {
        foreach (var m in _marks)
            if (!m.IsDestroyed) Engine.Destroy(m);
        _marks.Clear();
    }

    // The marks go with the first trick taken; a played card takes its mark off the hand with it.
    void IFrameHandler.OnFrame(float dt)
    {
        if (_cards.Count == 0) return;
        if (_memory?.WinnerList.Count > 0) Clear();
        else
            foreach (var m in _marks.Where(m => !m.IsDestroyed && m.Parent is { TapEnabled: false }).ToList())
                Engine.Destroy(m);
    }
}
