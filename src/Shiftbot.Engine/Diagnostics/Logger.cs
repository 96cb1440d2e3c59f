using System.Globalization;

namespace Shiftbot.Engine.Diagnostics;

/// <summary>
/// The debug, warning and error log of one running game: every line goes to the log file in the data
/// folder when one is set (after the time and its level), to an in-memory list that tests and scripts read
/// back (the message alone), and to the console: warnings and errors to standard error, debug lines to
/// standard output only when <see cref="EchoDebug"/> asks for them, so a script's printed lines stay readable.
/// </summary>
public sealed class Logger : IDisposable
{
    /// <summary>The time on the lines of a logger that no host gave a clock: the engine reads no wall clock itself.</summary>
    public static readonly DateTimeOffset NoWallClockTime = DateTimeOffset.UnixEpoch;

    private static readonly Func<DateTimeOffset> NoWallClock = () => NoWallClockTime;

    private readonly List<LogLine> _lines = new();
    private readonly object _gate = new();
    private readonly int[] _counts = new int[Enum.GetValues<LogLevel>().Length];
    private StreamWriter? _file;
    private int _readMark;

    /// <summary>Write warnings and errors to standard error (off in tests that want quiet).</summary>
    public bool EchoToConsole { get; set; } = true;

    /// <summary>With the echo on, debug lines go to standard output as well (the command line's --verbose).</summary>
    public bool EchoDebug { get; set; }

    /// <summary>Where the file's time stamps come from: the host hands in its wall clock; without one every
    /// line carries <see cref="NoWallClockTime"/>.</summary>
    public Func<DateTimeOffset> WallClock { get; set; } = NoWallClock;

    /// <summary>The most lines kept in memory; the oldest are dropped beyond it (the file keeps them all).</summary>
    public int MemoryLimit { get; set; } = 20000;

    public string? FilePath { get; private set; }

    /// <summary>Appends every later line to the file at <paramref name="path"/>; a file that cannot be
    /// opened leaves the log on the console and in memory only.</summary>
    public void OpenFile(string path)
    {
        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file?.Dispose();
                // Flushed after every line, not every piece of it: a crash loses nothing already written.
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
                FilePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                FilePath = null;
                Console.Error.WriteLine("error: the log file " + path + " could not be opened: " + e.Message);
            }
        }
    }

    /// <summary>Writes one line. Control characters in <paramref name="message"/> are escaped (see <see cref="LogText"/>),
    /// so whatever text from outside it carries, it stays one line of the log.</summary>
    public void Write(LogLevel level, string message) => WriteLine(level, LogText.Escape(message));

    /// <summary>An error line followed by the lines of a stack trace, which come from the game's own code and
    /// keep their line breaks; the head is escaped like any message.</summary>
    internal void WriteWithTrace(LogLevel level, string head, string? stackTrace) =>
        WriteLine(level, string.IsNullOrEmpty(stackTrace) ? LogText.Escape(head) : LogText.Escape(head) + Environment.NewLine + stackTrace);

    private void WriteLine(LogLevel level, string message)
    {
        lock (_gate)
        {
            var line = new LogLine(level, message);
            _lines.Add(line);
            if ((uint)level < (uint)_counts.Length) _counts[(int)level]++;
            if (_lines.Count > MemoryLimit)
            {
                int drop = _lines.Count - MemoryLimit;
                _lines.RemoveRange(0, drop);
                _readMark = Math.Max(0, _readMark - drop);
            }
            if (EchoToConsole)
            {
                // Warnings and errors go to the error stream; the game's diagnostics, debug and the normal-path
                // diagnostic lines alike, only to standard output and only when asked for.
                if (level is LogLevel.Warning or LogLevel.Error) Console.Error.WriteLine(line.ToString());
                else if (EchoDebug) Console.Out.WriteLine(line.ToString());
            }
            WriteFileLine(LevelWord(level), message);
        }
    }

    /// <summary>The first line of a run in the file only (what it is and how it was started), so that
    /// runs appended to one file are told apart; the console and the lines read back never see it.</summary>
    public void WriteRunHeader(string text)
    {
        lock (_gate) WriteFileLine("RUN", LogText.Escape(text));
    }

    private static string LevelWord(LogLevel level) => level switch
    {
        LogLevel.Error => "ERROR",
        LogLevel.Warning => "WARNING",
        LogLevel.Diagnostic => "DIAGNOSTIC",
        _ => "DEBUG",
    };

    // "2026-12-25T17:30:28.123Z ERROR message", the time in UTC to the millisecond.
    private void WriteFileLine(string word, string message)
    {
        if (_file is null) return;
        Span<char> stamp = stackalloc char[32];
        WallClock().UtcDateTime.TryFormat(stamp, out int length, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        try
        {
            _file.Write(stamp[..length]);
            _file.Write(' ');
            _file.Write(word);
            _file.Write(' ');
            _file.WriteLine(message);
            _file.Flush();
        }
        catch (IOException)
        {
            // A full disk must not stop the game: the line is still on the console and in memory.
        }
    }

    /// <summary>A copy of every line still held in memory.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    /// <summary>The lines written since the previous call (the automation console's <c>print log</c>).</summary>
    public IReadOnlyList<LogLine> TakeUnread()
    {
        lock (_gate)
        {
            var result = _lines.GetRange(_readMark, _lines.Count - _readMark);
            _readMark = _lines.Count;
            return result;
        }
    }

    /// <summary>How many lines of that level were written since the logger was made (dropped ones included), so a
    /// watcher can tell each frame, without copying the lines, whether a new error came.</summary>
    public int CountOf(LogLevel level)
    {
        lock (_gate) return (uint)level < (uint)_counts.Length ? _counts[(int)level] : 0;
    }

    public bool Contains(string message)
    {
        lock (_gate)
        {
            foreach (var line in _lines)
                if (line.Message == message) return true;
            return false;
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            _lines.Clear();
            _readMark = 0;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
