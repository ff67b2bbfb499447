using System.Runtime.CompilerServices;

namespace Koz;

/// <summary>
/// Bounds on positions at trick starts, keyed by the whole normalised position (no hash collisions:
/// the full key is stored). Two entries a bucket: the first keeps the larger subtree, the second is
/// always replaced. A generation counter empties the table without clearing it.
/// </summary>
internal sealed class TranspositionTable
{
    private struct Entry
    {
        public ulong K0, K1, K2;
        public short Lower, Upper;
        public byte Best, Depth;
        public ushort Generation;
    }

    private readonly Entry[] _entries;
    private readonly int _mask;
    private ushort _generation = 1;

    public TranspositionTable(int bits)
    {
        if (bits is < 4 or > 28) throw new ArgumentOutOfRangeException(nameof(bits));
        _entries = new Entry[2 << bits];
        _mask = (1 << bits) - 1;
    }

    public void NewGeneration()
    {
        if (++_generation != 0) return;
        Array.Clear(_entries);
        _generation = 1;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Bucket(ulong k0, ulong k1, ulong k2)
    {
        var h = k0 * 0x9E3779B97F4A7C15UL ^ (k1 + 0x632BE59BD9B4E019UL) * 0xC2B2AE3D27D4EB4FUL ^ k2 * 0x165667B19E3779F9UL;
        h ^= h >> 29;
        return ((int)(h >> 32) & _mask) << 1;
    }

    public bool Probe(ulong k0, ulong k1, ulong k2, out int lower, out int upper, out int best)
    {
        var b = Bucket(k0, k1, k2);
        for (var i = b; i < b + 2; i++)
        {
            ref var e = ref _entries[i];
            if (e.Generation == _generation && e.K0 == k0 && e.K1 == k1 && e.K2 == k2)
            {
                lower = e.Lower;
                upper = e.Upper;
                best = e.Best;
                return true;
            }
        }
        lower = short.MinValue;
        upper = short.MaxValue;
        best = 255;
        return false;
    }

    /// <summary>Records bounds, tightening what the entry already knows of the same position.</summary>
    public void Store(ulong k0, ulong k1, ulong k2, int lower, int upper, int best, int depth)
    {
        var b = Bucket(k0, k1, k2);
        for (var i = b; i < b + 2; i++)
        {
            ref var e = ref _entries[i];
            if (e.Generation == _generation && e.K0 == k0 && e.K1 == k1 && e.K2 == k2)
            {
                if (lower > e.Lower) e.Lower = (short)lower;
                if (upper < e.Upper) e.Upper = (short)upper;
                if (best != 255) e.Best = (byte)best;
                return;
            }
        }
        ref var first = ref _entries[b];
        var slot = first.Generation != _generation || depth >= first.Depth ? b : b + 1;
        if (slot == b && first.Generation == _generation) _entries[b + 1] = first;
        ref var t = ref _entries[slot];
        t.K0 = k0;
        t.K1 = k1;
        t.K2 = k2;
        t.Lower = (short)lower;
        t.Upper = (short)upper;
        t.Best = (byte)best;
        t.Depth = (byte)depth;
        t.Generation = _generation;
    }
}
