using System.Numerics;

namespace Shiftbot.Desktop.Rendering;

/// <summary>Where a frame is seen from, in the game's axes: the main camera's pose and lens, or the default view.</summary>
public readonly record struct ViewPoint(Vector3 Position, Vector3 Forward, Vector3 Up, float FieldOfView, float Near, float Far)
{
    /// <summary>What the window shows when no object is tagged "MainCamera": the origin from behind and above.</summary>
    public static readonly ViewPoint Default = FromLookAt(new Vector3(0f, 12f, -24f), Vector3.Zero, 60f, 0.1f, 1000f);

    public static ViewPoint FromLookAt(Vector3 position, Vector3 target, float fieldOfView, float near, float far)
    {
        var forward = Vector3.Normalize(target - position);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        return new ViewPoint(position, forward, Vector3.Cross(forward, right), fieldOfView, near, far);
    }

    /// <summary>How far above the horizon the camera looks, in radians (negative looking down).</summary>
    public float Pitch => MathF.Asin(Math.Clamp(Forward.Y, -1f, 1f));
}
