namespace Koz.Sim;

/// <summary>What a variant's run came to: its figures, and the breach that stopped it, if any.</summary>
public sealed record VariantResult(VariantStats Stats, string? Breach, int BreachHand);
