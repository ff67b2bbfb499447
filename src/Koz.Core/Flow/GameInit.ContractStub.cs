namespace Koz;

// Placeholder of the table's game-state members until the table owns its state (branch tablestate);
// removed when that lands. Nothing is raised: the table writes no journal yet.
public sealed partial class GameInit
{
    private TableState? _placeholderState;
    public TableState State => _placeholderState ??= new TableState(TableSettings.Default(MyRules.Variant));
#pragma warning disable CS0067
    public event Action<GameAction>? ActionApplied;
#pragma warning restore CS0067
    public void RestoreFrom(TableState state) { }
    public bool CanUndo => false;
    public bool TryUndo() => false;
}
