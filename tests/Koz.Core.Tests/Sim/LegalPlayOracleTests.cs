using Koz.Sim;
using static Koz.Tests.Support.Cards;

namespace Koz.Tests.Sim;

public class LegalPlayOracleTests
{
    private const int Spades = 3;

    public static TheoryData<string, string, string, int, bool, bool, string> Plays => new()
    {
        // hand, trick so far, card, trump style, trump open, legal, kind; trump is always "Maça" (M)
        { "K5 K9 M4 M12", "", "M4", 0, false, false, "Led" },
        { "K5 K9 M4 M12", "", "K5", 0, false, true, "Led" },
        { "K5 M14 M13 M12", "", "M12", 1, false, true, "Led" },
        { "K5 M14 M13 M12", "", "M12", 0, false, false, "Led" },
        { "K5 M14 M13", "", "M14", 1, false, false, "Led" },
        { "K5 M4", "", "M4", 2, true, true, "Led" },
        { "M4 M9", "", "M4", 0, false, true, "Led" },
        // must follow, and go over when able
        { "K4 K12 S3", "K9", "K4", 0, false, false, "Followed" },
        { "K4 K12 S3", "K9", "S3", 0, false, false, "Followed" },
        { "K4 K12 S3", "K9", "K12", 0, false, true, "Followed" },
        { "K4 K7 S3", "K9", "K4", 0, false, true, "Followed" },
        { "K4 K12", "K9 M5", "K4", 0, true, true, "Followed" },
        { "K4 K12", "K9 K13", "K12", 0, false, true, "Followed" },
        // void in the led suit: must trump, and overtrump when able
        { "M3 M8 S2", "K9 M5", "M3", 0, true, false, "Trumped" },
        { "M3 M8 S2", "K9 M5", "S2", 0, true, false, "Discarded" },
        { "M3 M8 S2", "K9 M5", "M8", 0, true, true, "Trumped" },
        { "M2 M3 S2", "K9 M5", "M2", 0, true, true, "Trumped" },
        { "M2 S2", "K9", "M2", 0, false, true, "Trumped" },
        { "S2 D5", "K9 M5", "D5", 0, true, true, "Discarded" },
        // a card the hand does not hold
        { "K4 K12", "K9", "K13", 0, false, false, "Followed" },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void Judges_each_play_by_the_legal_play_rule(string hand, string trick, string card, int style, bool open, bool legal, string kind)
    {
        var v = LegalPlayOracle.Judge(Hand(hand), Hand(trick), C(card), Spades, style, open);

        Assert.Equal(legal, v.Legal);
        Assert.Equal(Enum.Parse<PlayKind>(kind), v.Kind);
        Assert.Equal(legal, v.Fault == null);
    }

    [Theory]
    [InlineData("M4 M9", "M4", 0, true)]        // only trumps left
    [InlineData("K5 M14 M13 M12", "M12", 1, true)] // ace, king and queen
    [InlineData("K5 M4", "K5", 0, false)]
    public void Leading_a_trump_when_allowed_opens_trump(string hand, string card, int style, bool opens) =>
        Assert.Equal(opens, LegalPlayOracle.Judge(Hand(hand), Hand(""), C(card), Spades, style, false).OpensTrump);

    [Theory]
    [InlineData("K10 K14 M2 K13", 2)] // a ruff beats the led suit
    [InlineData("K10 S14 D13 S2", 0)] // discards cannot win
    [InlineData("K10 M5 M9 K14", 2)]  // the higher ruff wins
    [InlineData("M10 M14 K2 M13", 1)] // a trump led is just the led suit
    public void A_trick_goes_to_the_highest_play_value(string trick, int position) =>
        Assert.Equal(position, LegalPlayOracle.WinningPosition(Hand(trick), Spades));

    [Fact]
    public void The_legal_mask_and_the_judgement_with_it_are_each_card_judged_on_its_own()
    {
        var random = new Random(5);
        for (var n = 0; n < 20_000; n++)
        {
            var deck = Enumerable.Range(0, 52).Select(id => C("SKMD"[id / 13] + (id % 13 + 2).ToString())).OrderBy(_ => random.Next()).ToList();
            var hand = deck.Take(random.Next(1, 14)).ToList();
            var trick = deck.Skip(13).Take(random.Next(0, 4)).ToList();
            var trump = random.Next(1, 5);
            var style = random.Next(0, 3);
            var open = random.Next(2) == 1;
            ulong expected = 0;
            foreach (var c in hand)
                if (LegalPlayOracle.Judge(hand, trick, c, trump, style, open).Legal)
                    expected |= 1UL << ((c.Type - 1) * 16 + c.Value);
            var mask = LegalPlayOracle.LegalMask(hand, trick, trump, style, open);
            Assert.Equal(expected, mask);
            // Judged with the mask, every card of the hand (and one it lacks) gets the full judgement.
            foreach (var c in hand.Append(deck[51]))
                Assert.Equal(LegalPlayOracle.Judge(hand, trick, c, trump, style, open), LegalPlayOracle.Judge(mask, hand, trick, c, trump, style, open));
        }
    }
}
