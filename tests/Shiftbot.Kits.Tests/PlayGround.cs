using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Ui;
using Shiftbot.Kits.Input;

namespace Shiftbot.Kits.Tests;

/// <summary>
/// An empty scene at 60 frames a second for the controls tests, with a canvas to put sticks on and, on request, a
/// flat ground to drive on. It records every joystick event of its own game while it lives (the events are
/// class-wide: a game on another test thread raises them too).
/// </summary>
internal sealed class PlayGround : HeadlessGame
{
    public PlayGround()
        : base(new BuildList().Add(0, "Ground", _ => { }))
    {
        Load("Ground");
        Canvas = new SceneObject("HUD");
        Canvas.AddComponent<Canvas>();
        TouchJoystick.Moved += OnMoved;
        TouchJoystick.MoveEnded += OnMoveEnded;
    }

    public SceneObject Canvas { get; }

    public ScriptedInput Input => Runtime.Input.Scripted;

    /// <summary>Each event as "move NAME x y" or "end NAME x y", with the frame it came in.</summary>
    public List<(int Frame, string Event)> Events { get; } = new();

    public void Frames(int n) => Step(n);

    /// <summary>A ground slab whose top is at y = 0.</summary>
    public SceneObject Ground()
    {
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
        return ground;
    }

    /// <summary>A box-shaped vehicle body standing on the ground at the origin, facing +Z.</summary>
    public SceneObject Body(string name, Vector3 size, float mass = 1000f)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(0f, size.Y * 0.5f + 0.01f, 0f);
        obj.AddComponent<BoxCollider>().Size = size;
        obj.AddComponent<RigidBody>().Mass = mass;
        return obj;
    }

    private void OnMoved(JoystickMove m)
    {
        if (Runtime.Current == Runtime) Events.Add((Runtime.FrameCount, Describe("move", m)));
    }

    private void OnMoveEnded(JoystickMove m)
    {
        if (Runtime.Current == Runtime) Events.Add((Runtime.FrameCount, Describe("end", m)));
    }

    private static string Describe(string kind, JoystickMove m) =>
        FormattableString.Invariant($"{kind} {m.JoystickName} {m.Axis.X:0.##} {m.Axis.Y:0.##}");

    public void StopRecording()
    {
        TouchJoystick.Moved -= OnMoved;
        TouchJoystick.MoveEnded -= OnMoveEnded;
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing) StopRecording();
        base.Dispose(disposing);
    }
}
