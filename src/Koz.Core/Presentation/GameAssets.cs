using Koz.Engine;

namespace Koz;

/// <summary>The picture sets and sounds of the game, by resource path, with their pixel sizes.</summary>
public static class GameAssets
{
    public const int CardWidth = 100;
    public const int CardHeight = 140;

    public static void Register(Resources resources)
    {
        var faces = new PictureHandle[52];
        for (var i = 0; i < 52; i++) faces[i] = new PictureHandle("card_" + i, CardWidth, CardHeight);
        resources.RegisterPictures("MyCard2", faces);
        for (var i = 0; i < 5; i++) resources.RegisterSound("CardSound" + i, new SoundHandle("CardSound" + i));
    }
}
