namespace Mistorb.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Where log lines end up: the console in the app, a list in tests.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>The one log of the process. Messages are written exactly as given; the level is a prefix
/// only for warnings and errors so the game's own lines stay greppable.</summary>
public static class Log
{
    private static readonly object s_lock = new();
    [ProcessWide("sinks are attached by whoever reads the log (a test, a tool) before and across hosts")]
    private static ILogSink[] s_sinks = [new ConsoleLogSink()];

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception, string? context = null) =>
        Write(LogLevel.Error, context == null ? exception.ToString() : context + ": " + exception);

    public static void Write(LogLevel level, string message)
    {
        ILogSink[] sinks = s_sinks;
        lock (s_lock)
        {
            foreach (ILogSink sink in sinks)
            {
                sink.Write(level, message);
            }
        }
    }

    /// <summary>Lets the sinks write what they hold back (the console's count of repeats); the app
    /// calls it at exit.</summary>
    public static void Flush()
    {
        lock (s_lock)
        {
            foreach (ILogSink sink in s_sinks)
            {
                (sink as ConsoleLogSink)?.Flush();
            }
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (s_lock)
        {
            s_sinks = [.. s_sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (s_lock)
        {
            s_sinks = Array.FindAll(s_sinks, s => !ReferenceEquals(s, sink));
        }
    }

    /// <summary>Replaces every sink; the console sink is not kept unless passed again.</summary>
    public static void SetSinks(params ILogSink[] sinks)
    {
        lock (s_lock)
        {
            s_sinks = [.. sinks];
        }
    }
}

/// <summary>
/// Writes to standard output. A line repeated many times in a row (a per-step message while the
/// game waits) is written once and then counted, so a long run keeps its meaning without a flood;
/// the count is written when the run of repeats ends and at <see cref="Flush"/>.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private LogLevel _lastLevel;
    private string? _last;
    private int _repeats;

    public void Write(LogLevel level, string message)
    {
        if (level == _lastLevel && string.Equals(message, _last, StringComparison.Ordinal))
        {
            _repeats++;
            return;
        }
        Flush();
        _lastLevel = level;
        _last = message;
        Console.Out.WriteLine(Format(level, message));
    }

    /// <summary>Writes the count of the repeats not written yet.</summary>
    public void Flush()
    {
        if (_repeats == 1)
        {
            Console.Out.WriteLine(Format(_lastLevel, _last!));
        }
        else if (_repeats > 1)
        {
            Console.Out.WriteLine("… repeated " + _repeats.ToString(System.Globalization.CultureInfo.InvariantCulture) + " times");
        }
        _repeats = 0;
    }

    private static string Format(LogLevel level, string message) => level switch
    {
        LogLevel.Warning => "[warning] " + message,
        LogLevel.Error => "[error] " + message,
        _ => message,
    };
}

/// <summary>Keeps every line in memory; tests read it back.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (_lines)
            {
                return [.. _lines];
            }
        }
    }

    public IReadOnlyList<string> Messages => [.. Lines.Select(l => l.Message)];

    public void Write(LogLevel level, string message)
    {
        lock (_lines)
        {
            _lines.Add((level, message));
        }
    }

    public void Clear()
    {
        lock (_lines)
        {
            _lines.Clear();
        }
    }
}
