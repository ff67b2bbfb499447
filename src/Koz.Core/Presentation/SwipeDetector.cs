/*
 * Remembers where and when a pointer went down, and on release passes the movement and elapsed
 * time to Released. A fast, long and level enough swipe starts a new hand through MyGameInıt,
 * whether left or right.
 */
using System.Numerics;
using Koz.Engine;

namespace Koz;

/// <summary>Turns a fast horizontal swipe into a new hand; the table controller keeps it switched off.</summary>
public sealed class SwipeDetector : Component, IFrameHandler
{
    public const float mMinSwipeDist = 50;
    public const float mMinVelocity = 2000;
    public const float mAngleRange = 30;

    public Vector2 mXAxis = new(1, 0);
    public Vector2 mYAxis = new(0, 1);
    public GameInit? MyGameInıt;
    public Vector2 mStartPosition;
    public float mSwipeStartTime;

    public void OnFrame(float dt)
    {
        var events = Engine.Input.PointerEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind == PointerKind.Down)
            {
                mStartPosition = e.ScreenPixel;
                mSwipeStartTime = (float)Engine.Time;
            }
            else if (e.Kind == PointerKind.Up)
            {
                Released(e.ScreenPixel - mStartPosition, (float)Engine.Time - mSwipeStartTime);
            }
        }
    }

    /// <summary>Judges a finished swipe by its movement and duration.</summary>
    public void Released(Vector2 d, float t)
    {
        var distance = d.Length();
        // Rejecting t <= 0 first keeps the division valid. 60 pixels in 0.02 s is 3000 per second
        // and passes; in 0.05 s it is 1200 and fails.
        if (t <= 0 || !(distance / t > mMinVelocity) || !(distance > mMinSwipeDist)) return;
        var direction = distance > 1e-5f ? d / distance : Vector2.Zero;
        // Clamped because rounding could push the dot product past 1, where Acos gives NaN. 0 is
        // right and 180 left: (-100, 20) gives about 169, so left.
        var angle = MathF.Acos(Math.Clamp(Vector2.Dot(direction, mXAxis), -1, 1)) * 180 / MathF.PI;
        if (angle < mAngleRange) OnSwipeRight();
        else if (180 - angle < mAngleRange) OnSwipeLeft();
    }

    public void OnSwipeRight() => MyGameInıt?.StartNewGame();
    public void OnSwipeLeft() => MyGameInıt?.StartNewGame();
    public void OnSwipeTop() { }
    public void OnSwipeBottom() { }
}
