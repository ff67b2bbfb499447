/*
 * Runs the built game as a separate process with one bad option each time, and expects exit code 2
 * and an error text that names the option and shows the usage.
 */
namespace Koz.Desktop.Tests;

/// <summary>The built game refuses a bad command line before it opens any window.</summary>
public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seed", "x")]
    [InlineData("--size", "12")]
    [InlineData("--scene", "nowhere")]
    public void A_bad_option_is_refused_with_a_clear_message_and_code_2(params string[] args)
    {
        var info = new System.Diagnostics.ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(GameProcess.GameDll());
        foreach (var a in args) info.ArgumentList.Add(a);
        // With no display to connect to, the game can pass only by refusing the option before it
        // tries to open a window.
        info.Environment.Remove("DISPLAY");
        using var p = System.Diagnostics.Process.Start(info)!;
        var error = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(30000));
        Assert.Equal(2, p.ExitCode);
        Assert.Contains(args[0], error);
        Assert.Contains("Usage", error);
    }
}
