/*
 * Checks the timing, places, drawing order and sounds of moving cards by stepping the engine's
 * clock. Most tests start from Settled, a table whose deal has finished, and play cards with Lay,
 * closing the trick with LayLast. MyFunction keeps the last motion and the count of cards in the
 * trick, while CardProperties holds the speeds and the table places. Sounds are read from a
 * recorded list, so tests clear it whenever earlier sounds would disturb a count.
 */
using System.Numerics;
using Koz.Engine;
using static Koz.Tests.Presentation.Tables;

namespace Koz.Tests.Presentation;

public class CardMotionTests
{
    /// <summary>
    /// One update at 60 per second, used to stop just before or just after a moment.
    /// </summary>
    private const double Frame = 1.0 / 60;

    private static HeadlessTable Settled(string scene = "ihaleoyun", IPreferences? prefs = null)
    {
        var t = Create(scene, prefs: prefs);
        t.Advance(2); // the dealt hand has slid home
        // Dealing may have left sounds in the list, and they would be counted with those of the
        // test.
        Sound(t).Played.Clear();
        return t;
    }

    /// <summary>The first card of each seat's hand, seat index order.</summary>
    private static List<SceneObject> OneCardPerSeat(HeadlessTable t) =>
        t.Seats.Select(s => Card(t, s.Id, s.UserCardList[0].Type, s.UserCardList[0].Value)).ToList();

    /// <summary>
    /// Plays a card as any but the last of a trick. It is entered in CardMemory before it flies,
    /// and the flight's tween is returned.
    /// </summary>
    private static Tween? Lay(HeadlessTable t, SceneObject card, int seat)
    {
        t.MyFunction.AddThrowCardGameObject(t.CardMemory, card);
        return t.MyFunction.TweenOneCard(card, false, seat);
    }

    /// <summary>
    /// Plays the card that completes a trick, and returns the tween of the gathering. The winner is
    /// given by id, which starts at 1, while the seat is an index from 0: winner 2 is seat index 1.
    /// </summary>
    private static Tween? LayLast(HeadlessTable t, SceneObject card, int seat, int winnerId)
    {
        t.MyFunction.AddThrowCardGameObject(t.CardMemory, card);
        return t.MyFunction.TweenAllCard(card, t.CardMemory, winnerId, false, seat);
    }

    [Fact]
    public void A_laid_card_holds_taps_off_for_one_update_counts_its_place_and_flies_to_its_seat_place()
    {
        var t = Settled();
        var card = OneCardPerSeat(t)[1];
        var flight = Lay(t, card, 1);

        Assert.True(t.MyStatic.TweenComplate);
        Assert.Equal(1, t.MyStatic.ThrowCardNumberQueue);
        Assert.Same(flight, t.MyFunction.ActiveTween);
        Assert.Same(flight, t.MyFunction.GetActiveTween());
        // A single update is enough to release the flag, long before the card has landed.
        t.Engine.Update((float)Frame);
        Assert.False(t.MyStatic.TweenComplate);

        t.Advance(0.5);
        Assert.True(flight!.IsComplete);
        // This is the table place of seat index 1, to the right of the middle.
        Assert.Equal(new Vector3(0.8f, 1.0f, 0), card.Position, new VectorComparer());
        Assert.Equal(0f, card.EulerAngles.Z, 3);
        Assert.Equal(Vector3.One, card.LocalScale);
    }

    [Fact]
    public void A_step_that_waits_for_the_last_motion_resumes_when_the_card_has_landed()
    {
        var t = Settled();
        var card = OneCardPerSeat(t)[0];
        Lay(t, card, 0);
        double? resumed = null;
        // The sequence stays suspended on the tween and records the engine's time when it goes on.
        t.RobotPlay.StartSequence(WaitFor(t.MyFunction.ActiveTween, () => resumed = t.Engine.Time));
        var start = t.Engine.Time;
        // At 0.45 s the half-second flight is still under way, and at 0.55 s it must be over.
        t.Advance(0.45);
        Assert.Null(resumed);
        t.Advance(0.1);
        // One decimal is compared because the sequence can only resume on an update, a little
        // after the exact moment.
        Assert.Equal(0.5, resumed!.Value - start, 1);
    }

    private static System.Collections.IEnumerator WaitFor(Tween? tween, Action then)
    {
        yield return new WaitTween(tween);
        then();
    }

