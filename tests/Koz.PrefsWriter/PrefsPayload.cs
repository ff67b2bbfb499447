namespace Koz.PrefsWriter;

/// <summary>A value long enough that a write takes a while, and that says which generation wrote it.</summary>
public static class PrefsPayload
{
    public static string For(int generation) => generation + ":" + new string((char)('a' + generation % 26), 20000);

    public static bool IsWhole(string payload)
    {
        var colon = payload.IndexOf(':');
        if (colon < 0 || !int.TryParse(payload[..colon], out var gen)) return false;
        return payload == For(gen);
    }
}
