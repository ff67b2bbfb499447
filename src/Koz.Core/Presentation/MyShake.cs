using System.Numerics;
using Koz.Engine;

namespace Koz;

/// <summary>The shake of a corner item while the corners are being customized; one shake at a time.</summary>
public sealed class MyShake
{
    private readonly Widget _element;

    public bool isShaked;

    public MyShake(Widget element) => _element = element;

    public void StartShake()
    {
        if (isShaked) return;
        isShaked = true;
        new MyTweener().StartShake(_element);
    }

    public void HideShake()
    {
        _element.Engine?.Tweens.Kill(_element);
        _element.LocalEulerAngles = Vector3.Zero;
        isShaked = false;
    }
}
