using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Vehicle;

namespace Shiftbot.Game.Combat;

/// <summary>
/// The crosshair over the view. It sits on the line the active form's muzzle points along, <see cref="AimDistance"/>
/// ahead, as the main camera sees that point: the follow camera looks down at the form from behind, so the view's
/// centre itself would be on the form's back. Without a muzzle or a camera it rests in the view's centre.
/// </summary>
public sealed class Crosshair : Component
{
    private const string NozzleName = "rocketnozzle";

    public float AimDistance = 60f;

    public RoboTransform? Controller;

    private UiRect? _rect;
    private Camera? _camera;
    private SceneObject? _form;
    private SceneObject? _muzzle;

    protected override void OnStart() => _rect = GetComponent<UiRect>();

    protected override void LateTick()
    {
        if (_rect is null) return;
        _rect.AnchoredPosition = ScreenOffset() ?? Vector2.Zero;
    }

    /// <summary>Where the aim point is on the canvas, from its centre in reference units; null when it cannot be seen.</summary>
    public Vector2? ScreenOffset()
    {
        var muzzle = Muzzle();
        var camera = Camera();
        if (muzzle is null || camera is null) return null;

        var aim = muzzle.Transform.Position + muzzle.Transform.Forward * AimDistance;
        var view = camera.Transform;
        var d = aim - view.Position;
        float depth = Vector3.Dot(d, view.Forward);
        if (depth < 0.1f) return null;

        var canvas = Runtime.Input.Screen.CanvasSize;
        float tan = MathF.Tan(camera.FieldOfView * 0.5f * (MathF.PI / 180f));
        float aspect = canvas.X / canvas.Y;
        float x = Vector3.Dot(d, view.Right) / (depth * tan * aspect);
        float y = Vector3.Dot(d, view.Up) / (depth * tan);
        x = Math.Clamp(x, -0.95f, 0.95f);
        y = Math.Clamp(y, -0.95f, 0.95f);
        return new Vector2(x * canvas.X * 0.5f, -y * canvas.Y * 0.5f);
    }

    private SceneObject? Muzzle()
    {
        var form = Controller?.getcurrent_objplayer();
        if (form is null || !form.ActiveInHierarchy) return null;
        if (!ReferenceEquals(form, _form))
        {
            _form = form;
            _muzzle = form.FindChild(NozzleName);
        }
        return _muzzle;
    }

    private Camera? Camera()
    {
        if (_camera is null || !_camera.IsAlive)
            _camera = Runtime.FindWithTag(Engine.Rendering.Camera.MainCameraTag)?.GetComponent<Camera>();
        return _camera;
    }
}
