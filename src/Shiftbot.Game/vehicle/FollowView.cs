using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Rendering;
using Shiftbot.Kits.Cameras;

namespace Shiftbot.Game.Vehicle;

/// <summary>
/// Keeps the player in the follow camera's view, on the follow camera's object. Once the follow camera has taken its
/// place behind the target, a building between the two pulls the camera in front of it; in flight the camera also comes
/// close enough that the flying form spans at least <see cref="MinHeightShare"/> of the view's height, however far the
/// follow camera's easing has let it fall behind. Both pulls keep the camera on its line to the target, so it still
/// looks at the target. Before the next frame's follow step the camera goes back to the follow camera's own place, so
/// the follow camera eases on from where it put itself.
/// </summary>
public sealed class FollowView : Component
{
    /// <summary>The least share of the view's height a flying form spans.</summary>
    public const float MinHeightShare = 1f / 20f;

    // Aim a little above the least share, so the rounding of one frame never leaves the form just under it.
    private const float ShareAim = 1.1f;

    private readonly CameraOcclusion _occlusion = new();
    private Camera? _camera;
    private RoboTransform? _controller;

    /// <summary>What keeps the view clear of buildings.</summary>
    public CameraOcclusion Occlusion => _occlusion;

    protected override void OnEnable() => _occlusion.Reset();

    protected override void Tick() => _occlusion.Restore(Transform);

    /// <summary>Called by the follow camera at the end of its step, with the target it looked at.</summary>
    public void AfterFollow(Transform target)
    {
        float dt = Clock.DeltaTime;
        float limit = float.PositiveInfinity;
        if (RoboTransform.flymode && FlyingForm() is { } form && form.GetComponent<BoxCollider>() is { } box)
        {
            _camera ??= GetComponent<Camera>();
            float fov = _camera?.FieldOfView ?? 60f;
            float share = ViewFit.HeightShare(Transform, fov, form.Transform, box.Center, box.Size);
            float distance = (Transform.Position - target.Position).Length();
            limit = ViewFit.DistanceFor(MinHeightShare * ShareAim, share, distance);
        }
        _occlusion.Apply(Transform, target.Position, dt, limit);
    }

    private SceneObject? FlyingForm()
    {
        // Looked up only while a form flies, which takes the controller.
        if (_controller is null || !_controller.IsAlive) _controller = Runtime.FindObjectOfType<RoboTransform>();
        return _controller?.current_obj;
    }
}
