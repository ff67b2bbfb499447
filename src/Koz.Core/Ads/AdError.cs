namespace Koz;

/// <summary>Why an advertisement failed to load or show.</summary>
public sealed record AdError(string Message);
