/*
 * Gives a test its own uniquely named folder under the system's temporary path and deletes it on
 * disposal.
 */
namespace Shiftbot.Desktop.Tests;

internal sealed class TempFolder : IDisposable
{
    /// <summary>
    /// Property initialisers run before the constructor's body, so Path is already set here.
    /// </summary>
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "shiftbot-test-" + Guid.NewGuid().ToString("N"));

    public string File(string name, string text)
    {
        string path = System.IO.Path.Combine(Path, name);
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
