using System.Security.Cryptography;
using System.Text;

namespace Koz;

/// <summary>
/// Every line of the game's journals ends in "*" and eight hex digits: the start of the SHA-256 of
/// what comes before the "*", so a damaged line is told from a whole one on its own.
/// </summary>
public static class LineChecksum
{
    public const char Mark = '*';
    public const int Digits = 8;

    /// <summary>The line as written: the text, the mark, the check and the newline, in UTF-8.</summary>
    public static byte[] Seal(string payload)
    {
        var count = Encoding.UTF8.GetByteCount(payload);
        var bytes = new byte[count + 1 + Digits + 1];
        Encoding.UTF8.GetBytes(payload, bytes);
        bytes[count] = (byte)Mark;
        WriteCheck(bytes.AsSpan(0, count), bytes.AsSpan(count + 1, Digits));
        bytes[^1] = (byte)'\n';
        return bytes;
    }

    /// <summary>The text of one line (without its newline) when its check holds; null otherwise.</summary>
    public static string? Open(ReadOnlySpan<byte> line)
    {
        var mark = line.LastIndexOf((byte)Mark);
        if (mark < 0 || line.Length - mark - 1 != Digits) return null;
        Span<byte> check = stackalloc byte[Digits];
        var payload = line[..mark];
        WriteCheck(payload, check);
        if (!check.SequenceEqual(line[(mark + 1)..])) return null;
        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(payload);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    private static void WriteCheck(ReadOnlySpan<byte> payload, Span<byte> into)
    {
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(payload, hash);
        const string hex = "0123456789abcdef";
        for (var i = 0; i < Digits / 2; i++)
        {
            into[2 * i] = (byte)hex[hash[i] >> 4];
            into[2 * i + 1] = (byte)hex[hash[i] & 15];
        }
    }
}
