using Koz.Engine;

namespace Koz;

/// <summary>The advertising providers the configuration can name.</summary>
public static class AdProviders
{
    public const string Offline = "offline";
    /// <summary>Advertising absent: the controller runs and shows nothing.</summary>
    public const string None = "none";

    public static readonly IReadOnlyList<string> Names = new[] { Offline, None };

    public static IAdProvider? Create(string name, GameEngine engine) =>
        name == None ? null : new OfflineAdProvider(engine);
}