    [Fact]
    public void Cards_played_later_are_drawn_above_earlier_ones()
    {
        var t = Settled();
        var cards = OneCardPerSeat(t);
        for (var s = 0; s < 3; s++) Lay(t, cards[s], s);
        // The order is 1000 plus the card's place in the trick, so a later card covers an earlier
        // one.
        Assert.Equal(new[] { 1001, 1002, 1003 }, cards.Take(3).Select(c => c.SortingOrder));
        // The suit icon lies one above its own card, 1003 + 1, or the card would hide it.
        Assert.Equal(1004, cards[2].GetComponent<CardValues>()!.TypeIcon!.SortingOrder);
        Assert.Equal(3, t.MyFunction.TotalCardThrowNumber);
    }

    [Fact]
    public void A_destroyed_card_starts_nothing_and_leaves_the_last_motion_but_still_counts_in_the_trick()
    {
        var t = Settled();
        var cards = OneCardPerSeat(t);
        var first = Lay(t, cards[0], 0);
        t.Engine.Destroy(cards[1]);
        // With no card to move, the call hands back the earlier flight, so a sequence waiting on
        // the result still has something to wait for.
        Assert.Same(first, t.MyFunction.TweenOneCard(cards[1], false, 1));
        Assert.Equal(1, t.MyFunction.TotalCardThrowNumber);
        // The count is the play's: the robots reason about who is still to play from it.
        Assert.Equal(2, t.MyStatic.ThrowCardNumberQueue);
        // A null last card starts no gathering either, but the trick still ends and its count
        // returns to 0.
        Assert.Same(first, t.MyFunction.TweenAllCard(null, t.CardMemory, 1, false, 2));
        Assert.Equal(0, t.MyStatic.ThrowCardNumberQueue);
    }

    [Fact]
    public void A_trick_rests_for_the_pause_then_leaves_for_its_winner_and_is_gone_at_two_seconds()
    {
        var t = Settled();
        var cards = OneCardPerSeat(t);
        for (var s = 0; s < 3; s++) Lay(t, cards[s], s);
        Assert.Equal(3, t.MyStatic.ThrowCardNumberQueue);
        t.Advance(0.5); // the first three lie on the table
        // The laying sounds are dropped so that the checks below see what follows the last card.
        Sound(t).Played.Clear();

        var gather = LayLast(t, cards[3], 3, winnerId: 2);
        Assert.True(t.MyStatic.TweenComplate);
        Assert.Equal(0, t.MyStatic.ThrowCardNumberQueue);
        Assert.Same(gather, t.MyFunction.ActiveTween);
        var places = t.CardProperties.zPos;

        // The checks at 0.25 s and 0.35 s enclose the moment at 0.3 s when the flag is released.
        t.Advance(0.25);
        Assert.True(t.MyStatic.TweenComplate);
        t.Advance(0.1);
        Assert.False(t.MyStatic.TweenComplate); // 0.3 s after the last card

        // 0.35 s have passed, so this step ends one frame short of 1.5 s.
        t.Advance(1.5 - 0.35 - Frame); // just before 1.5 s: every card still on the table
        for (var s = 0; s < 4; s++) Assert.Equal(new Vector3(places[s], 0), cards[s].Position, new VectorComparer());
        Assert.DoesNotContain(Sound(t).Played, p => p.Clip.Name == "CardSound4");

        // Two frames lead to one frame past 1.5 s, where the cards have left their places but are
        // far from the edge.
        t.Advance(2 * Frame); // the gathering has begun, with the win sound once
        Assert.Single(Sound(t).Played, p => p.Clip.Name == "CardSound4");
        for (var s = 0; s < 4; s++) Assert.True(cards[s].Position.X > places[s].X, "on its way right");
        Assert.False(gather!.IsComplete);

        // The remaining half second less one frame brings the total to exactly 2 s.
        t.Advance(0.5 - Frame); // 2 s after the last card
        Assert.True(gather.IsComplete);
        // The target is one unit beyond the right edge of the screen, because winner 2 sits on the
        // right.
        var winner = new Vector3(t.Engine.Screen.TopRight.X + 1, 2, 0);
        Assert.All(cards, c => Assert.Equal(winner, c.Position, new VectorComparer()));
    }

    [Fact]
    public void On_the_three_seat_table_a_trick_won_by_seat_index_two_leaves_to_the_left()
    {
        var t = Settled("gommelioyun");
        var cards = OneCardPerSeat(t);
        for (var s = 0; s < 2; s++) Lay(t, cards[s], s);
        // Winner id 3 is seat index 2, which has the left place on this table, so the target is
        // mirrored to the other edge.
        LayLast(t, cards[2], 2, winnerId: 3);
        t.Advance(2.1);
        var left = new Vector3(-(t.Engine.Screen.TopRight.X + 1), 2, 0);
        Assert.All(cards, c => Assert.Equal(left, c.Position, new VectorComparer()));
        Assert.Equal(new Vector2(-0.8f, 1.0f), t.CardProperties.zPos[2]);
    }

