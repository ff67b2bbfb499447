using Koz.Engine;

namespace Koz;

/// <summary>The table's deck: built in order and shuffled fresh for every hand.</summary>
public sealed class CardList52 : Component
{
    public PictureHandle?[] AllCardImg = new PictureHandle?[52];
    public List<MyCard> RandomCardList = new();
    public List<MyCard> CardList = new();
    public int TotalCard = 52;

    protected internal override void Awake()
    {
        var faces = Engine.Resources.LoadAll("MyCard2");
        for (var i = 0; i < AllCardImg.Length; i++)
            AllCardImg[i] = i < faces.Length ? faces[i] : null;
    }

    /// <summary>Builds the deck in order (suits 1..4, each ace then 2..king) and shuffles it.</summary>
    public bool Init()
    {
        // The ordered deck is only a step of the shuffle (it is empty afterwards): its list is reused.
        if (CardList.Count != 0 || CardList.Capacity < TotalCard) CardList = new List<MyCard>(TotalCard);
        var p = 0;
        var lastName = "";
        for (var id = 0; id < TotalCard; id++)
        {
            var type = id / 13 + 1;
            var name = Suits.Name(type);
            if (name != lastName)
            {
                p = 0;
                lastName = name;
            }
            var value = p == 0 ? 14 : p + 1;
            CardList.Add(new MyCard(id, name, value, AllCardImg[id], type));
            p++;
        }
        RandomCardList = new List<MyCard>(TotalCard);
        // Drawn as from the ordered deck, card by card; the places left are moved, not the cards.
        var n = CardList.Count;
        Span<int> left = n <= 64 ? stackalloc int[n] : new int[n];
        for (var i = 0; i < n; i++) left[i] = i;
        for (var count = n; count > 0; count--)
        {
            var k = Engine.Random.Range(0, count);
            RandomCardList.Add(CardList[left[k]]);
            left.Slice(k + 1, count - k - 1).CopyTo(left.Slice(k));
        }
        CardList.Clear();
        return true;
    }
}
