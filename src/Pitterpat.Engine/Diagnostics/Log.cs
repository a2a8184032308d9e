namespace Pitterpat.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine's one logger. Lines go to the sink only while <see cref="Enabled"/> is on, but
/// faults (exceptions in callbacks, missing resources) are always counted, so that tests and
/// tools can fail on them even when nothing is printed.
/// </summary>
public static class Log
{
    static readonly Lock Gate = new();

    public static bool Enabled { get; set; }
    public static Action<LogLevel, string> Sink { get; set; } = DefaultSink;

    /// <summary>Called for every exception caught in a callback or routine, printed or not.</summary>
    public static event Action<Exception>? ExceptionCaught;
    /// <summary>Called with the path of every resource that was asked for and not found.</summary>
    public static event Action<string>? ResourceMissing;

    public static int ExceptionCount { get; private set; }
    public static int MissingResourceCount { get; private set; }
    public static int ErrorCount { get; private set; }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message)
    {
        lock (Gate) ErrorCount++;
        Write(LogLevel.Error, message);
    }

    public static void Exception(Exception ex, string where)
    {
        lock (Gate) ExceptionCount++;
        ExceptionCaught?.Invoke(ex);
        Write(LogLevel.Error, $"{where}: {ex}");
    }

    public static void MissingResource(string path) => MissingResource(path, $"Resource not found: {path}");

    /// <summary>A resource that was asked for by name and not found, reported in the caller's own words.</summary>
    public static void MissingResource(string path, string message)
    {
        lock (Gate) MissingResourceCount++;
        ResourceMissing?.Invoke(path);
        Write(LogLevel.Warning, message);
    }

    static void Write(LogLevel level, string message)
    {
        if (!Enabled) return;
        lock (Gate) Sink(level, message);
    }

    static void DefaultSink(LogLevel level, string message)
    {
        var writer = level == LogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine(level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" } + message);
    }

    /// <summary>Forgets counters and listeners; part of booting a new game in the same process.</summary>
    internal static void Reset()
    {
        lock (Gate)
        {
            ExceptionCount = 0;
            MissingResourceCount = 0;
            ErrorCount = 0;
        }
        ExceptionCaught = null;
        ResourceMissing = null;
    }
}
