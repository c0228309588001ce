using System.Globalization;
using System.Text;

namespace Skyline.Engine;

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message, Exception? Exception = null);

/// <summary>Where log lines go. Sinks are called on whichever thread logged.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The engine's logger. One per host, so that tests running side by side capture only their own lines.
/// </summary>
public sealed class Log
{
    private readonly object gate = new();
    private ILogSink[] sinks;

    public Log(params ILogSink[] sinks) => this.sinks = sinks;

    public LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    public void AddSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks = [.. sinks, sink];
        }
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks = sinks.Where(s => s != sink).ToArray();
        }
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message, Exception? exception = null) => Write(LogLevel.Error, message, exception);

    public void Write(LogLevel level, string message, Exception? exception = null)
    {
        if (level < MinimumLevel)
            return;
        var entry = new LogEntry(level, message, exception);
        foreach (var sink in Volatile.Read(ref sinks))
            sink.Write(entry);
    }
}

/// <summary>Writes lines to standard error (warnings and errors) or standard output.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        var writer = entry.Level >= LogLevel.Warning ? Console.Error : Console.Out;
        writer.WriteLine(LogFormat.Line(entry));
    }
}

/// <summary>
/// Appends entries to a file, one a line: "2026-01-01T12:00:00.000Z [warning] text", line breaks in the text (and
/// in an exception's trace) written as "\n" and "\r". Each line is flushed, so a crash loses nothing already
/// logged. Once the file would pass its size limit (1 MiB unless told), it is rotated: "name" becomes "name.1",
/// "name.1" becomes "name.2", and so on, keeping a few old files (3 unless told).
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;
    public const int DefaultKeptFiles = 3;

    private readonly object gate = new();
    private readonly string path;
    private readonly IClock clock;
    private readonly long maxBytes;
    private readonly int keptFiles;
    private FileStream stream;

    public FileLogSink(string path, IClock? clock = null, long maxBytes = DefaultMaxBytes, int keptFiles = DefaultKeptFiles)
    {
        this.path = Path.GetFullPath(path);
        this.clock = clock ?? SystemClock.Instance;
        this.maxBytes = Math.Max(1, maxBytes);
        this.keptFiles = Math.Max(0, keptFiles);
        Directory.CreateDirectory(Path.GetDirectoryName(this.path)!);
        stream = OpenForAppending();
        if (stream.Length >= this.maxBytes)
            Rotate();
    }

    public void Write(in LogEntry entry)
    {
        var line = Encoding.UTF8.GetBytes(LogFormat.FileLine(entry, clock.UtcNow) + "\n");
        lock (gate)
        {
            // A line longer than the limit still goes whole, alone in a fresh file.
            if (stream.Length > 0 && stream.Length + line.Length > maxBytes)
                Rotate();
            stream.Write(line);
            stream.Flush();
        }
    }

    public void Dispose()
    {
        lock (gate)
            stream.Dispose();
    }

    private FileStream OpenForAppending() => new(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);

    private void Rotate()
    {
        stream.Dispose();
        try
        {
            File.Delete(Numbered(keptFiles));
            for (var n = keptFiles - 1; n >= 1; n--)
            {
                if (File.Exists(Numbered(n)))
                    File.Move(Numbered(n), Numbered(n + 1), overwrite: true);
            }

            if (keptFiles > 0)
                File.Move(path, Numbered(1), overwrite: true);
            else
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nowhere to report it but the log itself: it goes on in the file it had.
        }

        stream = OpenForAppending();
    }

    private string Numbered(int n) => n == 0 ? path : $"{path}.{n}";
}

/// <summary>Keeps every entry in memory, for tests that assert what was logged.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly object gate = new();
    private readonly List<LogEntry> entries = [];

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (gate)
                return entries.ToArray();
        }
    }

    public IEnumerable<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);

    public bool Contains(LogLevel level, string fragment) => Messages(level).Any(m => m.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (gate)
            entries.Clear();
    }

    public void Write(in LogEntry entry)
    {
        lock (gate)
            entries.Add(entry);
    }
}

internal static class LogFormat
{
    public static string Line(in LogEntry entry) =>
        entry.Exception is null ? $"[{Level(entry)}] {entry.Message}" : $"[{Level(entry)}] {entry.Message}\n{entry.Exception}";

    /// <summary>One line, whatever the text holds: its time, its level, and the text with line breaks escaped.</summary>
    public static string FileLine(in LogEntry entry, DateTime utc)
    {
        var text = entry.Exception is null ? entry.Message : $"{entry.Message} | {entry.Exception}";
        var time = utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        return $"{time} [{Level(entry)}] {text.Replace("\r", "\\r", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal)}";
    }

    private static string Level(in LogEntry entry) => entry.Level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };
}
