namespace Koz.Engine;

public enum Ease
{
    Linear,
    OutQuad,
    InOutQuad,
    InOutBack,
}

public static class Easing
{
    /// <summary>The facility's default, used by every motion that names no ease.</summary>
    public const Ease Default = Ease.OutQuad;

    public static float Apply(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.OutQuad:
                return 1 - (1 - t) * (1 - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2 * t * t : 1 - Square(-2 * t + 2) / 2;
            case Ease.InOutBack:
                // Overshoots slightly at both ends.
                const float c2 = 1.70158f * 1.525f;
                return t < 0.5f
                    ? Square(2 * t) * ((c2 + 1) * 2 * t - c2) / 2
                    : (Square(2 * t - 2) * ((c2 + 1) * (t * 2 - 2) + c2) + 2) / 2;
            default:
                return t;
        }
    }

    // A square by one multiply rather than a call of the power function.
    private static float Square(float x) => x * x;
}
