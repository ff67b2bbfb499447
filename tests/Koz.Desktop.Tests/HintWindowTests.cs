/*
 * Asks for a hint twice in a seeded game, first by the H key during the bidding and then by the
 * button at the human's turn to play, and follows the mark through the reported hint events.
 * Between the two the human passes, which must clear the first mark, and the test answers the
 * questions that lead up to play.
 */
using System.Diagnostics;
using static Koz.Desktop.Tests.WindowTrace;

namespace Koz.Desktop.Tests;

/// <summary>The long window set: "İpucu" marks a card in the hand at the human's turn, and does not play it.</summary>
[Trait(WindowSets.Category, WindowSets.Long)]
public sealed class HintWindowTests : IClassFixture<XDisplay>
{
    private readonly XDisplay _display;

    public HintWindowTests(XDisplay display) => _display = display;

    /// <summary>
    /// With no hint event yet, LastOrDefault gives an undefined element, which fails the Object
    /// pattern and becomes null; an empty name means that the mark was taken away.
    /// </summary>
    private static string? Hint(GameProcess game) =>
        game.Events().LastOrDefault(e => Is(e, "hint")) is { ValueKind: System.Text.Json.JsonValueKind.Object } h ? GameProcess.NameOf(h) : null;

    [SkippableFact]
    public void The_hint_marks_a_bid_then_a_card_of_the_hand_and_plays_nothing()
    {
        using var game = GameProcess.Start(Display(_display), TableWindowTests.FastPrefs, "--scene", "ihaleoyun", "--seed", "5");
        StillHand(game, 13);
        game.WaitUntil(() => game.Pressable("Pas"), Start, "the human's turn to bid");
        game.Key("h");
        game.WaitUntil(() => Hint(game) is { Length: > 0 }, Soon, "a bid marked by the hint");
        var bid = Hint(game)!;
        Assert.True(bid == "Pas" || int.TryParse(bid, out _), bid);
        game.ClickWhenShown("Pas", Soon);
        game.WaitUntil(() => Hint(game) == "", Soon, "the bid's mark gone once the human passed");

        var clock = Stopwatch.StartNew();
        // Questions may still stand between the bid and the human's turn, so they are answered as
        // they appear.
        while (Turn(game) != 0)
        {
            Assert.True(clock.Elapsed < Start, "the human's turn never came.\n" + game.Tail());
            foreach (var answer in new[] { "T1", "Normal" })
                if (game.Pressable(answer)) game.Click(game.ShownWidget(answer)!.Value);
            Thread.Sleep(200);
        }
        var played = HumanCardsPlayed(game);
        var hand = HandCards(game);
        game.ClickWhenShown(HintMarks.Button, Soon);
        game.WaitUntil(() => Hint(game) is { } h && h.StartsWith("user1_", StringComparison.Ordinal), Soon, "a card marked by the hint");
        Assert.Contains(Hint(game)!, hand.Keys);
        Assert.StartsWith("İpucu: ", game.TextOf(UIManager.MessageText));
        // A card played by mistake would take time to be reported, so the count is compared only
        // after a second.
        Thread.Sleep(1000);
        Assert.Equal(played, HumanCardsPlayed(game));
        Assert.DoesNotContain(game.Events(), e => Is(e, "log"));
    }
}
