namespace Koz.Sim;

/// <summary>
/// What a variant's run came to: its figures, the breach that stopped it if any, and whether it was
/// cut short by a breach in another variant.
/// </summary>
public sealed record VariantResult(VariantStats Stats, string? Breach, int BreachHand, bool CutShort = false);
