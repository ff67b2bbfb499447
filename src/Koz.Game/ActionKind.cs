namespace Koz;

public enum ActionKind : byte
{
    None,

    /// <summary>A bid: the number the seat stores (0 for the human's "Pas"); a robot's also carries its trump.</summary>
    Bid,

    /// <summary>The human's answer when outbid: a higher number, or 0 for "Pas".</summary>
    Raise,

    King,
    Normal,

    /// <summary>The human names the trump suit.</summary>
    NameTrump,

    /// <summary>One card of the four the buried-card owner buries.</summary>
    Bury,

    Play,

    /// <summary>The table goes on after a scored hand or a decided match.</summary>
    Continue,

    /// <summary>Chance: a deal thrown back because a hand holds no card above ten.</summary>
    RejectedDeal,

    /// <summary>Chance: the deal that stands.</summary>
    Deal,

    /// <summary>The settings were changed (the quick menu saved).</summary>
    ChangeSettings,

    /// <summary>"Yeni El": the hand under way is dropped and a new one dealt.</summary>
    NewHand,

    /// <summary>"Yeni Oyun": the same from the bid panel's button.</summary>
    NewGame,
}
