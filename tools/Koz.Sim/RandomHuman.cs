using Koz.Engine;

namespace Koz.Sim;

/// <summary>
/// A human at seat 0 who picks at random among what the table offers, through the entries a tap or a
/// press uses: the bid buttons, "Pas", the raise, King or Normal, the trump buttons, the cards to bury
/// and the confirm button, the cards to play (any card of its hands, so some taps are refused), the
/// board's close button and the advertisement. What the table offers is held against the game state,
/// and each step goes into the hand's trace.
/// </summary>
public sealed class RandomHuman
{
    private readonly HeadlessTable _t;
    private readonly HandChecker _checker;
    private readonly Random _random;
    private List<HumanStep> _steps = new();
    private (int Hand, int Seat, int Played) _markedTurn = (-1, -1, -1);

    public RandomHuman(HeadlessTable table, HandChecker checker, int seed, int gameType)
    {
        _t = table;
        _checker = checker;
        _random = new Random(unchecked(seed * 7919 + gameType));
        // The steps before a deal (the board closed after the last hand) belong to the hand dealt next.
        table.GameInit.HandDealt += () =>
        {
            if (_checker.CurrentHand is not { } h) return;
            h.Human = _steps;
            _steps = new List<HumanStep>();
        };
    }

    /// <summary>Taps and presses made so far.</summary>
    public int Steps { get; private set; }

    private List<HumanStep> Trace => _checker.CurrentHand?.Human ?? _steps;

    /// <summary>The last few taps and presses of the hand under way, in words, for a breach report.</summary>
    public string LastSteps(int count)
    {
        var steps = Trace.Where(x => x.Kind != HumanStep.Marking).TakeLast(count).Select(x => x.Kind == HumanStep.Tap
            ? $"tap {LegalPlayOracle.Code(x.Card!.Value.Suit, x.Card.Value.Value)} of seat {x.Seat}: {x.Outcome}"
            : $"press {x.Button}: {x.Outcome}");
        return string.Join("; ", steps);
    }

    /// <summary>Acts once when the table waits for the human; called after each update.</summary>
    public void Act()
    {
        if (_checker.Breach != null) return;
        var g = _t.GameInit;
        var ui = _t.UIManager;
        if (_t.Widget(OfflineAdProvider.PanelName) is { VisibleInHierarchy: true })
        {
            // A click anywhere closes the advertisement.
            _t.TapWorld(System.Numerics.Vector2.Zero);
            Record(new HumanStep(0, HumanStep.Press, Button: "advertisement",
                Outcome: _t.Widget(OfflineAdProvider.PanelName) is { VisibleInHierarchy: true } ? "stays" : "closed"));
            return;
        }
        if (ui.ScoreBoard is { VisibleInHierarchy: true })
            Press(TableWidgets.ScoreBoardClose);
        else if (ui.KingPanel is { VisibleInHierarchy: true })
            Answer(_random.Next(4) == 0 ? "King" : "Normal", Phase.KingOrNormal);
        else if (ui.TrumpButtonPanel is { VisibleInHierarchy: true })
            Answer("T" + _random.Next(1, 5), Phase.TrumpNaming);
        else if (ui.ButtonPanel is { VisibleInHierarchy: true })
            Bid();
        else if (!g.IsBeginGame && !g.IstreeCard)
            Bury();
        else if (g.IsBeginGame && !_t.MyStatic.TweenComplate && ToPlay(out var seat))
            Play(seat);
    }

    private void Record(HumanStep step)
    {
        Trace.Add(step);
        Steps++;
    }

    private bool Press(string name)
    {
        var pressed = _t.PressButton(name);
        Record(new HumanStep(0, HumanStep.Press, Button: name, Outcome: pressed ? "pressed" : "refused"));
        return pressed;
    }

    // King or Normal, or a trump: the state must be waiting for just that from seat 0, and the table
    // must then have done what was pressed.
    private void Answer(string button, Phase phase)
    {
        var s = _checker.State.State;
        if (s == null || s.Phase != phase)
        {
            _checker.Report($"the table asks the human for {(phase == Phase.KingOrNormal ? "King or Normal" : "trump")}; the state is in {s?.Phase}");
            return;
        }
        if (!Press(button)) return;
        _checker.Sync();
        if (_checker.Breach != null) return;
        if (phase == Phase.KingOrNormal && s.IsKing != (button == "King"))
            _checker.Report($"\"{button}\" was pressed; the table's King is {_t.Seats[0].IsKing}");
        if (phase == Phase.TrumpNaming && s.Trump != button[1] - '0')
            _checker.Report($"\"{button}\" was pressed; the table named suit {_t.MyStatic.TrumpCard}");
    }

    // The bid buttons the table offers must be the bids the state allows; then "Pas" or one of them.
    private void Bid()
    {
        var s = _checker.State.State;
        if (s == null || s.Phase is not (Phase.Bidding or Phase.Raise) || s.ToAct != 0)
        {
            _checker.Report($"the table offers the human bid buttons; the state is in {s?.Phase} with seat {s?.ToAct} to act");
            return;
        }
        var (min, max) = GameInit.BidRange(_t.Rules.GameType);
        var offered = new List<int>();
        for (var n = min; n <= max; n++)
            if (_t.Widget<ButtonWidget>(n.ToString()) is { VisibleInHierarchy: true, Interactable: true }) offered.Add(n);
        var allowed = new List<int>();
        var passAllowed = false;
        foreach (var a in _checker.State.LegalActions())
        {
            if (a.Value == 0) passAllowed = true;
            else allowed.Add(a.Value);
        }
        allowed.Sort();
        if (!passAllowed || !offered.SequenceEqual(allowed))
        {
            _checker.Report($"the table offers the bids {string.Join(",", offered)} and \"Pas\"; the state allows {string.Join(",", allowed)}" +
                            (passAllowed ? " and a pass" : " and no pass") + $" in {s.Phase}");
            return;
        }
        var bid = offered.Count == 0 || _random.Next(2) == 0 ? 0 : offered[_random.Next(offered.Count)];
        if (!Press(bid == 0 ? "Pas" : bid.ToString())) return;
        // The table heard what was pressed.
        var said = _checker.CurrentHand?.Spoken.FindLast(b => b.Seat == 0);
        if (said == null || said.Number != bid)
            _checker.Report($"\"{(bid == 0 ? "Pas" : bid)}\" was pressed; the table heard seat 0 say {said?.Number.ToString() ?? "nothing"}");
    }

