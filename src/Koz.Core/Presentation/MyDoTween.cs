using System.Collections;
using System.Numerics;
using Koz.Engine;

namespace Koz;

/// <summary>A card object's own motions: to the table, to the trick winner, back into the hand, the flash.</summary>
public sealed class MyDoTween : Component
{
    private MyStatic? _myStatic;
    /// <summary>The table values of this table's run.</summary>
    public MyStatic MyStatic => _myStatic ??= TableHost.Of(Engine).MyStatic;

    public CardProperties CP = null!;
    public Vector2[] WinnerPos = new Vector2[4];
    public Vector3[] WinnerRot = new Vector3[4];
    public float Speed = 1;
    public float Duration = 1;

    private bool _winnerPosSet;

    // The waits of every card's motion flag, made once: a wait is only read.
    private const float GatherSeconds = 0.3f;
    private static readonly WaitSeconds AtOnce = new(0), AfterGathering = new(GatherSeconds);

    private SceneObject MyObj => GameObject;
    private TweenManager Tweens => Engine.Tweens;

    // The hand layout places the winners at once, so a three-seat fix made right after is kept.
    protected internal override void Awake()
    {
        if (!_winnerPosSet) SetWinnerPos();
    }

    /// <summary>Just off the bottom, right, top and left edges, by the winner's seat index.</summary>
    public void SetWinnerPos()
    {
        var c = Engine.Screen.TopRight;
        // Written into the card's own array: a card placed again at every deal makes none.
        if (WinnerPos.Length != 4) WinnerPos = new Vector2[4];
        WinnerPos[0] = new Vector2(0, -(c.Y + 1.7f));
        WinnerPos[1] = new Vector2(c.X + 1, 2);
        WinnerPos[2] = new Vector2(0, c.Y + 1.7f);
        WinnerPos[3] = new Vector2(-(c.X + 1), 2);
        _winnerPosSet = true;
    }

    /// <summary>On a three-seat table seat 2's tricks leave to the left.</summary>
    public void SetUserPos() => WinnerPos[2] = WinnerPos[3];

    public Tween MyTweenStart(bool Scale, int Player)
    {
        MyStatic.TweenComplate = true;
        CP.SoundPlay();
        Tweens.Kill(MyObj);
        var move = FlyToTable(Player);
        Speed = CP.Speed;
        Duration = CP.Duration;
        StartSequence(ClearMotionFlagAfter(0, ++MyStatic.MotionFlagSetter));
        return move;
    }

    public Tween MySetWin(SceneObject?[] ThrowAllCard, int Winner, bool Scale, int Player)
    {
        CP.SoundPlay();
        MyStatic.TweenComplate = true;
        Tweens.Kill(MyObj);
        var last = FlyToTable(Player);
        Speed = CP.Speed;
        Duration = CP.Duration;
        var delay = CP.Speed + CP.Duration;
        var first = true;
        var atOnce = CP.Speed <= 0 && delay <= 0;
        foreach (var card in ThrowAllCard)
        {
            if (card == null || card.IsDestroyed) continue;
            if (atOnce)
            {
                // A gathering of no length is over at once: the cards are where the tweens would leave them.
                if (first) CP.WinCard();
                first = false;
                card.Position = Vector3.Lerp(card.Position, new Vector3(WinnerPos[Seat(Winner - 1)], 0), 1);
                card.EulerAngles = Turned(card.EulerAngles, WinnerRot[Seat(Winner - 1)]);
                last = Tweens.Done;
                continue;
            }
            var target = new Vector3(WinnerPos[Seat(Winner - 1)], 0);
            var move = Tweens.Move(card, target, CP.Speed).SetDelay(delay);
            if (first) move.OnStart(CP.WinCard);
            first = false;
            Tweens.Turn(card, WinnerRot[Seat(Winner - 1)], CP.Speed).SetDelay(delay);
            last = move;
        }
        StartSequence(ClearMotionFlagAfter(GatherSeconds, ++MyStatic.MotionFlagSetter));
        return last;
    }

