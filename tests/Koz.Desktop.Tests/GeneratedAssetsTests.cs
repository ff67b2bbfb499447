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
    public void Every_registered_picture_is_painted_at_twice_its_size_and_none_is_a_placeholder()
    {
        var placeholder = PictureArt.Paint(new PictureHandle("no_such_picture", 40, 30));
        foreach (var h in Registered().AllPictures)
        {
            var art = PictureArt.Paint(h);
            Assert.Equal((h.Width * 2, h.Height * 2), (art.Raster.Width, art.Raster.Height));
            Assert.True(art.Raster.Pixels.Count(p => p.A > 0) > art.Raster.Pixels.Length / 20, h.Name + " is nearly empty");
            if (h.Width == 40 && h.Height == 30) continue;
            Assert.False(SamePixels(art, PictureArt.Paint(h with { Name = "no_such_picture" })), h.Name + " is drawn as the placeholder");
        }
        Assert.Equal((80, 60), (placeholder.Raster.Width, placeholder.Raster.Height));
    }

    private static bool SamePixels(PictureArt a, PictureArt b) => a.Raster.Pixels.AsSpan().SequenceEqual(b.Raster.Pixels);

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
        Assert.Equal(new[] { "Q", "Q" }, face.Texts.Where(t => t.Size < 60).Select(t => t.Text));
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
            Assert.InRange(samples.Length, 22050 / 50, 22050);
            Assert.All(samples, v => Assert.InRange(v, -1f, 1f));
            Assert.True(samples.Max(MathF.Abs) > 0.05f, s.Name + " is silent");
            Assert.Equal(samples.Length * 2, SoundBank.ToPcm(samples).Length);
        }
    }
}
