using Koz.Engine;

namespace Koz;

/// <summary>Detects swipes over the table; the table controller keeps it disabled.</summary>
public sealed class SwipeDetector : Component
{
    public GameInit? MyGameInit;
}
