namespace Koz;

/// <summary>
/// The match score lists: one list per seat, entry j a seat's score in hand j. In the partnership game
/// only seats 0 and 1 (the two sides) get entries. The buffer is kept between matches.
/// </summary>
public sealed class ScoreSheet
{
    private int[] _values;
    private readonly int[] _counts;
    // Each list's sum, kept as entries come and go.
    private readonly int[] _totals;
    private int _capacity;

    public ScoreSheet(int seats, int capacity = 32)
    {
        Seats = seats;
        _capacity = Math.Max(capacity, 1);
        _values = new int[seats * _capacity];
        _counts = new int[seats];
        _totals = new int[seats];
    }

    public int Seats { get; }

    public int Count(int seat) => _counts[seat];

    /// <summary>Hands scored in the match: the entries of seat 0's list.</summary>
    public int Hands => _counts[0];

    public int this[int seat, int hand] => _values[seat * _capacity + hand];

    public ReadOnlySpan<int> List(int seat) => _values.AsSpan(seat * _capacity, _counts[seat]);

    public int Total(int seat) => _totals[seat];

    public void Add(int seat, int value)
    {
        if (_counts[seat] == _capacity) Grow();
        _values[seat * _capacity + _counts[seat]++] = value;
        _totals[seat] += value;
    }

    /// <summary>Removes the last entry of the seat's list (undo).</summary>
    public void RemoveLast(int seat)
    {
        if (_counts[seat] == 0) return;
        _counts[seat]--;
        _totals[seat] -= _values[seat * _capacity + _counts[seat]];
    }

    public void Clear()
    {
        Array.Clear(_counts);
        Array.Clear(_totals);
    }

    public void CopyFrom(ScoreSheet other)
    {
        if (other.Seats != Seats) throw new ArgumentException("Score sheets of different tables.", nameof(other));
        if (_capacity < other._capacity)
        {
            _capacity = other._capacity;
            _values = new int[Seats * _capacity];
        }
        for (var s = 0; s < Seats; s++)
        {
            _counts[s] = other._counts[s];
            _totals[s] = other._totals[s];
            other.List(s).CopyTo(_values.AsSpan(s * _capacity));
        }
    }

    public bool SameAs(ScoreSheet other)
    {
        if (other.Seats != Seats) return false;
        for (var s = 0; s < Seats; s++)
            if (!List(s).SequenceEqual(other.List(s))) return false;
        return true;
    }

    // A match that runs long (totals tied at the game count) goes on one hand at a time.
    private void Grow()
    {
        var wider = new int[Seats * _capacity * 2];
        for (var s = 0; s < Seats; s++) List(s).CopyTo(wider.AsSpan(s * _capacity * 2));
        _capacity *= 2;
        _values = wider;
    }
}
