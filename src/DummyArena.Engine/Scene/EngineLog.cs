namespace DummyArena.Engine.Scene;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line of the engine log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text);

/// <summary>
/// The engine log. Every line is kept in memory (tests read it) and passed to the sinks
/// (the desktop writes to standard error).
/// </summary>
/// <remarks>Thread-safe: the preference store and worker code may write from other threads.</remarks>
public sealed class EngineLog
{
    private readonly List<LogEntry> entries = [];
    private readonly Lock gate = new();

    /// <summary>Raised after a line is written, on the writing thread.</summary>
    public event Action<LogEntry>? Written;

    /// <summary>Keeps at most this many lines in memory; older ones are dropped.</summary>
    public int Capacity { get; init; } = 10_000;

    /// <summary>A copy of the lines kept so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (gate)
            {
                return [.. entries];
            }
        }
    }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>True if some kept line equals <paramref name="text"/>.</summary>
    public bool Contains(string text)
    {
        lock (gate)
        {
            foreach (var e in entries)
            {
                if (e.Text == text)
                {
                    return true;
                }
            }
        }

        return false;
    }

    public void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text);
        lock (gate)
        {
            if (entries.Count >= Capacity)
            {
                entries.RemoveRange(0, Capacity / 10 + 1);
            }

            entries.Add(entry);
        }

        Written?.Invoke(entry);
    }
}
