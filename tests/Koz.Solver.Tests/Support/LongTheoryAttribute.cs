namespace Koz.Tests.Support;

/// <summary>A theory of the long run: skipped unless KOZ_LONG=1 (run with: KOZ_LONG=1 dotnet test --filter Category=Long).</summary>
public sealed class LongTheoryAttribute : TheoryAttribute
{
    public LongTheoryAttribute()
    {
        if (Environment.GetEnvironmentVariable("KOZ_LONG") != "1") Skip = "Long run: set KOZ_LONG=1.";
    }
}
