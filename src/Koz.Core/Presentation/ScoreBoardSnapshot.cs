namespace Koz;

/// <summary>
/// The score board as of one showing: the score lists as far as they went then (they only grow, or
/// are replaced by a new match's) and the seats' names then. Its texts are made when first read:
/// the board is shown at every hand and read far less often.
/// </summary>
public sealed class ScoreBoardSnapshot
{
    private readonly ScoreTable[] _tables;
    private readonly int[] _values, _bids, _tricks, _rules;
    private readonly string[] _names;
    private readonly bool _sides;
    private readonly float _nameBudget, _pairBudget;
    private List<ScoreTable>? _lists;
    private List<MyUserStr>? _seats;
    private List<BoardColumn>? _columns;

    public ScoreBoardSnapshot(List<ScoreTable> lists, List<MyUserStr> seats, bool sides, float nameBudget, float pairBudget)
    {
        _tables = lists.ToArray();
        _values = new int[_tables.Length];
        _bids = new int[_tables.Length];
        _tricks = new int[_tables.Length];
        _rules = new int[_tables.Length];
        for (var i = 0; i < _tables.Length; i++)
        {
            _values[i] = _tables[i].Value.Count;
            _bids[i] = _tables[i].Bids.Count;
            _tricks[i] = _tables[i].Tricks.Count;
            _rules[i] = _tables[i].RuleLines.Count;
        }
        _names = new string[seats.Count];
        for (var i = 0; i < _names.Length; i++) _names[i] = seats[i].Name;
        _sides = sides;
        _nameBudget = nameBudget;
        _pairBudget = pairBudget;
    }

    /// <summary>Columns on the board: one per seat, or the two sides.</summary>
    public int ColumnCount => _sides ? Math.Min(2, _tables.Length) : _tables.Length;

    /// <summary>Hands on the board.</summary>
    public int Hands => _values.Length > 0 ? _values[0] : 0;

    /// <summary>The columns as <see cref="ScoreBoardText.Columns"/> made them at the showing.</summary>
    public List<BoardColumn> Columns => _columns ??= ScoreBoardText.Columns(Lists, Seats, _sides, _nameBudget, _pairBudget);

    /// <summary>Hand <paramref name="hand"/> explained as <see cref="ScoreBoardText.HandExplanation"/> did at the showing.</summary>
    public string HandExplanation(int hand, float nameBudget) =>
        ScoreBoardText.HandExplanation(Lists, Seats, _sides, hand, nameBudget);

    // The lists cut back to what they held at the showing.
    private List<ScoreTable> Lists
    {
        get
        {
            if (_lists != null) return _lists;
            _lists = new List<ScoreTable>(_tables.Length);
            for (var i = 0; i < _tables.Length; i++)
            {
                var t = _tables[i];
                _lists.Add(new ScoreTable(t.Id, t.Value.GetRange(0, _values[i]))
                {
                    Bids = t.Bids.GetRange(0, _bids[i]),
                    Tricks = t.Tricks.GetRange(0, _tricks[i]),
                    RuleLines = t.RuleLines.GetRange(0, _rules[i]),
                });
            }
            return _lists;
        }
    }

    private List<MyUserStr> Seats
    {
        get
        {
            if (_seats != null) return _seats;
            _seats = new List<MyUserStr>(_names.Length);
            for (var i = 0; i < _names.Length; i++) _seats.Add(new MyUserStr(i + 1, _names[i], new List<MyCard>()));
            return _seats;
        }
    }
}
