namespace Koz;

/// <summary>What an advertisement earned, in micro-units of the currency.</summary>
public sealed record AdValue(long Value, string CurrencyCode);
