using Koz.Engine;

namespace Koz.Tests.Presentation;

/// <summary>Headless tables with a chosen first hand for the human and the rest of the deck dealt round the robots.</summary>
internal static class Tables
{
    public static MyCard C(int type, int value) => new(0, Suits.Name(type), value, null, type);

    /// <summary>Cards as "suit:values", e.g. "1:14,13,12 2:10,9".</summary>
    public static List<MyCard> Hand(string cards)
    {
        var hand = new List<MyCard>();
        foreach (var group in cards.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = group.Split(':');
            var type = int.Parse(parts[0]);
            foreach (var v in parts[1].Split(',')) hand.Add(C(type, int.Parse(v)));
        }
        return hand;
    }

    /// <summary>
    /// A table laid out with the layout's own starting capacities (7 and 6), so the slot model's two
    /// runs can be checked; the game's tables hold a hand in one run.
    /// </summary>
    public static HeadlessTable Create(string scene = "ihaleoyun", List<MyCard>? humanHand = null, int seed = 7,
        IPreferences? prefs = null, Action<HeadlessTable>? beforeStart = null, int slotOne = 7)
    {
        // These tests look at the sounds in the order they were played.
        var options = new TableOptions { Seed = seed, Preferences = prefs, Sound = new RecordingSoundOutput() };
        return HeadlessTable.Create(scene, options, beforeStart: t =>
        {
            if (humanHand != null) t.FixNextDeal(Deal(humanHand, t.Rules.TotalUserCount));
            beforeStart?.Invoke(t);
        }, beforeAwake: t => t.GetUserCard.SlotOne = slotOne);
    }

    /// <summary>The human's hand, then the other cards in deck order dealt one by one round the other seats.</summary>
    public static IEnumerable<MyCard>[] Deal(List<MyCard> human, int seats)
    {
        var hands = new List<List<MyCard>> { human };
        for (var s = 1; s < seats; s++) hands.Add(new List<MyCard>());
        var perSeat = seats == 3 ? 16 : 13;
        var k = 0;
        for (var type = 1; type <= 4; type++)
        for (var value = 2; value <= 14; value++)
        {
            if (human.Any(c => c.Type == type && c.Value == value)) continue;
            var seat = 1 + k % (seats - 1);
            if (hands[seat].Count < perSeat) hands[seat].Add(C(type, value));
            k++;
        }
        return hands.Select(h => (IEnumerable<MyCard>)h).ToArray();
    }

    /// <summary>Run capacities of the hand layout, as a table object would set them.</summary>
    public static Action<HeadlessTable> Capacities(int one, int two) => t =>
    {
        var layout = t.GetUserCard;
        layout.SlotOne = layout.ConstSlotOne = one;
        layout.SlotTwo = layout.ConstSlotTwo = two;
        layout.CreateSlotCounter();
    };

    public static SceneObject Card(HeadlessTable t, int userId, int type, int value) =>
        t.Engine.Find(GetUserCard.CardName(userId, type, value)) ?? throw new InvalidOperationException("no card");

    public static RecordingSoundOutput Sound(HeadlessTable t) => (RecordingSoundOutput)t.Engine.Sound;
}
