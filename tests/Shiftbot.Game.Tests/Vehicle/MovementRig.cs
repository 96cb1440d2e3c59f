using System.Numerics;
using Shiftbot.Engine.Animation;
using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Timing;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Content.Models;
using Shiftbot.Game.Vehicle;
using Shiftbot.Kits.Input;

namespace Shiftbot.Game.Tests.Vehicle;

/// <summary>
/// The robot as the gameplay scene wires it for walking — its model with an animator running the walk cycle, the
/// stick handler with its own audio source and a footstep clip — beside the player's on-screen joystick, on a
/// runtime stepped at a fixed rate. Class-wide state is reset as a new process would have it, before and after.
/// </summary>
internal sealed class MovementRig : TestGame
{
    public MovementRig(int framesPerSecond = 60)
        : base(new HeadlessOptions { FramesPerSecond = framesPerSecond })
    {

        var hud = new SceneObject("HUD");
        hud.AddComponent<Canvas>();
        Joystick = TouchJoystick.Create(hud);

        Robot = RobotModel.Build();
        Animator = Robot.AddComponent<Animator>();
        Walk = new RobotWalkAnimation(Robot);
        Animator.AddAnimation(Walk);
        Handler = Robot.AddComponent<JoyStickHandler>();
        Audio = Robot.AddComponent<AudioSource>();
        Handler.audio = Audio;
        Handler.footstepsound = AudioClip.Create("footsteps", 8000, 1, new float[4000]);
    }

    public TouchJoystick Joystick { get; }
    public SceneObject Robot { get; }
    public Animator Animator { get; }
    public RobotWalkAnimation Walk { get; }
    public JoyStickHandler Handler { get; }
    public AudioSource Audio { get; }

    public float Horizontal => Animator.GetFloat(JoyStickHandler.HorizontalParameter);
    public float Vertical => Animator.GetFloat(JoyStickHandler.VerticalParameter);
    public bool Flymode => Animator.GetBool(JoyStickHandler.FlymodeParameter);

    /// <summary>Holds the player's stick at (x, y) for a number of frames; (0, 0) releases it.</summary>
    public void Stick(float x, float y, int frames = 1)
    {
        Runtime.Input.SetStickOverride(x, y);
        Driver.Frames(frames);
    }

    /// <summary>A limb's swing about X in degrees, −180..180, forward negative.</summary>
    public float Swing(string pivot)
    {
        float x = Robot.Transform.Find(pivot)!.LocalEulerAngles.X;
        return x > 180f ? x - 360f : x;
    }

    /// <summary>Which way a limb points from its joint, in the robot's frame: (0, −1, 0) hanging, +Z ahead.</summary>
    public Vector3 LimbEnd(string pivot) => Vector3.Transform(-Vector3.UnitY, Robot.Transform.Find(pivot)!.LocalRotation);
}