    [Fact]
    public void Laying_sounds_take_turns_zero_one_two_and_start_again()
    {
        var t = Settled();
        var cards = OneCardPerSeat(t);
        for (var s = 0; s < 3; s++) Lay(t, cards[s], s);
        LayLast(t, cards[3], 3, winnerId: 1);
        // The fourth card starts the round again at CardSound0. Time has not advanced, so the win
        // sound of the gathering is not in the list yet.
        Assert.Equal(new[] { "CardSound0", "CardSound1", "CardSound2", "CardSound0" }, Sound(t).Played.Select(p => p.Clip.Name));
        Assert.All(Sound(t).Played, p => Assert.Equal(0.7f, p.Volume, 4));
    }

    [Fact]
    public void With_card_sounds_off_nothing_is_heard_but_every_motion_runs()
    {
        var prefs = new MemoryPreferences();
        // The volume is stored before the table is created, because it is read at creation.
        prefs.SetFloat("SoundEffect", 0);
        var t = Settled(prefs: prefs);
        var cards = OneCardPerSeat(t);
        for (var s = 0; s < 3; s++) Lay(t, cards[s], s);
        var gather = LayLast(t, cards[3], 3, winnerId: 1);
        t.Advance(2.1);
        Assert.Empty(Sound(t).Played);
        Assert.True(gather!.IsComplete);
        Assert.Equal(0, t.CardProperties.x);
    }

    [Fact]
    public void Speeds_and_volume_follow_the_preferences_at_creation_and_at_every_save()
    {
        var prefs = new MemoryPreferences();
        prefs.SetFloat("GameSpeed", 0.8f);
        var t = Create(prefs: prefs);
        var cp = t.CardProperties;
        Assert.Equal((0.8f, 1f, 1f), (cp.Speed, cp.Duration, cp.SoundIsOne));
        t.Engine.Preferences.SetFloat("WaitSpeed", 2f);
        t.Engine.Preferences.SetFloat("SoundEffect", 0.5f);
        // Writing the preferences is followed by SetSpeed, which reads them again. The speed stays
        // at 0.8 because its key was not touched.
        cp.SetSpeed();
        Assert.Equal((0.8f, 2f, 0.5f), (cp.Speed, cp.Duration, cp.SoundIsOne));
        Assert.Equal(0.5f, cp.MyAudioSource!.Volume);
    }

    /// <summary>
    /// Places are listed by seat index. With three seats, index 2 takes the left place that index 3
    /// has with four, and the top place moves to the end.
    /// </summary>
    public static TheoryData<string, Vector2[]> PlaceCases => new()
    {
        { "four", new[] { new Vector2(0, 0.2f), new Vector2(0.8f, 1.0f), new Vector2(0, 1.8f), new Vector2(-0.8f, 1.0f) } },
        { "three", new[] { new Vector2(0, 0.2f), new Vector2(0.8f, 1.0f), new Vector2(-0.8f, 1.0f), new Vector2(0, 1.8f) } },
        { "open", new[] { new Vector2(0, -0.5f), new Vector2(0.8f, 0.36f), new Vector2(0, 1.28f), new Vector2(-0.8f, 0.36f) } },
    };

    [Theory]
    [MemberData(nameof(PlaceCases))]
    public void Table_places_of_played_cards(string layout, Vector2[] expected)
    {
        var cp = Create().CardProperties;
        // A tilt is planted so that the test can see GameCardPosGenerate reset it to 0.
        cp.zRot[1] = new Vector3(0, 0, 30);
        switch (layout)
        {
            case "four": cp.GameCardPosGenerate(4); break;
            case "three": cp.GameCardPosGenerate(3); break;
            default:
                cp.GameCardPosGenerate(4);
                // Generating the places has just cleared the tilt, so it is planted again to show
                // that SetCP_Y leaves it alone.
                cp.zRot[1] = new Vector3(0, 0, 30);
                cp.SetCP_Y(0);
                break;
        }
        Assert.Equal(expected, cp.zPos);
        Assert.Equal(layout == "open" ? 30f : 0f, cp.zRot[1].Z);
    }

