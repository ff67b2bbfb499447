/*
 * Paints pictures and synthesises sounds in memory, then checks the results pixel by pixel and
 * sample by sample. Two tests walk everything that GameAssets.Register puts into a fresh
 * Resources, so a newly registered picture or sound is covered without a change here. The others
 * ask PictureArt for chosen cards by name, or check its layout numbers against the card's size.
 * Those layout numbers are in card units; raster sizes and text sizes are the same units times
 * PictureArt.K, or PictureArt.CardK for cards.
 */
using Koz.Engine;

namespace Koz.Desktop.Tests;

/// <summary>The pictures and sounds made at start-up, checked without a window.</summary>
public sealed class GeneratedAssetsTests
{
    private static Resources Registered()
    {
        var r = new Resources();
        GameAssets.Register(r);
        return r;
    }

    [Fact]
    public void Every_registered_picture_is_painted_at_its_scale_and_none_is_a_placeholder()
    {
        // A name that PictureArt does not know gives the placeholder; its size is checked at the
        // end, 40 by 30 coming out as 80 by 60.
        var placeholder = PictureArt.Paint(new PictureHandle("no_such_picture", 40, 30));
        foreach (var h in Registered().AllPictures)
        {
            var art = PictureArt.Paint(h);
            var k = h.Name.StartsWith("card_", StringComparison.Ordinal) ? PictureArt.CardK : PictureArt.K;
            Assert.Equal((h.Width * k, h.Height * k), (art.Raster.Width, art.Raster.Height));
            // The hand layout's suit markers lie over the faces, which carry their suits already: left clear.
            if (h.Name.StartsWith("suit_", StringComparison.Ordinal))
            {
                Assert.All(art.Raster.Pixels, p => Assert.Equal(0, p.A));
                continue;
            }
            // More than a twentieth of the pixels must have some alpha, so a picture with only a
            // few stray dots fails.
            Assert.True(art.Raster.Pixels.Count(p => p.A > 0) > art.Raster.Pixels.Length / 20, h.Name + " is nearly empty");
            if (h.Width == 40 && h.Height == 30) continue;
            // The same handle under an unknown name gives the placeholder at this picture's own
            // size, so the two rasters can be compared pixel for pixel.
            Assert.False(SamePixels(art, PictureArt.Paint(h with { Name = "no_such_picture" })), h.Name + " is drawn as the placeholder");
        }
        Assert.Equal((80, 60), (placeholder.Raster.Width, placeholder.Raster.Height));
    }

    [Fact]
    public void Pips_of_every_spot_card_lie_clear_of_both_corner_indices_and_of_each_other()
    {
        const float w = GameAssets.CardWidth, h = GameAssets.CardHeight;
        // The top-left index and, turned, the bottom-right one.
        var indices = new[] { (0f, 0f, PictureArt.IndexRight, PictureArt.IndexBottom), (w - PictureArt.IndexRight, h - PictureArt.IndexBottom, w, h) };
        // The comparisons are strict, so boxes that only share an edge do not overlap.
        static bool Overlap((float X0, float Y0, float X1, float Y1) a, (float X0, float Y0, float X1, float Y1) b) =>
            a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1;
        for (var value = 2; value <= 10; value++)
        {
            var s = PictureArt.PipSize(value) / 2;
            // PipPlaces gives centres; half the pip size on each side makes the box that the
            // overlap checks need.
            var pips = PictureArt.PipPlaces(value).Select(p => (p.X - s, p.Y - s, p.X + s, p.Y + s)).ToArray();
            Assert.Equal(value, pips.Length);
            foreach (var p in pips)
            {
                Assert.All(indices, i => Assert.False(Overlap(p, i), $"a pip of the {value} covers an index"));
                // Each pip overlaps itself, so exactly one match means that it touches no other
                // pip.
                Assert.Single(pips, q => Overlap(p, q));
            }
            // Printed layouts are symmetric under a half turn, but for the 7's one middle pip.
            if (value != 7) Assert.All(PictureArt.PipPlaces(value), p => Assert.Contains(PictureArt.PipPlaces(value), q => MathF.Abs(q.X - (w - p.X)) < 0.01f && MathF.Abs(q.Y - (h - p.Y)) < 0.01f));
        }
        var frame = (PictureArt.CourtLeft, PictureArt.CourtTop, PictureArt.CourtLeft + PictureArt.CourtWidth, PictureArt.CourtTop + PictureArt.CourtHeight);
        Assert.All(indices, i => Assert.False(Overlap(frame, i), "the court frame covers an index"));
    }

    [Fact]
    public void Corner_ranks_are_a_seventh_of_the_card_tall_and_the_ten_is_narrowed_to_fit_its_corner()
    {
        // A card a fifth of a 720-pixel window tall shows ranks of at least 20 pixels.
        Assert.True(PictureArt.IndexRankHeight / GameAssets.CardHeight * 720 / 5 >= 20);
        // The ten is the only rank with two characters, so it is the one that has to be squeezed.
        var ten = PictureArt.Paint(new PictureHandle("card_2_10", GameAssets.CardWidth, GameAssets.CardHeight));
        var corners = ten.Texts.Where(t => t.Text == "10").ToList();
        Assert.Equal(2, corners.Count);
        Assert.All(corners, t => Assert.True(t.InkBox && t.ScaleX < 1 && t.Size == PictureArt.IndexRankHeight * PictureArt.CardK));
    }

