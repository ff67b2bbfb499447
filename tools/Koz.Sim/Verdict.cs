namespace Koz.Sim;

/// <summary>The oracle's judgement of one card: legal or why not, how it played, its trick value.</summary>
public readonly record struct Verdict(bool Legal, string? Fault, PlayKind Kind, int PlayValue, bool OpensTrump)
{
    public static Verdict Illegal(string fault, PlayKind kind) => new(false, fault, kind, 0, false);
}
