/*
 * Logging goes through one method, Write: the Info and Error extensions only choose the level, so
 * a new sink implements nothing else.
 */
namespace Koz.Engine;

public enum LogLevel { Info, Error }

public interface ILog
{
    void Write(LogLevel level, string message);
}

/// <summary>Keeps every line so tests can read what was logged; optionally forwards them.</summary>
public sealed class RecordingLog : ILog
{
    private readonly Action<LogLevel, string>? _forward;
    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public RecordingLog(Action<LogLevel, string>? forward = null) => _forward = forward;

    public void Write(LogLevel level, string message)
    {
        // Stored before forwarding, so the line stays in the list even if the delegate throws;
        // that exception reaches the caller.
        Lines.Add((level, message));
        _forward?.Invoke(level, message);
    }
}

public static class LogExtensions
{
    public static void Info(this ILog log, string message) => log.Write(LogLevel.Info, message);
    public static void Error(this ILog log, string message) => log.Write(LogLevel.Error, message);
}
