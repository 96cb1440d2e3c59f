using Shiftbot.Desktop.RenderCheck;
using Shiftbot.Desktop.Window;
using static Shiftbot.Desktop.Tests.Window.Screenshot;

namespace Shiftbot.Desktop.Tests.Window;

/// <summary>
/// The game's real window (under Xvfb in CI), run as a player would run it, on the check scene: what it
/// draws, read back from its own screenshots, and a click of the real mouse.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class WindowTests
{
    [WindowFact]
    public void The_window_draws_the_sky_the_lit_street_and_the_ui_over_it()
    {
        Display.Require();
        using var temp = new TempFolder();
        string shot = System.IO.Path.Combine(temp.Path, "check.png");
        var run = GameProcess.Run("--render-check", "--data-dir", temp.Path, "--script", temp.File("shot.txt", $"""
            frames 3
            screenshot {shot}
            print scene
            """));
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.StartsWith("scene = " + RenderCheckScene.Name, run.Output);

        var image = Load(shot);
        Assert.Equal((GameWindow.DefaultWidth, GameWindow.DefaultHeight), (image.Width, image.Height));

        // Sky in the top corner, darker overhead than down at the horizon; grass under the camera.
        Assert.True(image.Share(0.85, 0.0, 1.0, 0.2, IsSky) > 0.95, "no sky at the top right");
        Assert.True(image.At(1240, 2).R + 30 < image.At(1240, 250).R, "the sky is not a gradient down to the horizon");
        Assert.True(image.Share(0.0, 0.85, 0.08, 1.0, IsGrass) > 0.95, "no ground at the bottom left");

        // The crate stands at +X and the ball at −X: right and left of a camera looking along +Z.
        var crate = image.Where(IsCrateRed);
        var ball = image.Where(IsBallPurple);
        Assert.True(crate.Count > 2000, "the red crate is missing (" + crate.Count + " pixels)");
        Assert.True(ball.Count > 2000, "the purple ball is missing (" + ball.Count + " pixels)");
        Assert.All(crate, p => Assert.True(p.X > image.Width / 2, "red at x=" + p.X + " left of the middle"));
        Assert.All(ball, p => Assert.True(p.X < image.Width / 2, "purple at x=" + p.X + " right of the middle"));

        // The crate is turned 30° to the left, so its left face looks towards the sun (behind the
        // camera's left shoulder) and its front face away: lit brighter on the left than on the right.
        int middle = (crate.Min(p => p.X) + crate.Max(p => p.X)) / 2;
        double leftFace = crate.Where(p => p.X < middle - 10).Average(p => p.C.R);
        double rightFace = crate.Where(p => p.X > middle + 10).Average(p => p.C.R);
        Assert.True(leftFace > rightFace + 30, "the crate's faces are not shaded by the sun: left " + leftFace.ToString("0") + ", right " + rightFace.ToString("0"));

        // The title's yellow is where the title is, and nowhere else.
        var t = RenderCheckScene.TitleRect;
        double inside = image.Share(t.X / 1280.0, t.Y / 720.0, (t.X + t.Width) / 1280.0, (t.Y + t.Height) / 720.0, IsTitleYellow);
        Assert.True(inside > 0.05, "the title's letters are missing (" + inside.ToString("P1") + " of its rectangle)");
        Assert.All(image.Where(IsTitleYellow), p => Assert.True(p.X >= t.X - 4 && p.X <= t.X + t.Width && p.Y >= t.Y - 4 && p.Y <= t.Y + t.Height + 4,
            "title yellow at (" + p.X + ", " + p.Y + ")"));

        // The button sits in the bottom-right corner, drawn over the 3D view.
        var b = RenderCheckScene.ButtonRect;
        var face = image.At((int)(b.X + 12), (int)(b.Y + 12));
        Assert.True(face.R > 220 && face.G > 220 && face.B > 220, "the button is not drawn: " + face);
    }

    // The check street (the cars, the crate and the ball on the static ground) and the garage (the robot on its turntable,
    // a moving part itself, drawn on its own).
    [WindowTheory]
    [InlineData("--render-check", "", 3000)]
    [InlineData("--scene=Garage", "set Turntable.DegreesPerSecond 0", 1500)]
    public void At_high_detail_what_moves_casts_its_shadow_and_at_low_detail_nothing_else_changes(string scene, string setup, int least)
    {
        Display.Require();
        using var high = new TempFolder();
        using var low = new TempFolder();
        var highShot = Shot(high);
        // The detail is read from the store as the game starts: set it in one run, look in the next.
        Assert.Equal(0, GameProcess.Run([.. Args(), "--data-dir", low.Path, "--script", low.File("set.txt", "store set Settings.Detail Low")]).ExitCode);
        var lowShot = Shot(low);

        // Only the moving parts' shadows tell the two apart (the static city's shade is baked in at both): at High
        // they darken what they stand on, and nothing is brighter than at Low.
        int darker = 0, brighter = 0;
        for (int y = 0; y < highShot.Height; y++)
            for (int x = 0; x < highShot.Width; x++)
            {
                var (h, l) = (highShot.At(x, y), lowShot.At(x, y));
                int d = (l.R + l.G + l.B) - (h.R + h.G + h.B);
                if (d > 45) darker++;
                if (d < -45) brighter++;
            }
        Assert.True(darker > least, "only " + darker + " pixels are in the moving parts' shadows at High");
        Assert.True(brighter < darker / 50, brighter + " pixels are brighter at High than at Low");

        string[] Args() => scene.Split('=') is [var option, var value] ? [option, value] : [scene];

        Screenshot Shot(TempFolder folder)
        {
            string path = System.IO.Path.Combine(folder.Path, "shot.png");
            var run = GameProcess.Run([.. Args(), "--data-dir", folder.Path, "--script", folder.File("shot.txt", $"""
                {setup}
                frames 3
                screenshot {path}
                """)]);
            Assert.True(run.ExitCode == 0, run.Errors);
            return Load(path);
        }
    }

    [WindowFact]
    public void Played_by_hand_the_window_runs_its_frames_on_real_time_and_closes_cleanly()
    {
        Display.Require();
        using var temp = new TempFolder();
        var run = GameProcess.Run("--render-check", "--data-dir", temp.Path, "--frames", "40", "--no-vsync");
        Assert.True(run.ExitCode == 0, run.Errors);
        var log = File.ReadAllText(System.IO.Path.Combine(temp.Path, "shiftbot.log"));
        Assert.DoesNotContain("error", log, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("did not compile", log);
    }

    [WindowFact]
    public void F11_takes_the_window_to_the_whole_screen_and_back_with_the_view_and_the_ui_following()
    {
        Display.Require();
        using var temp = new TempFolder();
        string whole = System.IO.Path.Combine(temp.Path, "whole.png");
        string back = System.IO.Path.Combine(temp.Path, "back.png");
        var run = GameProcess.Run("--render-check", "--data-dir", temp.Path, "--script", temp.File("f11.txt", $"""
            frames 3
            key F11
            frames 4
            screenshot {whole}
            key F11
            frames 4
            screenshot {back}
            """));
        Assert.True(run.ExitCode == 0, run.Errors);

        var full = Load(whole);
        Assert.True(full.Height > GameWindow.DefaultHeight, "F11 left the window at " + full.Width + "×" + full.Height);
        // Drawn to the new size: the sky reaches the top-right corner and the button keeps to the bottom-right.
        Assert.True(full.Share(0.9, 0.0, 1.0, 0.1, IsSky) > 0.95, "the 3D view did not follow the new size");
        float scale = Math.Min(full.Width / 1280f, full.Height / 720f);
        var inset = RenderCheckScene.ButtonInset + new System.Numerics.Vector2(12f, 12f);
        var face = full.At(full.Width - (int)(inset.X * scale), full.Height - (int)(inset.Y * scale));
        Assert.True(face.R > 220 && face.G > 220 && face.B > 220, "the UI did not follow the new size: " + face);

        var restored = Load(back);
        Assert.Equal((GameWindow.DefaultWidth, GameWindow.DefaultHeight), (restored.Width, restored.Height));
    }

    [WindowTheory(needsPointer: true)]
    [InlineData(false)]
    [InlineData(true)]
    public void A_click_of_the_real_mouse_on_the_button_presses_it_through_the_pointer_routing(bool fast)
    {
        Display.Require();
        using var temp = new TempFolder();
        string ready = System.IO.Path.Combine(temp.Path, "ready.png");
        string after = System.IO.Path.Combine(temp.Path, "after.png");
        Pointer.Park(); // not over the button when the window opens
        // The script runs paced at 60 frames a second: its wait leaves the test seconds to click in.
        using var game = GameProcess.Start("--render-check", "--data-dir", temp.Path, "--script", temp.File("click.txt", $"""
            frames 3
            print RenderCheckProbe.Presses
            screenshot {ready}
            wait 6
            screenshot {after}
            print RenderCheckProbe.Presses
            print object Status.Text
            """));
        for (int i = 0; i < 600 && !File.Exists(ready) && !game.HasExited; i++) System.Threading.Thread.Sleep(50);
        Assert.True(File.Exists(ready), "the game never got its window up: " + (game.HasExited ? game.WaitForExit().Errors : "still starting"));

        var b = RenderCheckScene.ButtonRect;
        var window = Pointer.FindWindow(game.Id, GameWindow.Title);
        Pointer.MoveInto(window, (int)(b.X + b.Width / 2), (int)(b.Y + b.Height / 2));
        if (fast) Pointer.FastClick();
        else Pointer.Click();

        var run = game.WaitForExit();
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Equal(new[] { "RenderCheckProbe.Presses = 0", "RenderCheckProbe.Presses = 1", "object Status.Text = Pressed once" },
            GameProcess.Lines(run.Output));

        // The pointer is still over the button: it shows the hover tint (pale blue), which it did not before.
        var before = Load(ready).At((int)(b.X + 12), (int)(b.Y + 12));
        var hovered = Load(after).At((int)(b.X + 12), (int)(b.Y + 12));
        Assert.True(before.B - before.R < 10, "the button was tinted before the pointer came: " + before);
        Assert.True(hovered.B - hovered.R > 40, "the button under the pointer is not tinted: " + hovered);
    }
}
