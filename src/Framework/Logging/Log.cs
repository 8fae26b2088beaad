using System.Globalization;
using GarageRush.Engine.Device;

namespace GarageRush.Framework.Logging;

/// <summary>
/// The levelled log. Lines carry a timestamp and their level and go to every sink; standard error is a
/// sink from the start, <see cref="StartFileLog"/> adds the log folder once the host knows it.
/// </summary>
public static class Log
{
    private static readonly ConsoleLogSink console = new();
    private static readonly List<ILogSink> sinks = new() { console };
    private static readonly object gate = new();
    private static FileLogSink? fileSink;

    /// <summary>Lines below this level are dropped; <see cref="LogLevel.Report"/> always passes.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>
    /// Starts writing to a new file in <paramref name="folder"/> (created if missing); replaces an earlier
    /// file. Returns the file's path, or null when no file can be kept there: that is said once on stderr
    /// and the game goes on with the console alone.
    /// </summary>
    public static string? StartFileLog(string folder)
    {
        FileLogSink sink;
        try
        {
            sink = new FileLogSink(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ConsoleLines.TryWriteError($"GarageRush: no log file can be kept in '{folder}' ({e.Message}); logging to the console only.");
            return null;
        }
        lock (gate)
        {
            if (fileSink != null)
            {
                sinks.Remove(fileSink);
                fileSink.Dispose();
            }
            fileSink = sink;
            sinks.Add(sink);
            console.FirstLineOnly = true;
        }
        return sink.FilePath;
    }

    /// <summary>Closes the log file, if one is open.</summary>
    public static void StopFileLog()
    {
        lock (gate)
        {
            if (fileSink == null) return;
            sinks.Remove(fileSink);
            fileSink.Dispose();
            fileSink = null;
            console.FirstLineOnly = false;
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (gate) sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (gate) sinks.Remove(sink);
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Debug(string format, params object?[] args) => Write(LogLevel.Debug, format, args);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Info(string format, params object?[] args) => Write(LogLevel.Info, format, args);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Warning(string format, params object?[] args) => Write(LogLevel.Warning, format, args);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Error(string format, params object?[] args) => Write(LogLevel.Error, format, args);
    public static void Fatal(string message) => Write(LogLevel.Fatal, message);
    public static void Fatal(string format, params object?[] args) => Write(LogLevel.Fatal, format, args);
    public static void Report(string message) => Write(LogLevel.Report, message);
    public static void Report(string format, params object?[] args) => Write(LogLevel.Report, format, args);

    /// <summary>A report line from an interpolated string, built without a string of its own.</summary>
    public static void Report(ref LogMessageHandler message)
    {
        Write(LogLevel.Report, message.Text);
        message.Release();
    }

    public static bool IsEnabled(LogLevel level) => level == LogLevel.Report || level >= MinimumLevel;

    private static void Write(LogLevel level, string format, object?[] args)
    {
        if (IsEnabled(level)) Write(level, string.Format(CultureInfo.InvariantCulture, format, args));
    }

    private static void Write(LogLevel level, string message) => Write(level, message.AsSpan());

    private const string TimeFormat = "yyyy-MM-dd HH:mm:ss.fff";
    // Built under the lock, so one buffer serves every thread.
    private static char[] line = new char[256];

    private static void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        if (!IsEnabled(level)) return;
        var now = DateTime.Now;
        string levelName = LevelName(level);
        lock (gate)
        {
            int length = TimeFormat.Length + levelName.Length + 4 + message.Length;
            if (line.Length < length) line = new char[Math.Max(length, line.Length * 2)];
            var text = line.AsSpan();
            now.TryFormat(text, out int at, TimeFormat, CultureInfo.InvariantCulture);
            Put(text, ref at, " [");
            Put(text, ref at, levelName);
            Put(text, ref at, "] ");
            Put(text, ref at, message);
            for (int i = 0; i < sinks.Count; i++)
                sinks[i].Write(level, text[..at]);
        }
    }

    private static void Put(Span<char> text, ref int at, ReadOnlySpan<char> part)
    {
        part.CopyTo(text[at..]);
        at += part.Length;
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        LogLevel.Fatal => "fatal",
        _ => "report",
    };
}
