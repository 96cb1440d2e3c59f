/*
 * Checks the script runner's language: printing and setting members, calling methods, the store,
 * waiting, the log, and how a bad line ends the run. Lines go through Run into a runner over a
 * headless runtime at 60 frames a second, and tests compare the exit code, the printed lines and
 * the error text. ScriptProbe gives the scripts members to reach by name. Its instance members can
 * be reached only after a scene line has loaded the probe, while its static ones need no scene.
 */
using System.Collections;
using System.Numerics;
using Microsoft.Data.Sqlite;
using Shiftbot.Engine.Automation;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Storage;
using Shiftbot.Engine.Timing;

namespace Shiftbot.Engine.Tests.Automation;

/// <summary>A component for scripts to poke at: static and instance members of the kinds scripts write.</summary>
public sealed class ScriptProbe : Component
{
    /// <summary>
    /// Shared by the whole process and not reset with the runtime, so a test that writes it puts it
    /// back to 0.
    /// </summary>
    public static int StaticCount;
    public static bool StaticFlag;

    public int hits;
    public float speed = 1.5f;
    public string label = "idle";
    public bool flag;
    /// <summary>
    /// Points at Child once the scene is built, giving scripts a path to follow through several
    /// objects.
    /// </summary>
    public SceneObject? target;
    public int[] targets = { 10, 20, 30 };
    public int lastArgument = -1;
    public string lastText = "";
    public int sequenceSteps;

    /// <summary>
    /// Static, so a script can write to the log before any scene is loaded.
    /// </summary>
    public static void WriteLog(string line) => Diagnostics.Log.Debug(line);

    /// <summary>
    /// Takes one number; the test of bad lines relies on there being no form with three.
    /// </summary>
    public void AddHits(int n) => hits += n;

    /// <summary>
    /// Text and number are stored apart, so a test can see that a quoted argument with a space
    /// stayed whole and that each argument reached its own parameter.
    /// </summary>
    public void Describe(string text, int n)
    {
        lastText = text;
        lastArgument = n;
    }

    /// <summary>
    /// Advances only while something steps it, so a rising count shows that the runner started the
    /// returned sequence and did not drop it.
    /// </summary>
    public IEnumerator CountUp(int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            sequenceSteps++;
            yield return null;
        }
    }
}

public sealed class ScriptRunnerTests : IDisposable
{
    private readonly Runtime _runtime;
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();
    private readonly ScriptRunner _runner;

    public ScriptRunnerTests()
    {
        // The order sets the scene numbers: Empty is 0 and Probe Scene is 1, which is what scene 1
        // and the printed (1) refer to.
        var scenes = new BuildList()
            .Add("Empty", _ => { })
            .Add("Probe Scene", _ =>
            {
                var holder = new SceneObject("Holder");
                var probe = holder.AddComponent<ScriptProbe>();
                // Child and Second carry the Marker tag, which makes the count of 2. Holder is
                // left unmoved, so Child's local position is also its world position.
                var child = new SceneObject("Child", holder) { Tag = "Marker" };
                child.Transform.LocalPosition = new Vector3(1, 2, 3);
                probe.target = child;
                // Starts inactive, so the tests can show that object lines find it and can switch
                // it on.
                new SceneObject("Hidden", holder, active: false);
                new SceneObject("Second") { Tag = "Marker" };
            });
        _runtime = new Runtime(new RuntimeOptions { BuildList = scenes });
        var driver = new FixedRateDriver(_runtime, 60);
        // These tests work no controls, so a control line would fail here with a script error.
        _runner = new ScriptRunner(_runtime, new HeadlessPump(driver), new NoControls(), _out);
    }

    public void Dispose() => _runtime.Dispose();

    private int Run(params string[] lines) => _runner.Run(lines, "test.script", _err);