    // Four cards chosen by taps (a tap on a chosen card unchooses it), then the confirm button.
    private void Bury()
    {
        var g = _t.GameInit;
        if (g.ChoiceCounter == 4 && _t.UIManager.ChoiceTreeButton is { Interactable: true, VisibleInHierarchy: true } &&
            _random.Next(5) != 0)
        {
            Press("ChoiceTreeButton");
            return;
        }
        var hand = _t.Seats[0].UserCardList;
        var chosen = _t.CardMemory.TempCardList;
        var k = _random.Next(hand.Count + chosen.Count);
        var card = k < hand.Count ? hand[k] : chosen[k - hand.Count];
        var before = (g.ChoiceCounter, g.TypeSelected);
        var tapped = _t.TapObject(RobotPlay.CardObjectName(0, card.Type, card.Value));
        var outcome = !tapped ? "hidden"
            : g.ChoiceCounter > before.ChoiceCounter ? "chosen"
            : g.ChoiceCounter < before.ChoiceCounter ? "unchosen"
            : g.TypeSelected != before.TypeSelected ? "lifted"
            : "nothing";
        Record(new HumanStep(0, HumanStep.Tap, (card.Type, card.Value), Outcome: outcome));
    }

    // The human's seat to play, once its hand has settled, as a player waits for it.
    private bool ToPlay(out int seat)
    {
        seat = _t.MyStatic.UserQueue;
        var types = _t.CardMemory.UserTypeList;
        if (seat < 0 || seat >= types.Count || types[seat] != "Player" || _t.Seats[seat].UserCardList.Count == 0) return false;
        foreach (var c in _t.Seats[seat].UserCardList)
            if (_t.Engine.Find(RobotPlay.CardObjectName(seat, c.Type, c.Value)) is not { } o || _t.Engine.Tweens.IsTweening(o))
                return false;
        return true;
    }

    private void Play(int seat)
    {
        var s = _checker.State.State;
        if (s == null || s.Phase != Phase.Play || s.ToAct != seat || !s.HumanPlays(seat))
        {
            _checker.Report($"the table waits for the human's card at seat {seat}; the state is in {s?.Phase} with seat {s?.ToAct} to act");
            return;
        }
        var hand = _t.Seats[seat].UserCardList;
        var turn = (_checker.HandsFinished, seat, _t.CardMemory.ThrowCardList.Count);
        if (turn != _markedTurn)
        {
            _markedTurn = turn;
            Record(Marking(seat, hand));
        }

        // Now and then a card of the human's other hand, out of its turn.
        var from = seat;
        var other = (seat + 2) % 4;
        if (s.Seats == 4 && s.HumanPlays(other) && _t.Seats[other].UserCardList.Count > 0 && _random.Next(10) == 0) from = other;
        var cards = _t.Seats[from].UserCardList;
        var card = cards[_random.Next(cards.Count)];
        var legal = from == seat && _checker.State.LegalCards().Contains(new Card(card.Type, card.Value));
        var lifted = _t.GameInit.TypeSelected;
        var tapped = _t.TapObject(RobotPlay.CardObjectName(from, card.Type, card.Value));
        var played = !_t.Seats[from].UserCardList.Exists(c => c.Type == card.Type && c.Value == card.Value);
        string outcome;
        if (!tapped) outcome = "hidden";
        else if (played) outcome = "played";
        else if (_t.GameInit.TypeSelected != lifted) outcome = "lifted";
        else
        {
            var reason = _t.UIManager.ShownMessage;
            outcome = reason != null && PlayReasons.All.Contains(reason) ? "refused: " + reason : "refused";
            // A legal card of the seat to play, tapped while nothing moves, is never refused.
            if (legal) _checker.Report($"the table refused seat {seat}'s legal card {LegalPlayOracle.Code(card)} ({outcome})");
        }
        if (played && !legal && _checker.Breach == null)
            _checker.Report($"the table played {LegalPlayOracle.Code(card)} of seat {from}, which the state does not allow then");
        Record(new HumanStep(from, HumanStep.Tap, (card.Type, card.Value), Outcome: outcome));
    }

    // What the hand shows: the cards the table dimmed, and the rest.
    private HumanStep Marking(int seat, List<MyCard> hand)
    {
        var playable = new List<(int, int)>();
        var dimmed = new List<(int, int)>();
        foreach (var c in hand.OrderBy(c => c.Type).ThenBy(c => c.Value))
        {
            var view = _t.Engine.Find(RobotPlay.CardObjectName(seat, c.Type, c.Value))?.GetComponent<CardValues>();
            (view is { IsSelected: true } ? dimmed : playable).Add((c.Type, c.Value));
        }
        return new HumanStep(seat, HumanStep.Marking, Playable: playable, Dimmed: dimmed);
    }
}
