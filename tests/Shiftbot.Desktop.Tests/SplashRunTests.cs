/*
 * Drives one headless launch on an empty data folder through consent, the main menu and the
 * privacy text. The script prints as it goes, and the test matches those lines by position, so
 * adding or moving a print shifts the indices below.
 */
namespace Shiftbot.Desktop.Tests;

/// <summary>The built game's first launch with the content the build shipped: enciphered under the build's pass
/// phrase, so the game reads every file of it.</summary>
public sealed class SplashRunTests
{
    [Fact]
    public void The_first_launch_reads_the_shipped_content_asks_consent_and_reaches_the_main_menu()
    {
        using var temp = new TempFolder();
        // The log is printed last so that its lines, whose number is not fixed, come after the
        // seven checked by index.
        var run = GameProcess.Run("--headless", "--data-dir", System.IO.Path.Combine(temp.Path, "data"), "--script", temp.File("first.txt", """
            frames 2
            print scene
            print object consentad_untickpanel.ActiveSelf
            print Korbintlocal.loading_Words.Length
            print Privacy_PolicyUIText.check
            click On_consentokbutton
            wait 6.1
            print scene
            print store ConsentAd
            click onloadprivacycontent
            print ScrollingText.view
            print log
            """));
        Assert.True(run.ExitCode == 0, run.Errors);
        var lines = GameProcess.Lines(run.Output);
        Assert.Equal("scene = Splash (0)", lines[0]);
        Assert.Equal("object consentad_untickpanel.ActiveSelf = True", lines[1]);
        Assert.Equal("Korbintlocal.loading_Words.Length = 12", lines[2]);
        Assert.Equal("Privacy_PolicyUIText.check = True", lines[3]);
        Assert.Equal("scene = Main Menu (2)", lines[4]);
        Assert.Equal("store ConsentAd = 1", lines[5]);
        Assert.Equal("ScrollingText.view = PRIVACY AND ADVERTISING", lines[6]);
        // A file that could not be found or deciphered would show in the printed log, which the
        // search covers along with the lines above it.
        Assert.DoesNotContain(lines, l => l.Contains("filenotfound", StringComparison.Ordinal) || l.Contains("decipher", StringComparison.Ordinal));
    }
}
