using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Game.World;

/// <summary>
/// Fits a 2D element laid out for one screen shape to the screen the game opened on, once, at start: it
/// stretches the local X of its scale or position by how much wider the screen is than the design, or, for a
/// background, sizes its sprite to cover the camera's whole view. Later window resizes are not followed.
/// </summary>
public sealed class MultiResGameObject : Component
{
    public bool MultiresPosition;
    public bool MultiresScale;
    public Camera? camera;
    public int DefaultScreenWidth;
    public int DefaultScreenHeight;
    public bool isBackground;
    public bool maintainAspectRation;

    protected override void OnStart()
    {
        if (camera is null) camera = Runtime.FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>();

        if (isBackground)
        {
            ResizeSpriteToScreen();
            return;
        }

        // Without a design size there is no shape to adapt from (and the ratio would be NaN).
        if (DefaultScreenWidth <= 0 || DefaultScreenHeight <= 0) return;

        if (MultiresScale)
        {
            var scale = Transform.LocalScale;
            scale.X = Adapted(scale.X);
            Transform.LocalScale = scale;
        }
        if (MultiresPosition)
        {
            var position = Transform.LocalPosition;
            position.X = Adapted(position.X);
            Transform.LocalPosition = position;
        }
    }

    /// <summary>Scales the object so that its sprite covers the camera's whole view; an object without a sprite, or a
    /// scene without a camera, is left as it is.</summary>
    public void ResizeSpriteToScreen()
    {
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite?.Sprite is null || camera is null) return;

        Transform.LocalScale = Vector3.One;

        var bounds = sprite.BoundsSize;
        float w = bounds.X, h = bounds.Y;

        var screen = Runtime.Input.Screen;
        float worldScreenHeight = camera.OrthographicSize * 2f;
        float worldScreenWidth = worldScreenHeight / screen.Height * screen.Width;

        Transform.LocalScale = new Vector3(worldScreenWidth / w, worldScreenHeight / h, 1f);
    }

    /// <summary>
    /// <paramref name="value"/> stretched by k = (screen width ÷ screen height) ÷ (design width ÷ design height),
    /// worked in this order so a design-shaped screen gives the value back.
    /// </summary>
    private float Adapted(float value)
    {
        var screen = Runtime.Input.Screen;
        return value * DefaultScreenHeight / DefaultScreenWidth * screen.Width / screen.Height;
    }
}
