namespace Koz;

public sealed partial class GameInit
{
    /// <summary>
    /// Where what the table shows disagrees with its state (seats' hands, bids, contract, trump, cards
    /// played, tricks, turn, score lists), as one line; null when they agree. For tests and tools, between
    /// updates.
    /// </summary>
    public string? CheckState()
    {
        if (FirstRefusal != null) return FirstRefusal;
        var s = State;
        var users = AllUsers?.AllUser;
        if (users == null || users.Count == 0) return null;
        var lists = MyCardMemory.MyScoreTable;
        // A decided match's lists are cleared by the table after the next deal, by the state before it.
        for (var i = 0; i < lists.Count && s.Phase is Phase.Play or Phase.HandOver; i++)
            if (!s.Scores.List(i).SequenceEqual(lists[i].Value.ToArray()))
                return $"seat {i}'s score list {string.Join(",", lists[i].Value)}, the state's {string.Join(",", s.Scores.List(i).ToArray())}";
        // Once scored, the partnership table folds the side's numbers together; the state keeps them by seat.
        if (s.Phase is Phase.Dealing or Phase.HandOver or Phase.MatchOver) return null;

        for (var seat = 0; seat < N; seat++)
        {
            var held = HandSet(users[seat].UserCardList);
            // Cards chosen for burying wait beside the hand until "Tamam".
            if (seat == 0 && s.Phase == Phase.Burying) held |= HandSet(MyCardMemory.TempCardList);
            if (held != s.Hand(seat)) return $"seat {seat}'s hand {held}, the state's {s.Hand(seat)}";
            if (users[seat].ThinkWin != s.Bid(seat)) return $"seat {seat}'s bid {users[seat].ThinkWin}, the state's {s.Bid(seat)}";
        }
        if (MyStatic.TrumpCard != s.Trump) return $"trump {MyStatic.TrumpCard}, the state's {s.Trump}";
        if (s.RealOwner >= 0 && (MyRules.GameOwner, MyRules.RealGameOwner) != (s.Owner, s.RealOwner))
            return $"contract {MyRules.GameOwner}/{MyRules.RealGameOwner}, the state's {s.Owner}/{s.RealOwner}";
        if (s.RealOwner >= 0 && users[0].IsKing != s.IsKing) return $"King {users[0].IsKing}, the state's {s.IsKing}";
        // The buried-card owner's new cards glide in before trick play begins at the table.
        if (s.Phase != Phase.Play || !IsBeginGame) return null;

        var played = MyCardMemory.ThrowCardList;
        if (played.Count != s.Played.Size) return $"{played.Count} cards played, the state's {s.Played.Size}";
        for (var i = 0; i < played.Count; i++)
            if (new Card(played[i].Type, played[i].Value) != s.PlayedCard(i) || played[i].UserId - 1 != s.PlayedBy(i))
                return $"card {i} played {played[i].Type}/{played[i].Value} by {played[i].UserId - 1}, the state's {s.PlayedCard(i)} by {s.PlayedBy(i)}";
        var winners = MyCardMemory.WinnerList;
        if (winners.Count != s.TricksDone) return $"{winners.Count} tricks, the state's {s.TricksDone}";
        for (var i = 0; i < winners.Count; i++)
            if (winners[i] != s.TrickWinner(i)) return $"trick {i} to {winners[i]}, the state's {s.TrickWinner(i)}";
        for (var seat = 0; seat < N; seat++)
            if (users[seat].CurrentWin != s.Tricks(seat)) return $"seat {seat} took {users[seat].CurrentWin}, the state's {s.Tricks(seat)}";
        if (MyRules.ThrowCard != s.Trick.Count) return $"{MyRules.ThrowCard} cards in the trick, the state's {s.Trick.Count}";
        if (MyStatic.UserQueue != s.ToAct) return $"seat {MyStatic.UserQueue} to play, the state's {s.ToAct}";
        return null;
    }
}
