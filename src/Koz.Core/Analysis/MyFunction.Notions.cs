namespace Koz;

// Notions the robots' card choices share: seats around the trick, the ruff memory and the yawn
// records. All of them read MyStatic and the lists they are given, without allocating.
public sealed partial class MyFunction
{
    /// <summary>The seat after the robot, wrapping to 0 after the last seat.</summary>
    private static int NextSeat(int me, int n) => me + 1 > n - 1 ? 0 : me + 1;

    /// <summary>The seat's entry of a per-seat suit list holds the suit; a seat out of range has none.</summary>
    private static bool SeatListHas(List<List<int>>? lists, int seat, int type) =>
        lists != null && seat >= 0 && seat < lists.Count && lists[seat] is { } l && l.Contains(type);

    /// <summary>Some seat still to play in this trick has trumped this suit before.</summary>
    private bool AnyStillToPlayCrossed(List<List<int>>? crosTypeList, int n, int type)
    {
        var s = MyStatic.UserQueue;
        var steps = n - 1 - MyStatic.ThrowCardNumberQueue;
        for (var i = 0; i < steps; i++)
        {
            s = s == n - 1 ? 0 : s + 1;
            if (SeatListHas(crosTypeList, s, type)) return true;
        }
        return false;
    }

    private const int NoPart = int.MinValue;

    // Yawn keys are decimal numbers written one after another: leader, seat, suit and seat, suit.
    private static bool HasYawnKey(List<string>? list, int a, int b, int c = NoPart)
    {
        if (list == null) return false;
        Span<char> buf = stackalloc char[36];
        var len = 0;
        ReadOnlySpan<int> parts = [a, b, c];
        foreach (var part in parts)
        {
            if (part == NoPart) continue;
            part.TryFormat(buf[len..], out var written);
            len += written;
        }

        ReadOnlySpan<char> key = buf[..len];
        foreach (var s in list)
            if (s != null && key.SequenceEqual(s)) return true;
        return false;
    }

    private static bool HasThreePartKey(List<string>? list, int firstUser, int me, int type) =>
        HasYawnKey(list, firstUser, me, type);

    private static bool HasTwoPartKey(List<string>? list, int me, int type) => HasYawnKey(list, me, type);

    /// <summary>Only the very same leader, seat and suit seen before forbids another duck.</summary>
    private static bool MayYawn(List<string>? list, int firstUser, int me, int type) =>
        !HasTwoPartKey(list, me, type) || !HasThreePartKey(list, firstUser, me, type);

    private static void RecordYawn(List<string>? list, int firstUser, int me, int type)
    {
        if (list == null || HasThreePartKey(list, firstUser, me, type)) return;
        list.Add(string.Concat(firstUser.ToString(), me.ToString(), type.ToString()));
        list.Add(string.Concat(me.ToString(), type.ToString()));
    }

    private static int[] Play(int value, int type, int kind) => new[] { value, type, kind };
}
