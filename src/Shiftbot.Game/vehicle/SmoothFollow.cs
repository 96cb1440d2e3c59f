using System.Numerics;
using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Vehicle;

/// <summary>
/// The gameplay camera. After everything else has moved this frame it stands <see cref="distance"/> behind
/// the target and <see cref="height"/> above it and looks at it. Yaw and height ease toward the target's so a
/// turn or a form switch never jerks the view, while the distance behind is held exactly every frame: a new
/// target puts the camera at once at the new distance along its current heading, it never glides across the city.
/// </summary>
public sealed class SmoothFollow : Component
{
    public Transform? target;
    public float distance = 5f;
    public float height = 2f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;
    public static int cameraSwitch;
    /// <summary>Degrees added to the target's yaw: a camera that looks at the form from one side.</summary>
    public float X;
    public float Y;
    public Transform[]? cameraSwitchView;
    public SceneObject? CivilianHelper;
    public Transform? truck_camrotation;
    public Transform? playercam;
    public Transform? playercam1;

    private FollowView? _view;

    protected override void OnStart()
    {
        cameraSwitch = 0;
    }

    protected override void LateTick()
    {
        if (target is null) return;
        float dt = Clock.DeltaTime;
        var targetPosition = target.Position;

        float wantedYaw = target.EulerAngles.Y + X;
        float wantedHeight = targetPosition.Y + height;

        float currentYaw = Transform.EulerAngles.Y;
        float currentHeight = Transform.Position.Y;

        currentYaw = LerpAngle(currentYaw, wantedYaw, Math.Clamp(rotationDamping * dt, 0f, 1f));
        currentHeight += (wantedHeight - currentHeight) * Math.Clamp(heightDamping * dt, 0f, 1f);

        var behind = targetPosition - HeadingOf(currentYaw) * distance;
        behind.Y = currentHeight;
        Transform.Position = behind;

        Transform.LookAt(targetPosition, Vector3.UnitY);

        // The step is done: what keeps the player in view (a building in the way, a form flown far off) acts now.
        if (_view is null || !ReferenceEquals(_view.SceneObject, SceneObject)) _view = GetComponent<FollowView>();
        if (_view is { IsAlive: true, IsActiveAndEnabled: true }) _view.AfterFollow(target);
    }

    public void CameraSwitch(Transform setcam, float setdistance, float setheight)
    {
        target = setcam;
        distance = setdistance;
        height = setheight;
    }

    public void player_cams()
    {
        target = playercam;
        distance = 0f;
        height = 0f;
    }

    public void player_cams1()
    {
        target = playercam1;
        distance = 9f;
        height = 3f;
    }

    public void Truck_Cam_rotation()
    {
        target = truck_camrotation;
        distance = 4.52f;
        height = 1.79f;
    }

    /// <summary>From <paramref name="from"/> toward <paramref name="to"/> by <paramref name="fraction"/>, the short way round.</summary>
    private static float LerpAngle(float from, float to, float fraction)
    {
        float difference = (to - from) % 360f;
        if (difference < 0f) difference += 360f;
        if (difference > 180f) difference -= 360f;
        return from + difference * fraction;
    }

    /// <summary>The world's forward axis turned about the vertical by <paramref name="yaw"/> degrees.</summary>
    private static Vector3 HeadingOf(float yaw)
    {
        float radians = yaw * Rotation.DegToRad;
        return new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
    }
}
