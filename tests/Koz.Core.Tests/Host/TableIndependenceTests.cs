/*
 * Plays self-running tables hand by hand and compares what they record. A Watched wraps a table
 * with a checker that appends one JSON line per finished hand and keeps the first rule breach.
 * PlayInTurn gives each table one update per round until it has its 200 hands or a breach, then
 * asserts that the hands are complete and unbroken. Equal lists of lines therefore mean equal
 * play: a table run beside another against the same seed run alone, or one with card objects
 * against one without.
 */
using Koz.Engine;
using Koz.Sim;

namespace Koz.Tests.Host;

/// <summary>
/// A table is its own: two of them updated in turn on one thread do not meet, and the card objects
/// only show the play, so a table without them plays and scores exactly the same hands.
/// </summary>
public class TableIndependenceTests
{
    private const int Hands = 200;

    /// <summary>A self-playing table with zero-length motion, watched by Koz.Sim's checker.</summary>
    private sealed class Watched
    {
        public readonly HeadlessTable Table;
        public readonly HandChecker Checker;
        public readonly List<string> Lines = new();

        public Watched(string variant, int seed, bool cardObjects = true)
        {
            var v = Koz.Sim.Variant.Find(variant)!;
            var settings = new SimSettings();
            // The checker needs the table, yet must be listening before it starts, so the
            // beforeStart callback builds it into this local; the field takes it once Create has
            // returned.
            HandChecker? checker = null;
            Table = HeadlessTable.Create(v.Table.SceneName,
                new TableOptions { Seed = seed, Preferences = settings.ToPreferences(), AutoPlay = true },
                beforeStart: t =>
                {
                    t.ZeroMotion();
                    checker = new HandChecker(t, v, settings);
                    checker.HandFinished += h => Lines.Add(TraceWriter.ToJson(v, seed, settings, h));
                },
                beforeAwake: t => t.GetUserCard.MakeCardObjects = cardObjects);
            Checker = checker!;
        }

        /// <summary>
        /// A breach also ends the run, so a table that broke a rule stops at once and its breach is
        /// reported by PlayInTurn.
        /// </summary>
        public bool Done => Checker.HandsFinished >= Hands || Checker.Breach != null;

        public void Step()
        {
            if (Done) return;
            var hands = Checker.HandsFinished;
            Table.Engine.Update(Table.Engine.FixedStep);
            if (Checker.HandsFinished != hands) Table.ZeroMotion();
        }
    }

    private static void PlayInTurn(params Watched[] tables)
    {
        // The cap on updates turns a table that stalls into a failed hand count below instead of
        // an endless loop.
        for (var update = 0; update < 2_000_000 && !tables.All(t => t.Done); update++)
            foreach (var t in tables) t.Step();
        foreach (var t in tables)
        {
            Assert.Null(t.Checker.Breach);
            Assert.Equal(Hands, t.Checker.HandsFinished);
        }
    }

    [Theory]
    [InlineData("bidding", "partnership")]
    [InlineData("spades", "buried")]
    [InlineData("buried", "bidding")]
    public void Two_tables_of_different_variants_updated_in_turn_on_one_thread_each_play_by_the_rules(string a, string b)
    {
        var first = new Watched(a, 3);
        var second = new Watched(b, 3);
        PlayInTurn(first, second);
        // Each plays what it plays alone.
        var alone = new Watched(a, 3);
        PlayInTurn(alone);
        Assert.Equal(alone.Lines, first.Lines);
    }

    [Fact]
    public void The_headless_sound_output_counts_every_card_laid_and_every_trick_won()
    {
        var t = new Watched("bidding", 5);
        PlayInTurn(t);
        var sound = Assert.IsType<CountingSoundOutput>(t.Table.Engine.Sound);
        // With 200 hands that is 2,600 tricks, one CardSound4 each, and 10,400 cards, whose sounds
        // are spread over three names and so are summed.
        Assert.Equal(Hands * 13, sound.CountOf("CardSound4"));
        Assert.Equal(Hands * 52, sound.CountOf("CardSound0") + sound.CountOf("CardSound1") + sound.CountOf("CardSound2"));
    }

    [Theory]
    [InlineData("bidding")]
    [InlineData("partnership")]
    [InlineData("spades")]
    [InlineData("buried")]
    public void A_table_without_card_objects_plays_and_scores_the_same_hands(string variant)
    {
        var shown = new Watched(variant, 11);
        var bare = new Watched(variant, 11, cardObjects: false);
        PlayInTurn(shown, bare);
        Assert.DoesNotContain(bare.Table.Engine.Roots, o => o.Name.StartsWith("user", StringComparison.Ordinal));
        Assert.Equal(shown.Lines, bare.Lines);
    }
}
