namespace Shiftbot.Engine.Diagnostics;

/// <summary>
/// The debug and error log of one running game: every line goes to the console, to the log file in
/// the data folder when one is set, and to an in-memory list that tests and scripts read back.
/// </summary>
public sealed class Logger : IDisposable
{
    private readonly List<LogLine> _lines = new();
    private readonly object _gate = new();
    private StreamWriter? _file;
    private int _readMark;

    /// <summary>Write lines to standard output / standard error as well (off in tests that want quiet).</summary>
    public bool EchoToConsole { get; set; } = true;

    /// <summary>With the echo on, only error lines reach the console (a script's own output stays readable).</summary>
    public bool EchoErrorsOnly { get; set; }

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
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
                {
                    AutoFlush = true,
                };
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

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            _lines.Add(new LogLine(level, message));
            if (_lines.Count > MemoryLimit)
            {
                int drop = _lines.Count - MemoryLimit;
                _lines.RemoveRange(0, drop);
                _readMark = Math.Max(0, _readMark - drop);
            }
            string prefixed = LogLine.Prefix(level) + message;
            bool errorStream = level != LogLevel.Debug;
            if (EchoToConsole && (errorStream || !EchoErrorsOnly))
            {
                if (errorStream) Console.Error.WriteLine(prefixed);
                else Console.Out.WriteLine(prefixed);
            }
            try
            {
                _file?.WriteLine(prefixed);
            }
            catch (IOException)
            {
                // A full disk must not stop the game: the line is still on the console and in memory.
            }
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