    /// <summary>
    /// Trims each line and drops empty ones, so the platform's line ending does not matter to the
    /// comparisons.
    /// </summary>
    private string[] Printed() => _out.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Fact]
    public void Prints_values_in_the_fixed_formats()
    {
        int exit = Run(
            "# values of every kind",
            "scene \"Probe Scene\"",
            "",
            "print scene",
            "print ScriptProbe.speed",
            "print ScriptProbe.flag",
            "print ScriptProbe.target",
            "print ScriptProbe.target.Transform.Position",
            "print ScriptProbe.targets[2]",
            "print object Child.Tag",
            "print object Hidden.ActiveSelf",
            "print count Marker",
            "print timescale");
        Assert.Equal(0, exit);
        // The comment and the blank line print nothing. Vectors come out with two decimals, plain
        // numbers as short as they can be, and the scene with its build number.
        Assert.Equal(new[]
        {
            "scene = Probe Scene (1)",
            "ScriptProbe.speed = 1.5",
            "ScriptProbe.flag = False",
            "ScriptProbe.target = Child",
            "ScriptProbe.target.Transform.Position = (1.00, 2.00, 3.00)",
            "ScriptProbe.targets[2] = 30",
            "object Child.Tag = Marker",
            "object Hidden.ActiveSelf = False",
            "count Marker = 2",
            "timescale = 1",
        }, Printed());
    }

    [Fact]
    public void Set_writes_static_instance_nested_struct_and_object_members()
    {
        // Set first as well as last, so a value left over from elsewhere cannot make the check
        // pass.
        ScriptProbe.StaticCount = 0;
        int exit = Run(
            "scene 1",
            "set ScriptProbe.StaticCount 7",
            "set ScriptProbe.label \"on patrol\"",
            "set ScriptProbe.speed 2.25",
            "set ScriptProbe.targets[0] 99",
            "set ScriptProbe.target.Transform.LocalPosition (4, 5, 6)",
            "set object Hidden.ActiveSelf True",
            "set timescale 0.5",
            "print ScriptProbe.StaticCount",
            "print ScriptProbe.label",
            "print ScriptProbe.speed",
            "print ScriptProbe.targets",
            "print object Child.Transform.Position",
            "print object Hidden.ActiveInHierarchy",
            "print timescale");
        Assert.Equal(0, exit);
        // Setting a struct member such as LocalPosition has to write back through the transform;
        // the position printed from the object afterwards shows that it did. Setting one array
        // element leaves the other two alone.
        Assert.Equal(new[]
        {
            "ScriptProbe.StaticCount = 7",
            "ScriptProbe.label = on patrol",
            "ScriptProbe.speed = 2.25",
            "ScriptProbe.targets = [99, 20, 30]",
            "object Child.Transform.Position = (4.00, 5.00, 6.00)",
            "object Hidden.ActiveInHierarchy = True",
            "timescale = 0.5",
        }, Printed());
        ScriptProbe.StaticCount = 0;
    }

    [Fact]
    public void Call_converts_arguments_and_starts_a_returned_sequence()
    {
        int exit = Run(
            "scene 1",
            "call ScriptProbe.AddHits 3",
            "call ScriptProbe.Describe \"two words\" 42",
            "call ScriptProbe.CountUp 3",
            "frames 5",
            "print ScriptProbe.hits",
            "print ScriptProbe.lastText",
            "print ScriptProbe.lastArgument",
            "print ScriptProbe.sequenceSteps");
        Assert.Equal(0, exit);
        // Three steps, one for each frame, finish within the 5 frames run, and the sequence then
        // stops at 3.
        Assert.Equal(new[]
        {
            "ScriptProbe.hits = 3",
            "ScriptProbe.lastText = two words",
            "ScriptProbe.lastArgument = 42",
            "ScriptProbe.sequenceSteps = 3",
        }, Printed());
    }

    [Fact]
    public void Store_lines_write_all_three_types_and_print_absent_keys()
    {
        // The value decides its type: 250 is a whole number, the f: prefix marks a float and the
        // rest is text. The value 12abc starts with digits but has to be kept whole as text.
        int exit = Run(
            "store set Coins 250",
            "store set Volume f:0.8",
            "store set GameId \"shiftbot city\"",
            "store set Code 12abc",
            "print store Coins",
            "print store Volume",
            "print store GameId",
            "print store Code",
            "print store Missing",
            "store clear",
            "print store Coins");
        Assert.Equal(0, exit);
        Assert.Equal(new[]
        {
            "store Coins = 250",
            "store Volume = 0.8",
            "store GameId = shiftbot city",
            "store Code = 12abc",
            "store Missing = (absent)",
            "store Coins = (absent)",
        }, Printed());
    }

    [Fact]
    public void Print_store_of_a_store_whose_table_was_dropped_exits_2_with_the_line_number_and_reason()
    {
        using var folder = new TempFolder();
        // Declared after the folder, so it is disposed first and the store file is closed before
        // the folder goes.
        using var runtime = new Runtime(new RuntimeOptions { BuildList = new BuildList().Add("Empty", _ => { }), Store = SqliteStore.Open(folder.Path) });
        runtime.Store.SetInt("Coins", 250);
        // A second connection changes the file behind the open store. Pooling is off so that
        // disposing the connection really closes the file.
        using (var other = new SqliteConnection("Data Source=" + folder.File(SqliteStore.FileName) + ";Pooling=False"))
        {
            other.Open();
            using var drop = other.CreateCommand();
            drop.CommandText = "DROP TABLE kv";
            drop.ExecuteNonQuery();
        }
        // The shared runner belongs to the other runtime, so this one needs its own. It writes to
        // the same output, which lets Printed show that neither print line gave anything.
        var runner = new ScriptRunner(runtime, new HeadlessPump(new FixedRateDriver(runtime, 60)), new NoControls(), _out);

        int exit = runner.Run(["# the file changed under the game", "print store Coins", "print timescale"], "read.txt", _err);

        Assert.Equal(ScriptRunner.ExitLineFailed, exit);
        string line = Assert.Single(_err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith("read.txt:2: the store could not be read: ", line);
        Assert.Contains("no such table", line);
        Assert.Empty(Printed());
    }

    [Fact]
    public void Wait_counts_unscaled_time_so_it_ends_while_the_game_is_paused()
    {
        int exit = Run("set timescale 0", "wait 2", "print timescale");
        Assert.Equal(0, exit);
        // Waiting stops at the first frame that reaches 2 s, so it may run over by one frame of
        // 1/60 s; the lower bound allows for rounding. Game time stays at 0 because the scale is
        // 0.
        Assert.InRange(_runtime.Clock.UnscaledTime, 2f - 1e-3f, 2f + 1f / 60f);
        Assert.Equal(0f, _runtime.Clock.Time);
    }

    [Fact]
    public void A_huge_time_scale_is_clamped_and_the_frames_after_it_still_end()
    {
        int exit = Run("set timescale 1e30", "frames 30", "print timescale");
        Assert.Equal(0, exit);
        // The value 1e30 is brought down to 100, and the 30 frames asked for are still counted one
        // by one.
        Assert.Equal(new[] { "timescale = 100" }, Printed());
        Assert.Equal(30, _runtime.Clock.FrameCount);
    }

    [Fact]
    public void Print_log_shows_only_the_lines_since_the_last_one()
    {
        int exit = Run(
            "call ScriptProbe.WriteLog first",
            "print log",
            "call ScriptProbe.WriteLog second",
            "print log",
            "print log");
        Assert.Equal(0, exit);
        // The third print log has nothing new to show, so it adds no line.
        Assert.Equal(new[] { "log: first", "log: second" }, Printed());
    }

    [Theory]
    [InlineData("jump 3", 1, "unknown command 'jump'")]
    [InlineData("print NoSuchType.value", 1, "no type named 'NoSuchType'")]
    [InlineData("print ScriptProbe.nothing", 1, "ScriptProbe has no member nothing")]
    [InlineData("scene Nowhere", 1, "no scene 'Nowhere' in the build list")]
    [InlineData("scene 9", 1, "no scene '9' in the build list")]
    [InlineData("frames many", 1, "frames takes a whole number")]
    [InlineData("set ScriptProbe.StaticCount lots", 1, "'lots' is not a Int32")]
    [InlineData("print ScriptProbe.hits", 1, "no active ScriptProbe in the scene")]
    [InlineData("call ScriptProbe.AddHits 1 2 3", 1, "takes no 3 arguments")]
    [InlineData("print \"unclosed", 1, "a double quote is not closed")]
    public void A_line_that_cannot_run_stops_the_script_with_its_number_and_reason(string bad, int _, string reason)
    {
        int exit = Run("# a comment", bad, "print timescale");
        Assert.Equal(ScriptRunner.ExitLineFailed, exit);
        var error = _err.ToString();
        Assert.StartsWith("test.script:2: ", error);
        Assert.Contains(reason, error);
        // The last line would have printed the time scale, so its absence shows that the script
        // stopped at the bad line.
        Assert.DoesNotContain("timescale =", _out.ToString());
    }

    [Fact]
    public void Quit_ends_the_run_before_the_remaining_lines()
    {
        // The word jump is no command and would fail the script if it were reached, so exit code 0
        // shows that quit ended the run first.
        int exit = Run("print scene", "quit", "jump");
        Assert.Equal(0, exit);
        Assert.True(_runner.Quit);
        Assert.Equal(new[] { "scene = (none)" }, Printed());
    }

    /// <summary>
    /// Turns each control line into a script error, so a script that used one here would stop
    /// instead of passing with no effect.
    /// </summary>
    private sealed class NoControls : IScriptControls
    {
        public void PressKey(string key) => throw new ScriptError("no keys here");

        public void HoldStick(float x, float y) => throw new ScriptError("no stick here");

        public void Click(string handler, string? argument) => throw new ScriptError("no buttons here");
    }
}
