using Shiftbot.Engine.Core;

namespace Shiftbot.Engine.Rendering;

/// <summary>
/// A point of view: the renderer looks through the camera on the object tagged "MainCamera", from its
/// transform's position along its forward (+Z) with its up. Without one the window shows a default
/// view of the origin.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float _fieldOfView = 60f;
    private float _nearClip = 0.1f;
    private float _farClip = 1000f;
    private float _orthographicSize = 5f;

    /// <summary>The vertical field of view in degrees, from 1 to 179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 60f;
    }

    /// <summary>The nearest distance drawn, above 0.</summary>
    public float NearClip
    {
        get => _nearClip;
        set => _nearClip = float.IsFinite(value) && value > 0f ? value : 0.1f;
    }

    /// <summary>The farthest distance drawn; kept beyond the near one.</summary>
    public float FarClip
    {
        get => Math.Max(_farClip, _nearClip * 2f);
        set => _farClip = float.IsFinite(value) && value > 0f ? value : 1000f;
    }

    /// <summary>Half the height of the view in world units when it is seen flat (2D backgrounds are sized to it), above 0.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = float.IsFinite(value) && value > 0f ? value : 5f;
    }
}
