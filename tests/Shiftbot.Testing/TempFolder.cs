namespace Shiftbot.Testing;

/// <summary>A fresh folder under the temp directory for one test, deleted with everything in it afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "shiftbot-test-" + Guid.NewGuid().ToString("N"));

    /// <summary>The full path of <paramref name="relativePath"/> in the folder, nothing written.</summary>
    public string File(string relativePath) => System.IO.Path.Combine(Path, relativePath);

    /// <summary>Writes a file at <paramref name="relativePath"/> (folders made as needed) and returns its full path.</summary>
    public string File(string relativePath, string text)
    {
        string path = File(relativePath);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Something of the test still holds a file open; the temp directory is the system's to clean.
        }
    }
}
