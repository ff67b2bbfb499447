namespace Koz.Game.Tests;

public class LegalPlaysTests
{
    public static TheoryData<string, int, int, int, int, bool, int, string> Cases => new()
    {
        // hand, led suit, winning value, highest led, highest trump, trump open, style, legal ("Maça" trump)
        { "K2 K5 M2 M9 S3", 0, 0, 0, 0, false, 0, "S3 K2 K5" },
        { "K2 K5 M12 M13 M14", 0, 0, 0, 0, false, 1, "K2 K5 M12 M13 M14" },
        { "K2 K5 M12 M13", 0, 0, 0, 0, false, 1, "K2 K5" },
        { "K2 M9", 0, 0, 0, 0, false, 2, "K2 M9" },
        { "M2 M9", 0, 0, 0, 0, false, 0, "M2 M9" },
        { "K2 M9", 0, 0, 0, 0, true, 0, "K2 M9" },
        // must go over the 9 when able
        { "K4 K12 S3", 2, 9, 9, 0, false, 0, "K12" },
        { "K4 K7 S3", 2, 9, 9, 0, false, 0, "K4 K7" },
        // the trick is trumped: any heart
        { "K4 K12 S3", 2, 105, 9, 5, true, 0, "K4 K12" },
        // void: overtrump the 5 when able, else any trump
        { "M3 M8 S3", 2, 105, 9, 5, true, 0, "M8" },
        { "M2 M3 S3", 2, 105, 9, 5, true, 0, "M2 M3" },
        { "M3 M8 S3", 2, 10, 10, 0, false, 0, "M3 M8" },
        // void in both
        { "S3 D4", 2, 10, 10, 0, false, 0, "S3 D4" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_rule(string hand, int led, int winning, int highestLed, int highestTrump, bool open, int style, string legal) =>
        Assert.Equal(CardSet.Parse(legal),
            LegalPlays.Of(CardSet.Parse(hand), led, winning, highestLed, highestTrump, 3, open, style));
}