    [Fact]
    public void A_hand_card_slides_home_with_the_sliding_sound_after_its_delay_and_a_new_place_is_silent()
    {
        var t = Settled();
        var card = OneCardPerSeat(t)[0];
        var motion = card.GetComponent<MyDoTween>()!;
        // The slide lasts 0.3 s after a delay of 0.2 s: silent at 0.15 s, heard by 0.25 s and home
        // by 0.55 s.
        var slide = motion.MyTweenCustomStartLocal(new Vector3(1, 0, 0), 0.3f, 0.2f);
        Assert.Equal(Ease.InOutBack, slide.Ease);
        t.Advance(0.15);
        Assert.Empty(Sound(t).Played);
        t.Advance(0.1);
        Assert.Equal("CardSound3", Assert.Single(Sound(t).Played).Clip.Name);
        t.Advance(0.3);
        Assert.Equal(new Vector3(1, 0, 0), card.LocalPosition, new VectorComparer());

        var quiet = motion.MyTweenCustomStartLocalNoSound(new Vector3(2, 0, 0), 0.3f, 0);
        t.Advance(0.35);
        // Still the one sound of the first slide, so the second motion added none.
        Assert.Single(Sound(t).Played);
        Assert.Equal(Easing.Default, quiet.Ease);
        Assert.Equal(new Vector3(2, 0, 0), card.LocalPosition, new VectorComparer());
    }

    [Fact]
    public void A_group_of_cards_goes_to_a_side_after_the_card_pause_with_one_win_sound()
    {
        var t = Settled("gommelioyun");
        var stock = Enumerable.Range(1, 4).Select(i => t.Engine.Find("Null" + i)!).ToArray();
        var motion = stock[0].GetComponent<MyDoTween>()!;
        var last = motion.MyTweenCustomStart(stock, 2, true);
        // The pause lasts about 2 s: nothing is heard at 1.9 s, the sound has played by 2.1 s, and
        // the flight is over by 2.8 s.
        t.Advance(1.9);
        Assert.Empty(Sound(t).Played);
        t.Advance(0.2);
        // Four cards fly, but the sound belongs to the group and must be heard once.
        Assert.Equal("CardSound4", Assert.Single(Sound(t).Played).Clip.Name);
        t.Advance(0.7);
        Assert.True(last!.IsComplete);
        Assert.All(stock, s => Assert.Equal(new Vector3(t.Engine.Screen.TopRight.X + 1, 2, 0), s.Position, new VectorComparer()));
    }

    [Fact]
    public void Under_zero_length_card_motion_a_hand_slide_and_a_group_flight_end_at_once_with_their_sounds()
    {
        var t = Settled("gommelioyun");
        // From here on the clock is never advanced: each motion, with its delay or pause, must
        // finish inside the call that starts it.
        t.ZeroMotion();
        var card = OneCardPerSeat(t)[0];
        var motion = card.GetComponent<MyDoTween>()!;
        Assert.True(motion.MyTweenCustomStartLocal(new Vector3(1, 0, 0), 0.3f, 0.2f).IsComplete);
        Assert.Equal(new Vector3(1, 0, 0), card.LocalPosition, new VectorComparer());
        Assert.Equal("CardSound3", Assert.Single(Sound(t).Played).Clip.Name);
        Assert.True(motion.MyTweenCustomStartLocalNoSound(new Vector3(2, 0, 0), 0.3f, 0).IsComplete);
        Assert.Equal(new Vector3(2, 0, 0), card.LocalPosition, new VectorComparer());

        var stock = Enumerable.Range(1, 4).Select(i => t.Engine.Find("Null" + i)!).ToArray();
        Assert.True(stock[0].GetComponent<MyDoTween>()!.MyTweenCustomStart(stock, 2, true)!.IsComplete);
        // One sliding sound and one win sound; the silent slide in between adds nothing.
        Assert.Equal(2, Sound(t).Played.Count);
        Assert.All(stock, s => Assert.Equal(new Vector3(t.Engine.Screen.TopRight.X + 1, 2, 0), s.Position, new VectorComparer()));
        // Motions that end at once must not stay registered with the engine.
        Assert.Equal(0, t.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void A_refused_card_flashes_to_seven_tenths_and_back()
    {
        var t = Settled();
        var card = OneCardPerSeat(t)[0];
        card.GetComponent<MyDoTween>()!.ColorChange();
        // The flash is at its faintest after 0.2 s and must be fully opaque again by 0.45 s.
        t.Advance(0.2);
        Assert.Equal(0.7f, card.Tint.A, 3);
        t.Advance(0.25);
        Assert.Equal(1f, card.Tint.A, 3);
    }
}
