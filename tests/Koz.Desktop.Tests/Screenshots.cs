/*
 * Reduces a picture to its size, the standard deviation of its luma and the share of pixels with
 * luma above 200, so a picture of one flat colour gives a spread of about 0.
 */
using StbImageSharp;

namespace Koz.Desktop.Tests;

/// <summary>What a screenshot shows, measured roughly: enough to tell a drawn window from an empty one.</summary>
public static class Screenshots
{
    public sealed record Look(int Width, int Height, double LumaSpread, double BrightShare);

    public static Look Measure(string png)
    {
        using var stream = File.OpenRead(png);
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
        var n = image.Width * image.Height;
        double sum = 0, sumSq = 0;
        var bright = 0;
        for (var i = 0; i < n; i++)
        {
            var y = 0.299 * image.Data[i * 3] + 0.587 * image.Data[i * 3 + 1] + 0.114 * image.Data[i * 3 + 2];
            sum += y;
            sumSq += y * y;
            if (y > 200) bright++;
        }
        var mean = sum / n;
        // Rounding can leave the variance of a one-colour picture slightly below zero, and without
        // the clamp Math.Sqrt would return NaN.
        return new Look(image.Width, image.Height, Math.Sqrt(Math.Max(0, sumSq / n - mean * mean)), (double)bright / n);
    }
}
