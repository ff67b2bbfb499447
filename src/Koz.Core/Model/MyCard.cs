/*
 * Holds one playing card and decides when two cards count as equal. The constructor leaves UserId
 * at -1, and the underscored properties reach the same storage as the fields. As a struct, a card
 * read from a list is a copy, so a change to it must be written back to the list.
 */
using Koz.Engine;

namespace Koz;

/// <summary>
/// A card. A value record: every list holds its own copy, and two cards are the same card when all
/// six fields are equal.
/// </summary>
public struct MyCard : IEquatable<MyCard>
{
    public int Id;
    public string Name;
    /// <summary>
    /// 2 to 14 in the deck CardList52 builds, ace high: Id 0 gets 14, Id 1 gets 2, Id 12 gets 13.
    /// </summary>
    public int Value;
    public PictureHandle? IMG;
    public int Type;
    public int UserId;

    public MyCard(int id, string name, int value, PictureHandle? img, int type)
    {
        Id = id;
        Name = name;
        Value = value;
        IMG = img;
        Type = type;
        UserId = -1;
    }

    public int _Id
    {
        get => Id;
        set => Id = value;
    }

    public int _UserId
    {
        get => UserId;
        set => UserId = value;
    }

    /// <summary>
    /// UserId takes part, so a card with -1 differs from the same card marked 1; a match on the
    /// face alone has to compare Type and Value, as FinishedHand.Buried does.
    /// </summary>
    public bool Equals(MyCard other) =>
        Id == other.Id && Name == other.Name && Value == other.Value && Equals(IMG, other.IMG) &&
        Type == other.Type && UserId == other.UserId;

    public override bool Equals(object? obj) => obj is MyCard c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(Id, Name, Value, IMG, Type, UserId);
    public static bool operator ==(MyCard a, MyCard b) => a.Equals(b);
    public static bool operator !=(MyCard a, MyCard b) => !a.Equals(b);

    public override string ToString() => $"{Name} {ValueName(Value)}";

    public static string ValueName(int value) => value switch
    {
        11 => "J",
        12 => "Q",
        13 => "K",
        14 => "A",
        _ => value.ToString(),
    };
}
