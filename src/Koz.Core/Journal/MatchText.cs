using System.Globalization;
using System.Text;

namespace Koz;

/// <summary>
/// A match as it stands, in one line: the phase and turn, every hand, the bids, contract and trump,
/// the trick under way, tricks taken and the score lists. Two tables show the same match exactly when
/// their lines are equal; the window's trace writes it so a run can be checked against its journal.
/// </summary>
public static class MatchText
{
    public static string Of(TableState s)
    {
        var b = new StringBuilder(256);
        b.Append(s.Phase).Append(" act=").Append(s.ToAct).Append(" open=").Append(s.OpeningSeat)
            .Append(" owner=").Append(s.Owner).Append('/').Append(s.RealOwner).Append(" trump=").Append(s.Trump)
            .Append(" king=").Append(s.IsKing ? 1 : 0).Append(" spoken=").Append(s.Spoken).Append(" rejected=").Append(s.RejectedDeals)
            .Append(" settings=").Append(s.Settings.TrumpStyle).Append(',').Append(s.Settings.RobotsPlayPartner ? 1 : 0).Append(',')
            .Append(s.Settings.PartnerMinWinCount).Append(',').Append(s.Settings.MaxSideCount).Append(',')
            .Append(s.Settings.NoWinCount).Append(',').Append(s.Settings.GameCounts);
        for (var seat = 0; seat < s.Seats; seat++)
            b.Append(" | ").Append(seat).Append(": ").Append(CardNotation.Format(s.Hand(seat))).Append(" bid=").Append(s.Bid(seat))
                .Append(" trumpChoice=").Append(s.TrumpChoice(seat)).Append(" tricks=").Append(s.Tricks(seat));
        b.Append(" | stock=").Append(CardNotation.Format(s.Stock)).Append(" buried=").Append(CardNotation.Format(s.Buried));
        b.Append(" | played=");
        for (var i = 0; i < s.Played.Size; i++)
            b.Append(i == 0 ? "" : ",").Append(s.PlayedBy(i)).Append(':').Append(CardNotation.Format(s.PlayedCard(i)));
        ref readonly var t = ref s.Trick;
        b.Append(" | trick=").Append(t.Leader).Append(':');
        for (var i = 0; i < t.Count; i++) b.Append(i == 0 ? "" : ",").Append(CardNotation.Format(t[i]));
        b.Append(" | scores=");
        for (var list = 0; list < s.Scores.Seats; list++)
        {
            b.Append(list == 0 ? "" : ";");
            var values = s.Scores.List(list);
            for (var i = 0; i < values.Length; i++) b.Append(i == 0 ? "" : ",").Append(values[i].ToString(CultureInfo.InvariantCulture));
        }
        return b.ToString();
    }
}
