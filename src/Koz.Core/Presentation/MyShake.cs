using System.Numerics;
using Koz.Engine;

namespace Koz;

/// <summary>The shake of a corner item while the corners are being customized; one shake at a time.</summary>
public sealed class MyShake
{
    private readonly GameEngine _engine;
    private readonly Widget _element;
    private readonly MyTweener _tweener;

    public bool isShaked;

    public MyShake(GameEngine engine, Widget element)
    {
        _engine = engine;
        _element = element;
        _tweener = new MyTweener(engine);
    }

    public void StartShake()
    {
        if (isShaked) return;
        isShaked = true;
        _tweener.StartShake(_element);
    }

    public void HideShake()
    {
        _engine.Tweens.Kill(_element);
        _element.LocalEulerAngles = Vector3.Zero;
        isShaked = false;
    }
}
