using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Kits.MiniGames;

/// <summary>
/// Keeps a UI element (placed from the canvas centre) over a point of the 3D world, as the main camera sees it: a
/// wheel sector's icon and amount ride round with the sector while the text stays upright and sharp.
/// </summary>
public sealed class WheelLabel : Component
{
    /// <summary>The point followed.</summary>
    public SceneObject? Anchor;

    private UiRect? _rect;

    protected override void OnStart() => _rect = GetComponent<UiRect>();

    protected override void LateTick() => Follow();

    public void Follow()
    {
        if (Anchor is null || _rect is null) return;
        var cameraObject = Runtime.FindWithTag(Camera.MainCameraTag);
        if (cameraObject?.GetComponent<Camera>() is not { } camera) return;
        var view = Vector3.Transform(Anchor.Transform.Position - cameraObject.Transform.Position,
            Quaternion.Inverse(cameraObject.Transform.WorldRotation));
        if (view.Z <= camera.NearClip) return;
        float halfHeight = Runtime.Input.Screen.CanvasSize.Y * 0.5f;
        float scale = halfHeight / (view.Z * MathF.Tan(camera.FieldOfView * (MathF.PI / 360f)));
        _rect.AnchoredPosition = new Vector2(view.X * scale, -view.Y * scale);
    }
}
