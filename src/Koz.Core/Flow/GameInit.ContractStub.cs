namespace Koz;

// Placeholder of the table's rebuild and undo until they land (branch tablestate); removed then.
public sealed partial class GameInit
{
    public void RestoreFrom(TableState state) { }
    public bool CanUndo => false;
    public bool TryUndo() => false;
}
