/*
 * Runs the windowed game three times, each on its own copy of the content with both font files
 * spoiled in one way. A run must still exit with 0, and its log, read once the process has ended,
 * must hold a single error naming both fonts.
 */
using Shiftbot.Desktop.Tests.Window;

namespace Shiftbot.Desktop.Tests.Ui;

/// <summary>The window with its content fonts missing, empty or damaged: it runs, in Raylib's own font, with one error line.</summary>
public sealed class FontFallbackWindowTests
{
    [WindowFact]
    public void Missing_empty_or_garbage_fonts_leave_the_window_running_in_the_built_in_font_after_one_error_line()
    {
        foreach (string kind in new[] { "missing", "empty", "garbage" })
        {
            using var temp = new TempFolder();
            string content = Path.Combine(temp.Path, "content");
            // The fonts are spoiled in a copy, so the content that other tests read stays whole.
            CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), content);
            foreach (string face in new[] { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf" })
            {
                string font = Path.Combine(content, "fonts", face);
                switch (kind)
                {
                    case "missing": File.Delete(font); break;
                    case "empty": File.WriteAllBytes(font, []); break;
                    default: File.WriteAllBytes(font, GarbageWithAFontHeader()); break;
                }
            }
            string data = Path.Combine(temp.Path, "data");

            // Without --headless a real window opens, and the frame count closes it again.
            var run = GameProcess.Run("--content-dir", content, "--data-dir", data, "--scene", "Main Menu", "--frames", "30", "--no-vsync");

            Assert.True(run.ExitCode == 0, kind + ": exit " + run.ExitCode + "\n" + run.Errors);
            var errors = File.ReadAllLines(Path.Combine(data, "shiftbot.log")).Where(l => l.Contains(" ERROR ", StringComparison.Ordinal)).ToList();
            var error = Assert.Single(errors);
            Assert.Contains("DejaVuSans.ttf", error);
            Assert.Contains("DejaVuSans-Bold.ttf", error);
            Assert.EndsWith("the UI's text is drawn in Raylib's built-in font", error);
        }
    }

    // Starts as a TrueType file does, then nothing but noise.
    private static byte[] GarbageWithAFontHeader()
    {
        var bytes = new byte[4096];
        // The fixed seed gives the same noise on each run. The header is written afterwards, or
        // the noise would overwrite it.
        new Random(7).NextBytes(bytes);
        bytes[0] = 0; bytes[1] = 1; bytes[2] = 0; bytes[3] = 0;
        return bytes;
    }

    /// <summary>
    /// Copies files first and then each subfolder by calling itself. The target is created up front
    /// because File.Copy does not create folders, and it should be new, since an existing file
    /// makes File.Copy throw.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (string folder in Directory.GetDirectories(from)) CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
    }
}
