using Koz.Engine;

namespace Koz;

/// <summary>The window's log: every line to standard error, errors also into the trace.</summary>
public sealed class ConsoleLog : ILog
{
    public TraceWriter? Trace { get; set; }

    public void Write(LogLevel level, string message)
    {
        Console.Error.WriteLine((level == LogLevel.Error ? "error: " : "") + message);
        if (level == LogLevel.Error) Trace?.Write("log", ("level", "error"), ("message", message));
    }
}
