using Shiftbot.Engine.Animation;
using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Kits.Input;

namespace Shiftbot.Game.Vehicle;

/// <summary>
/// The robot's legs and footsteps under the player's stick: every stroke of "playerjoystick" writes the stick into
/// the animator's "horizontal" and "vertical" (the walk cycle swings the limbs by them) and starts the footstep loop,
/// and the release returns the robot to idle and stops it. In fly mode the stick steers the flight instead, so its
/// strokes only keep the animator's "flymode" on. Because the loop counts as playing at the start, the level's first
/// stroke walks in silence; its release sets the loop up for every stroke after it.
/// </summary>
public sealed class JoyStickHandler : Component
{
    public const string PlayerJoystickName = TouchJoystick.PlayerJoystickName;
    public const string FlymodeParameter = "flymode";
    public const string HorizontalParameter = "horizontal";
    public const string VerticalParameter = "vertical";
    public const float FootstepVolume = 0.1f;

    public SceneObject? joystick;
    public Animator? anim;
    public AudioClip? footstepsound;
    public AudioSource? audio;
    public bool soundcheck;

    // Held so that the enable and disable hooks add and take away the very same handlers.
    private readonly Action<JoystickMove> _onMove;
    private readonly Action<JoystickMove> _onMoveEnd;

    public JoyStickHandler()
    {
        _onMove = On_JoystickMove;
        _onMoveEnd = On_JoystickMoveEnd;
    }

    protected override void OnStart()
    {
        joystick = Runtime.Find(PlayerJoystickName);
        anim = GetComponent<Animator>();
        soundcheck = true;
    }

    protected override void OnEnable()
    {
        TouchJoystick.Moved += _onMove;
        TouchJoystick.MoveEnded += _onMoveEnd;
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    protected override void Tick()
    {
        anim?.SetBool(FlymodeParameter, RoboTransform.flymode);
    }

    public void On_JoystickMove(JoystickMove move)
    {
        if (move.JoystickName != PlayerJoystickName) return;
        if (RoboTransform.flymode)
        {
            anim?.SetBool(FlymodeParameter, true);
            return;
        }
        anim?.SetBool(FlymodeParameter, false);
        if (!soundcheck)
        {
            StartFootsteps();
            soundcheck = true;
        }
        anim?.SetFloat(HorizontalParameter, move.Axis.X);
        anim?.SetFloat(VerticalParameter, move.Axis.Y);
    }

    public void On_JoystickMoveEnd(JoystickMove move)
    {
        bool isPlayer = move.JoystickName == PlayerJoystickName;
        if (isPlayer && !RoboTransform.flymode)
        {
            anim?.SetBool(FlymodeParameter, false);
            if (soundcheck)
            {
                StopFootsteps();
                soundcheck = false;
            }
            anim?.SetFloat(HorizontalParameter, move.Axis.X);
            anim?.SetFloat(VerticalParameter, move.Axis.Y);
        }
        else if (!isPlayer && RoboTransform.flymode)
        {
            anim?.SetBool(FlymodeParameter, true);
        }
    }

    private void StartFootsteps()
    {
        if (audio is null) return;
        audio.Clip = footstepsound;
        audio.Loop = true;
        audio.Play();
        audio.Volume = FootstepVolume;
    }

    private void StopFootsteps()
    {
        if (audio is null) return;
        audio.Clip = null;
        audio.Stop();
    }

    private void Unsubscribe()
    {
        TouchJoystick.Moved -= _onMove;
        TouchJoystick.MoveEnded -= _onMoveEnd;
    }
}
