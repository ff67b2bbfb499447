/*
 * Holds the motion speeds, sound volume and trick places that the table's card code reads. Awake
 * loads the five sounds, takes the preferences in through SetSpeed and sets the four-seat places;
 * GetUserCard sets the places again at each full deal. SetSpeed has to run again before changed
 * preferences reach these fields. The play methods stay silent while SoundIsOne is zero or less.
 */
using System.Numerics;
using Koz.Engine;

namespace Koz;

/// <summary>The table's card motion settings, card sounds and the places of played cards.</summary>
public sealed class CardProperties : Component
{
    public float Speed = 0.5f;
    public float Duration = 1f;
    public AudioSource? MyAudioSource;
    public SoundHandle?[] MyCardSound = new SoundHandle?[5];
    public float SoundIsOne = 1f;
    public int ThrowMode = 1;
    public int x;
    public Vector2[] zPos = new Vector2[4];
    public Vector3[] zRot = new Vector3[4];

    protected internal override void Awake()
    {
        MyAudioSource = GetComponent<AudioSource>() ?? GameObject.AddComponent(new AudioSource());
        for (var i = 0; i < MyCardSound.Length; i++)
            MyCardSound[i] ??= Engine.Resources.LoadSound("CardSound" + i);
        SoundIsOne = Engine.Preferences.GetFloat("SoundEffect", 1);
        MyAudioSource.Volume = SoundIsOne;
        SetSpeed();
        GameCardPosGenerate(4);
    }

    public void SetSpeed()
    {
        var prefs = Engine.Preferences;
        Speed = prefs.GetFloat("GameSpeed", 0.5f);
        Duration = prefs.GetFloat("WaitSpeed", 1f);
        SoundIsOne = prefs.GetFloat("SoundEffect", 1f);
        if (MyAudioSource != null) MyAudioSource.Volume = SoundIsOne;
    }

    public void ThrowModeGenerate() => ThrowMode = 1;

    /// <summary>Four-seat places for 4, three-seat places for anything else.</summary>
    public void GameCardPosGenerate(int GameType)
    {
        // Indexed by seat: index 2 is the top place (0, 1.8) with four seats but the left one
        // (-0.8, 1.0) with three, so the last two places change over. A new array is assigned each
        // time, so one fetched earlier through GetzPos keeps the old places.
        zPos = GameType == 4
            ? new[] { new Vector2(0, 0.2f), new Vector2(0.8f, 1.0f), new Vector2(0, 1.8f), new Vector2(-0.8f, 1.0f) }
            : new[] { new Vector2(0, 0.2f), new Vector2(0.8f, 1.0f), new Vector2(-0.8f, 1.0f), new Vector2(0, 1.8f) };
        zRot = new Vector3[4];
    }

    /// <summary>The places used while the partner's hand lies open at the top.</summary>
    public void SetCP_Y(float V) =>
        zPos = new[] { new Vector2(0, -0.5f), new Vector2(0.8f, 0.36f), new Vector2(0, 1.28f), new Vector2(-0.8f, 0.36f) };

    public void SoundPlay()
    {
        if (SoundIsOne <= 0) return;
        // Cycles through sounds 0, 1 and 2: after sound 2, x is 3 and wraps here, which keeps 3
        // and 4 for ShuffleCard and WinCard.
        if (x >= 3) x = 0;
        MyAudioSource?.PlayOneShot(MyCardSound[x], 0.7f);
        x++;
    }

    public void ShuffleCard()
    {
        if (SoundIsOne > 0) MyAudioSource?.PlayOneShot(MyCardSound[3], 0.7f);
    }

    public void WinCard()
    {
        if (SoundIsOne > 0) MyAudioSource?.PlayOneShot(MyCardSound[4], 1.0f);
    }

    public Vector2[] GetzPos() => zPos;
    public Vector3[] GetzRot() => zRot;
    public float GetSpeed() => Speed;
    public float GetDuration() => Duration;
    public int GetThrowMode() => ThrowMode;
}
