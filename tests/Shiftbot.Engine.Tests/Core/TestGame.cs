using System.Numerics;
using System.Runtime.CompilerServices;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Timing;
using Shiftbot.Testing;

namespace Shiftbot.Engine.Tests.Core;

/// <summary>
/// The shared headless game with a journal the test components write their hooks into. Make it inside the test
/// method: the runtime is current on the thread that makes it.
/// </summary>
public sealed class TestGame : HeadlessGame
{
    public TestGame(BuildList? buildList = null, int framesPerSecond = 60)
        : base(buildList, framesPerSecond)
    {
    }

    public GameClock Clock => Runtime.Clock;

    public int Frame => Runtime.FrameCount;

    public List<string> Journal => TestJournal.Of(Runtime);

    /// <summary>The journal without the per-frame tick lines.</summary>
    public List<string> Hooks => Journal.Where(e => !e.EndsWith("Tick", StringComparison.Ordinal)).ToList();

    public SceneObject Make(string name, SceneObject? parent = null, bool active = true) => new(name, parent, active);

    public T Make<T>(string name, SceneObject? parent = null, bool active = true) where T : Component, new() =>
        new SceneObject(name, parent, active).AddComponent<T>();

    public List<string> TakeJournal()
    {
        var copy = Journal.ToList();
        Journal.Clear();
        return copy;
    }
}

/// <summary>What the test components did, per game, so games on parallel test threads never mix.</summary>
public static class TestJournal
{
    private static readonly ConditionalWeakTable<Runtime, List<string>> Entries = new();

    public static List<string> Of(Runtime runtime) => Entries.GetValue(runtime, static _ => new List<string>());

    public static void Note(Component c, string what) => Of(c.Runtime).Add(c.Name + "." + what);
}

/// <summary>Writes every lifecycle hook it gets into the journal, as "object.Hook".</summary>
public class Recorder : Component
{
    protected internal override void OnCreate() => TestJournal.Note(this, "OnCreate");
    protected internal override void OnStart() => TestJournal.Note(this, "OnStart");
    protected internal override void OnEnable() => TestJournal.Note(this, "OnEnable");
    protected internal override void OnDisable() => TestJournal.Note(this, "OnDisable");
    protected internal override void OnDestroy() => TestJournal.Note(this, "OnDestroy");
    protected internal override void Tick() => TestJournal.Note(this, "Tick");
    protected internal override void LateTick() => TestJournal.Note(this, "LateTick");
}

public static class Approx
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            throw new Xunit.Sdk.XunitException("expected " + expected + " but got " + actual);
    }

    /// <summary>Same turn (q and −q are the same rotation).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        if (1f - dot > tolerance)
            throw new Xunit.Sdk.XunitException("expected the turn " + expected + " but got " + actual);
    }

    /// <summary>Same Euler angles, reading 359.99… and 0 as the same.</summary>
    public static void SameAngles(Vector3 expected, Vector3 actual, float tolerance = 1e-2f)
    {
        for (int i = 0; i < 3; i++)
        {
            float d = MathF.Abs(expected[i] - actual[i]) % 360f;
            if (MathF.Min(d, 360f - d) > tolerance)
                throw new Xunit.Sdk.XunitException("expected the angles " + expected + " but got " + actual);
        }
    }
}
