namespace Koz;

/// <summary>
/// Table values shared by every component of the running table. One set per host: they outlive a
/// table of that host (the next variant opens at the same seat), and two hosts never share them.
/// </summary>
public sealed class MyStatic
{
    public int ThrowCardNumberQueue;
    public bool TweenComplate;
    public int UserQueue;
    public int TrumpCard;
    public int SideUser;
    public int MyBannerType;

    /// <summary>
    /// The card motion that set <see cref="TweenComplate"/> last: only its own clear counts, so the
    /// next-frame clear of one card cannot cut short the longer clear of the card after it.
    /// </summary>
    internal int MotionFlagSetter;

    /// <summary>The per-hand reset; SideUser and MyBannerType are kept.</summary>
    public void Init()
    {
        ThrowCardNumberQueue = 0;
        TweenComplate = false;
        UserQueue = 0;
        TrumpCard = 0;
    }

    /// <summary>Back to the values of a fresh program run.</summary>
    public void ResetRun()
    {
        Init();
        SideUser = 0;
        MyBannerType = 0;
    }
}
