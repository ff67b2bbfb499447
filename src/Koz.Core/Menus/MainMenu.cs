using Koz.Engine;

namespace Koz;

/// <summary>The menu controller of every scene.</summary>
public sealed partial class MainMenu : Component
{
}
