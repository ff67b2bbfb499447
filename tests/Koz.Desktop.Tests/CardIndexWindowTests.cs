using StbImageSharp;
using static Koz.Desktop.Tests.WindowTrace;

namespace Koz.Desktop.Tests;

/// <summary>The long window set: the corner index's rank as tall as a player can read, measured on the drawn face.</summary>
[Trait(WindowSets.Category, WindowSets.Long)]
public sealed class CardIndexWindowTests : IClassFixture<XDisplay>
{
    private readonly XDisplay _display;

    public CardIndexWindowTests(XDisplay display) => _display = display;

    /// <summary>
    /// The height in screen pixels of the rank's ink in a card's upper corner: the rows of the index
    /// column, from the card's top down to the first clear row above the suit symbol, that differ from
    /// the paper beside the index.
    /// </summary>
    public static int RankInkHeight(ImageResult image, (int X, int Y, int W, int H) card)
    {
        float Px(float units) => card.X + card.W * units / GameAssets.CardWidth;
        float Py(float units) => card.Y + card.H * units / GameAssets.CardHeight;
        (int R, int G, int B) At(int x, int y)
        {
            var i = (y * image.Width + x) * 3;
            return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        }
        var paper = At((int)Px(PictureArt.IndexRight + 2), (int)Py(4));
        bool Ink(int x, int y)
        {
            var p = At(x, y);
            return Math.Abs(p.R - paper.R) + Math.Abs(p.G - paper.G) + Math.Abs(p.B - paper.B) > 150;
        }
        var (left, right) = ((int)Px(3), (int)Px(PictureArt.IndexRight - 1));
        var suitTop = (int)Py(PictureArt.IndexSuitY - PictureArt.IndexSuitSize / 2);
        // The first run of ink rows taller than a line: a row or two at the very top is the card's edge.
        int first = -1, last = -1;
        for (var y = (int)Py(2); y < suitTop; y++)
        {
            var ink = false;
            for (var x = left; x <= right && !ink; x++) ink = Ink(x, y);
            if (ink)
            {
                if (first < 0) first = y;
                last = y;
            }
            else if (first >= 0 && last - first + 1 >= 3) break;
            else first = last = -1;
        }
        return first < 0 ? 0 : last - first + 1;
    }

    [SkippableTheory]
    [InlineData(800, 600, 14)]
    [InlineData(1280, 720, 18)]
    public void The_corner_rank_of_every_card_in_the_hand_is_drawn_tall_enough(int w, int h, int least)
    {
        using var game = GameProcess.Start(Display(_display), null, "--scene", "ihaleoyun", "--seed", "5", "--size", $"{w}x{h}");
        var hand = StillHand(game, 13, h);
        using var stream = File.OpenRead(game.Screenshot($"index-{w}x{h}"));
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
        var heights = hand.ToDictionary(c => c.Key, c => RankInkHeight(image, c.Value));
        Assert.True(heights.Values.All(x => x >= least), $"rank heights at {w}x{h}: " + string.Join(", ", heights.Select(p => $"{p.Key} {p.Value} px")));
        // Not the whole card: the measure stops above the suit symbol.
        Assert.True(heights.Values.All(x => x < hand.Values.Min(c => c.H) / 4), string.Join(", ", heights.Values));
    }
}
