// The undo actions run only after the Windows check in ReadOnly has passed.
#pragma warning disable CA1416
using System.Diagnostics;

namespace Koz.Tests.Engine;

/// <summary>Real file-system faults for tests: a folder the game may not write to, a FIFO.</summary>
public static class HostileFolders
{
    /// <summary>
    /// Makes a folder refuse new entries until disposed: mode 0555, and where that does not bind
    /// (the tests run as root) the immutable attribute. Skips the test with the reason when neither works.
    /// </summary>
    public static IDisposable ReadOnly(string folder)
    {
        if (OperatingSystem.IsWindows()) throw new SkipException("folder modes are a Unix matter");
        var mode = File.GetUnixFileMode(folder);
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead |
                                     UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        if (Refuses(folder)) return new Undo(() => File.SetUnixFileMode(folder, mode));
        var immutable = Run("chattr", "+i", folder) == 0 && Refuses(folder);
        if (!immutable)
        {
            Run("chattr", "-i", folder);
            File.SetUnixFileMode(folder, mode);
            throw new SkipException("mode 0555 does not stop this user from writing and chattr +i is not available here");
        }
        return new Undo(() =>
        {
            Run("chattr", "-i", folder);
            File.SetUnixFileMode(folder, mode);
        });
    }

    public static void Fifo(string path)
    {
        Skip.If(OperatingSystem.IsWindows(), "FIFOs are a Unix matter");
        Skip.If(Run("mkfifo", path) != 0, "mkfifo is not available");
    }

    private static bool Refuses(string folder)
    {
        var probe = Path.Combine(folder, ".probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    public static int Run(string tool, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }

    private sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
