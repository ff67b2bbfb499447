namespace Koz;

/// <summary>The update endpoint's answer; member names in the JSON are these names.</summary>
public sealed class MyForceControlClass
{
    public string? Link { get; set; }
    public string? IsUpdate { get; set; }
    public string? SecurityCode { get; set; }
}