    /// <summary>
    /// Compares pixels in order and not the dimensions, so both pictures must be painted at the
    /// same width and height.
    /// </summary>
    private static bool SamePixels(PictureArt a, PictureArt b) => a.Raster.Pixels.AsSpan().SequenceEqual(b.Raster.Pixels);

    /// <summary>
    /// Two forms of name are read. With two numbers they are suit and value as they stand. With one
    /// number, 0 to 51, each suit takes thirteen in a row and value 14 comes first: 0 is suit 1
    /// value 14, 1 is suit 1 value 2, 13 starts suit 2, and 51 = 3 * 13 + 12 is suit 4 value 13.
    /// </summary>
    [Theory]
    [InlineData("card_3_14", 3, 14)]
    [InlineData("card_2_2", 2, 2)]
    [InlineData("card_0", 1, 14)]
    [InlineData("card_1", 1, 2)]
    [InlineData("card_12", 1, 13)]
    [InlineData("card_13", 2, 14)]
    [InlineData("card_51", 4, 13)]
    public void Card_names_give_suit_and_value(string name, int suit, int value)
    {
        Assert.True(PictureArt.TryCard(name, out var s, out var v));
        Assert.Equal((suit, value), (s, v));
    }

    /// <summary>
    /// Each name breaks one rule: suit above 4, value above 14, index above 51, no number, wrong
    /// prefix.
    /// </summary>
    [Theory]
    [InlineData("card_5_3")]
    [InlineData("card_1_15")]
    [InlineData("card_52")]
    [InlineData("card_back")]
    [InlineData("cards_1_2")]
    public void Other_names_are_no_card(string name) => Assert.False(PictureArt.TryCard(name, out _, out _));

    [Fact]
    public void Each_card_face_carries_its_rank_in_two_corners()
    {
        var face = PictureArt.Paint(new PictureHandle("card_4_12", GameAssets.CardWidth, GameAssets.CardHeight));
        // Filtering by the index size leaves out any other text on the face, so exactly the two
        // corner letters remain.
        Assert.Equal(new[] { "Q", "Q" }, face.Texts.Where(t => t.Size == PictureArt.IndexRankHeight * PictureArt.CardK).Select(t => t.Text));
        var ten = PictureArt.Paint(new PictureHandle("card_1_10", GameAssets.CardWidth, GameAssets.CardHeight));
        Assert.All(ten.Texts, t => Assert.Equal("10", t.Text));
        // The red suits are painted red, the black ones black.
        Assert.Equal(SuitShapes.Red, face.Texts[0].Color);
        Assert.Equal(SuitShapes.Black, ten.Texts[0].Color);
    }

    [Fact]
    public void Every_game_sound_is_a_short_clip_within_full_scale()
    {
        foreach (var s in Registered().AllSounds)
        {
            var samples = SoundBank.Synthesise(s.Name);
            // 22050 / 50 is 441, so a clip has from 441 to 22050 samples.
            Assert.InRange(samples.Length, 22050 / 50, 22050);
            Assert.All(samples, v => Assert.InRange(v, -1f, 1f));
            Assert.True(samples.Max(MathF.Abs) > 0.05f, s.Name + " is silent");
            // The PCM form takes two bytes for each sample.
            Assert.Equal(samples.Length * 2, SoundBank.ToPcm(samples).Length);
        }
    }

    [Theory]
    // suit, four-colour deck, the ink of its corner symbol
    [InlineData(1, false, 22, 22, 28)]
    [InlineData(4, false, 200, 24, 36)]
    [InlineData(1, true, 18, 128, 52)]
    [InlineData(4, true, 28, 78, 200)]
    [InlineData(2, true, 200, 24, 36)]
    [InlineData(3, true, 22, 22, 28)]
    public void Both_decks_paint_every_face_and_the_corner_symbol_in_the_schemes_colour(int suit, bool fourColour, int r, int g, int b)
    {
        foreach (var value in new[] { 2, 10, 12, 14 })
        {
            var name = fourColour ? PictureArt.FourColourName(suit, value) : "card_" + suit + "_" + value;
            var art = PictureArt.Paint(new PictureHandle(name, GameAssets.CardWidth, GameAssets.CardHeight));
            // The scale is read back from the painted raster, so it holds for both decks' names.
            var k = art.Raster.Width / (float)GameAssets.CardWidth;
            var half = PictureArt.IndexSuitSize * k / 2;
            var (cx, cy) = (PictureArt.IndexX * k, PictureArt.IndexSuitY * k);
            var ink = new List<Microsoft.Xna.Framework.Color>();
            // Scans the square around the centre of the top-left suit symbol, in raster pixels.
            for (var y = (int)(cy - half); y < cy + half; y++)
            for (var x = (int)(cx - half); x < cx + half; x++)
            {
                var p = art.Raster.Pixels[y * art.Raster.Width + x];
                // Near-white card ground is left out: white sums to 765, while the red ink 200,
                // 24, 36 sums to 260.
                if (p.R + p.G + p.B < 600) ink.Add(p);
            }
            // The square's area is 4 * half * half, so more than a quarter of it must be ink.
            Assert.True(ink.Count > half * half, name + ": no symbol in the corner");
            // Blended edge pixels have many different colours, so the most frequent one is the
            // symbol's own ink.
            var most = ink.GroupBy(p => p).OrderByDescending(x => x.Count()).First().Key;
            Assert.Equal((r, g, b), (most.R, most.G, most.B));
        }
    }
}
