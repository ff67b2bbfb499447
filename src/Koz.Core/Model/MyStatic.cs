namespace Koz;

/// <summary>
/// Table values shared by every component of the running table; they outlive a table. One set per
/// thread, so headless tables on parallel threads do not share them.
/// </summary>
public static class MyStatic
{
    [ThreadStatic] public static int ThrowCardNumberQueue;
    [ThreadStatic] public static bool TweenComplate;
    [ThreadStatic] public static int UserQueue;
    [ThreadStatic] public static int TrumpCard;
    [ThreadStatic] public static int SideUser;
    [ThreadStatic] public static int MyBannerType;

    /// <summary>The per-hand reset; SideUser and MyBannerType are kept.</summary>
    public static void Init()
    {
        ThrowCardNumberQueue = 0;
        TweenComplate = false;
        UserQueue = 0;
        TrumpCard = 0;
    }

    /// <summary>Back to the values of a fresh program run.</summary>
    public static void ResetRun()
    {
        Init();
        SideUser = 0;
        MyBannerType = 0;
    }
}