    public Tween? MyTweenCustomStart(SceneObject?[] ObjArray, int Pos, bool FirstSound)
    {
        Tween? last = null;
        var first = true;
        foreach (var obj in ObjArray)
        {
            if (obj == null || obj.IsDestroyed) continue;
            var target = new Vector3(WinnerPos[Seat(Pos - 1)], 0);
            if (MotionIsZero)
            {
                // As the gathering of a trick: the cards are where the tweens would leave them.
                if (first && FirstSound) CP.WinCard();
                first = false;
                Tweens.Kill(obj);
                obj.Position = Vector3.Lerp(obj.Position, target, 1);
                obj.EulerAngles = Turned(obj.EulerAngles, WinnerRot[Seat(Pos - 1)]);
                last = Tweens.Done;
                continue;
            }
            var move = Tweens.Move(obj, target, Speed - 0.3f).SetDelay(Duration + 1);
            if (first && FirstSound) move.OnStart(CP.WinCard);
            first = false;
            Tweens.Turn(obj, WinnerRot[Seat(Pos - 1)], Speed).SetDelay(Duration + 1);
            last = move;
        }
        return last;
    }

    public Tween MyTweenCustomStartLocal(Vector3 V, float Speed, float Duration)
    {
        Tweens.Kill(MyObj);
        if (MotionIsZero)
        {
            CP.ShuffleCard();
            return PlaceLocal(V);
        }
        return Tweens.Move(MyObj, V, Speed, local: true).SetDelay(Duration).SetEase(Ease.InOutBack).OnStart(CP.ShuffleCard);
    }

    public Tween MyTweenCustomStartLocalNoSound(Vector3 V, float Speed, float Duration)
    {
        Tweens.Kill(MyObj);
        if (MotionIsZero) return PlaceLocal(V);
        return Tweens.Move(MyObj, V, Speed, local: true).SetDelay(Duration);
    }

    /// <summary>
    /// The table's card motion is of no length (a headless run): the card's other motions, into the
    /// hand and away with the buried cards, are too, so the table does not wait for them.
    /// </summary>
    private bool MotionIsZero => CP is { Speed: <= 0, Duration: <= 0 };

    // A move in the parent's coordinates over at once, where the tween would end.
    private Tween PlaceLocal(Vector3 v)
    {
        MyObj.LocalPosition = Vector3.Lerp(MyObj.LocalPosition, v, 1);
        return Tweens.Done;
    }

    /// <summary>The refused-card flash.</summary>
    public void ColorChange()
    {
        var obj = MyObj;
        Tweens.Float(obj, () => obj.Tint.A, a => obj.Tint = obj.Tint.WithAlpha(a), 0.7f, 0.2f)
            .OnComplete(() => Tweens.Float(obj, () => obj.Tint.A, a => obj.Tint = obj.Tint.WithAlpha(a), 1f, 0.2f));
    }

    private Tween FlyToTable(int player)
    {
        var obj = MyObj;
        var q = Math.Clamp(MyStatic.ThrowCardNumberQueue, 0, CP.zRot.Length - 1);
        if (CP.Speed <= 0)
        {
            // A flight of no length is over at once, without a tween: waiting for it lasts one update.
            obj.Position = Vector3.Lerp(obj.Position, new Vector3(CP.zPos[Seat(player)], 0), 1);
            obj.EulerAngles = Turned(obj.EulerAngles, CP.zRot[q]);
            obj.LocalScale = Vector3.Lerp(obj.LocalScale, Vector3.One, 1);
            return Tweens.Done;
        }
        var move = Tweens.Move(obj, new Vector3(CP.zPos[Seat(player)], 0), CP.Speed);
        Tweens.Turn(obj, CP.zRot[q], CP.Speed);
        Tweens.Resize(obj, Vector3.One, CP.Speed);
        return move;
    }

    // Where a rotation tween ends: each angle turned the shortest way.
    private static Vector3 Turned(Vector3 from, Vector3 to) => from + new Vector3(
        TweenManager.DeltaAngle(from.X, to.X), TweenManager.DeltaAngle(from.Y, to.Y), TweenManager.DeltaAngle(from.Z, to.Z));

    // Seat indices outside the table fall back to the human's side instead of failing.
    private static int Seat(int index) => index is >= 0 and < 4 ? index : 0;

    // The motion that set the flag last owns it: the next-frame clear of a robot's card must not
    // cut short the 0.3 s of the human's card that completes the trick right after it.
    private IEnumerator ClearMotionFlagAfter(float seconds, int setter)
    {
        yield return seconds == 0 ? AtOnce : seconds == GatherSeconds ? AfterGathering : new WaitSeconds(seconds);
        if (setter == MyStatic.MotionFlagSetter) MyStatic.TweenComplate = false;
    }
}
