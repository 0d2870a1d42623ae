namespace Cindermoor.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line of the engine log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The engine log: every line goes to the console, to the log file when one is open, and to the log of the
/// world current on the calling thread (which tests read). Safe to call from any thread. Logging never throws:
/// a log file that cannot be written (a full disk, a removed folder) is closed with one line on standard error
/// and the game goes on without it; a console that cannot be written is left alone.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? file;
    private static string? filePath;
    private static bool consoleBroken;

    [ThreadStatic]
    private static Diversion? diversion;

    /// <summary>When false, lines are not echoed to the console (tests keep their output quiet).</summary>
    public static bool EchoToConsole { get; set; } = true;

    /// <summary>Lines below this level are not echoed to the console (the log file and the world still get them).</summary>
    public static LogLevel ConsoleMinimumLevel { get; set; } = LogLevel.Info;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string? context = null) =>
        Write(LogLevel.Error, context is null ? e.ToString() : $"{context}: {e}");

    /// <summary>Appends every further line to <paramref name="path"/>; the previous run's file is replaced.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            DisposeFile();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                file = new StreamWriter(path, append: false) { AutoFlush = true };
                filePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                file = null;
                ToStandardError($"[warning] cannot open the log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            DisposeFile();
        }
    }

    /// <summary>
    /// Until the result is disposed, warnings and errors written on this thread go to <paramref name="sink"/>
    /// instead (info lines are written as usual). Lines the sink writes go to the diversion that was in place
    /// before, so loaders can each add what they know (the file, the object) to what a component reports.
    /// </summary>
    public static IDisposable Divert(Action<LogEntry> sink)
    {
        var d = new Diversion(sink, diversion);
        diversion = d;
        return d;
    }

    public static void Write(LogLevel level, string message)
    {
        if (level > LogLevel.Info && diversion is { } d)
        {
            diversion = d.Previous;
            try
            {
                d.Sink(new LogEntry(level, message));
            }
            finally
            {
                diversion = d;
            }

            return;
        }

        World.CurrentOrNull?.RecordLog(new LogEntry(level, message));
        var line = level switch
        {
            LogLevel.Warning => "[warning] " + message,
            LogLevel.Error => "[error] " + message,
            _ => message,
        };
        string? lost = null;
        lock (Gate)
        {
            if (EchoToConsole && level >= ConsoleMinimumLevel && !consoleBroken)
            {
                try
                {
                    (level == LogLevel.Info ? Console.Out : Console.Error).WriteLine(line);
                }
                catch (IOException)
                {
                    consoleBroken = true;
                }
            }

            if (file is not null)
            {
                try
                {
                    file.WriteLine(line);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    lost = $"cannot write the log file {filePath}: {e.Message}; the log goes on without it";
                    DisposeFile();
                    ToStandardError("[warning] " + lost);
                }
            }
        }

        if (lost is not null)
        {
            World.CurrentOrNull?.RecordLog(new LogEntry(LogLevel.Warning, lost));
        }
    }

    // The lines the writer still holds cannot reach a file that refused them; disposing may try once more.
    private static void DisposeFile()
    {
        var closing = file;
        file = null;
        filePath = null;
        try
        {
            closing?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void ToStandardError(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (IOException)
        {
        }
    }

    private sealed class Diversion : IDisposable
    {
        public Diversion(Action<LogEntry> sink, Diversion? previous)
        {
            Sink = sink;
            Previous = previous;
        }

        public Action<LogEntry> Sink { get; }

        public Diversion? Previous { get; }

        public void Dispose()
        {
            if (diversion == this)
            {
                diversion = Previous;
            }
        }
    }
}
