using System.Numerics;
using Koz.Engine;

namespace Koz;

/// <summary>Pulses, fades and shakes of interface elements.</summary>
public sealed class MyTweener
{
    // Stand-in: the pulses come with the presentation.
    public void xScaleLoops(Widget? u, Vector3 V, float Duration) { }
}
