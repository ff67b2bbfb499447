using Koz.Engine;

namespace Koz;

/// <summary>
/// The picture sets and sounds of the game, by resource path, with their pixel sizes. The hand
/// layout measures cards with these sizes and the window draws every picture at exactly them.
/// </summary>
public static class GameAssets
{
    public const int CardWidth = 90;
    public const int CardHeight = 126;
    /// <summary>Suit icons are drawn on a card at a tenth of their size.</summary>
    public const int SuitIconSize = 256;
    public const int TrumpPictureSize = 64;
    public const int SeatPictureSize = 64;
    public const int ArrowSize = 22;
    public const int BidButtonSize = 56;
    public const int CornerSize = 70;

    /// <summary>Sound paths of the card sounds: three laying sounds, the slide into the hand, the trick won.</summary>
    public static readonly string[] CardSounds = { "CardSound0", "CardSound1", "CardSound2", "CardSound3", "CardSound4" };

    /// <summary>Position of a card's face in "MyCard2": deck order, each suit ace first, then 2 to king.</summary>
    public static int FaceIndex(int type, int value) => (type - 1) * 13 + (value == 14 ? 0 : value - 1);

    public static void Register(Resources resources)
    {
        var faces = new PictureHandle[52];
        for (var type = 1; type <= 4; type++)
        for (var value = 2; value <= 14; value++)
            faces[FaceIndex(type, value)] = new PictureHandle($"card_{type}_{value}", CardWidth, CardHeight);
        resources.RegisterPictures("MyCard2", faces);
        resources.RegisterPictures("null", new PictureHandle("card_back", CardWidth, CardHeight));

        var icons = new PictureHandle[4];
        for (var t = 1; t <= 4; t++) icons[t - 1] = new PictureHandle("suit_" + t, SuitIconSize, SuitIconSize);
        resources.RegisterPictures("NewTrumpList", icons);

        // Trump suits 1..4, then the picture shown while no trump is named.
        var trumps = new PictureHandle[5];
        for (var t = 1; t <= 4; t++) trumps[t - 1] = new PictureHandle("trump_" + t, TrumpPictureSize, TrumpPictureSize);
        trumps[4] = new PictureHandle("trump_none", TrumpPictureSize, TrumpPictureSize);
        resources.RegisterPictures("TrumButtonList", trumps);

        // Seat pictures: the male picture of seat index 0..3, then the female ones.
        var seats = new PictureHandle[8];
        for (var i = 0; i < 4; i++)
        {
            seats[i] = new PictureHandle("seat_male_" + (i + 1), SeatPictureSize, SeatPictureSize);
            seats[i + 4] = new PictureHandle("seat_female_" + (i + 1), SeatPictureSize, SeatPictureSize);
        }
        resources.RegisterPictures("UserIconList", seats);

        resources.RegisterPictures("Arrow", new PictureHandle("arrow", ArrowSize, ArrowSize));
        resources.RegisterPictures("CornerSlot", new PictureHandle("corner_slot", CornerSize, CornerSize));
        resources.RegisterPictures("Bubble", new PictureHandle("bubble", 84, 40));
        resources.RegisterPictures("SeatTab", new PictureHandle("seat_tab", 170, 84));
        resources.RegisterPictures("BidButton", new PictureHandle("bid_button", BidButtonSize, BidButtonSize));
        resources.RegisterPictures("BidButtonHigh", new PictureHandle("bid_button_high", BidButtonSize, BidButtonSize));

        foreach (var s in CardSounds) resources.RegisterSound(s, new SoundHandle(s));
    }
}
