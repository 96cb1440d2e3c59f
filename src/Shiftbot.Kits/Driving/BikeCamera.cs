using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Kits.Cameras;

namespace Shiftbot.Kits.Driving;

/// <summary>
/// The bike's own camera: on the main camera's object, enabled in place of the follow camera while the bike is
/// ridden. After everything has moved it eases the camera to a point <see cref="Distance"/> behind the bike and
/// <see cref="Height"/> above it, along the bike's heading on the level (so a lean or a bump does not swing the
/// view), and looks at a point just above the bike. A building between the bike and that place pulls the camera in
/// front of it, so the rider never disappears behind a wall.
/// </summary>
public sealed class BikeCamera : Component
{
    private bool _snap;
    private readonly CameraOcclusion _occlusion = new();

    /// <summary>The bike to follow; when unset, the first active <see cref="BikeControl"/>'s object is taken.</summary>
    public Transform? Target { get; set; }

    public float Distance { get; set; } = 6f;

    public float Height { get; set; } = 2.2f;

    /// <summary>How far above the bike's origin the camera aims.</summary>
    public float LookHeight { get; set; } = 1f;

    /// <summary>How quickly the camera closes on its place, per second; 0 places it at once every frame.</summary>
    public float Damping { get; set; } = 6f;

    /// <summary>Whether the first frame after enabling places the camera at once rather than swinging in from afar.</summary>
    public bool SnapOnEnable { get; set; }

    /// <summary>What keeps the view of the bike clear of buildings.</summary>
    public CameraOcclusion Occlusion => _occlusion;

    protected override void OnEnable()
    {
        _snap = SnapOnEnable;
        _occlusion.Reset();
    }

    protected override void LateTick()
    {
        if (Target is null || Target.SceneObject.IsDestroyed)
        {
            // Only until the bike is there to watch.
            Target = Runtime.FindObjectOfType<BikeControl>()?.Transform;
            if (Target is null) return;
        }

        // The easing goes on from the camera's own place, not from where a wall pulled it last frame.
        _occlusion.Restore(Transform);
        var desired = PlaceFor(Target);
        float dt = Clock.DeltaTime;
        var position = _snap || Damping <= 0f
            ? desired
            : Vector3.Lerp(Transform.Position, desired, 1f - MathF.Exp(-Damping * dt));
        _snap = false;
        Transform.Position = position;
        var look = Target.Position + new Vector3(0f, LookHeight, 0f);
        Transform.LookAt(look);
        _occlusion.Apply(Transform, look, dt);
    }

    /// <summary>Where the camera settles for a bike standing as <paramref name="bike"/> is now.</summary>
    public Vector3 PlaceFor(Transform bike)
    {
        var forward = bike.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        float length = flat.Length();
        flat = length > 1e-5f ? flat / length : Vector3.UnitZ;
        return bike.Position - flat * Distance + new Vector3(0f, Height, 0f);
    }
}
