/*
 * Checks how MultiResGameObject adapts an object to the screen, either by stretching local x or,
 * for a background, by sizing its sprite to the camera's view. Each test sets the screen size and
 * the component's settings first and only then runs a frame, because the component does its work
 * as it starts. The expected values come from aspect ratios and the camera's view height. Objects
 * that cannot be sized must come through unchanged and without errors.
 */
using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Vehicle;
using Shiftbot.Game.World;

namespace Shiftbot.Game.Tests.Vehicle;

public sealed class MultiResGameObjectTests
{
    /// <summary>
    /// Three different components, so a change on the wrong axis shows up in the comparisons.
    /// </summary>
    private static readonly Vector3 Start = new(3f, 2f, 1f);

    /// <summary>
    /// Gives scale and position the same start value, so one factor predicts both results. The
    /// flags decide which of the two may change.
    /// </summary>
    private static MultiResGameObject Element(int designWidth, int designHeight, bool scale, bool position)
    {
        var obj = new SceneObject("Element");
        obj.Transform.LocalScale = Start;
        obj.Transform.LocalPosition = Start;
        var multires = obj.AddComponent<MultiResGameObject>();
        multires.DefaultScreenWidth = designWidth;
        multires.DefaultScreenHeight = designHeight;
        multires.MultiresScale = scale;
        multires.MultiresPosition = position;
        return multires;
    }

    /// <summary>
    /// The factor is screen aspect divided by design aspect. For 1024x768 against 1280x720 it is
    /// 1.333 / 1.778 = 0.75, so an x of 3 becomes 2.25.
    /// </summary>
    [Theory]
    [InlineData(2560, 1080, 1280, 720, true, true, 4f, 4f)]     // k = (2560/1080) ÷ (1280/720) = 4/3
    [InlineData(2560, 1080, 1280, 720, true, false, 4f, 3f)]
    [InlineData(2560, 1080, 1280, 720, false, true, 3f, 4f)]
    [InlineData(1920, 1080, 1280, 720, true, true, 3f, 3f)]     // the design's own shape
    [InlineData(1024, 768, 1280, 720, true, true, 2.25f, 2.25f)]
    [InlineData(2560, 1080, 0, 0, true, true, 3f, 3f)]          // no design size: nothing to adapt from
    public void At_start_it_stretches_local_x_by_how_much_wider_the_screen_is_than_the_design(
        int screenWidth, int screenHeight, int designWidth, int designHeight, bool scale, bool position, float scaleX, float positionX)
    {
        using var game = new ViewGame();
        game.Runtime.Input.Screen.Resize(screenWidth, screenHeight);
        var element = Element(designWidth, designHeight, scale, position);

        game.Frames(1);

        // Only x may differ from the start value; y stays 2 and z stays 1.
        Near.Equal(Start with { X = scaleX }, element.Transform.LocalScale, 1e-5f);
        Near.Equal(Start with { X = positionX }, element.Transform.LocalPosition, 1e-5f);

        // Later resizes are not followed.
        game.Runtime.Input.Screen.Resize(800, 800);
        // Following the square screen would change the factor; for a 1280x720 design it would be
        // 0.5625, giving an x of 1.6875.
        game.Frames(1);
        Assert.Equal(scaleX, element.Transform.LocalScale.X, 5);
    }

    /// <summary>
    /// The sprite is 2:1 and must match the view on both axes, so its own proportions are not kept.
    /// The 1080x1080 case has an 8 by 8 view, and a parent scale of 2 must be cancelled out by the
    /// local scale.
    /// </summary>
    [Theory]
    [InlineData(1f, 1280, 720)]
    [InlineData(2f, 1280, 720)]
    [InlineData(1f, 1080, 1080)]
    public void A_background_is_sized_so_its_sprite_covers_the_main_cameras_view(float parentScale, int screenWidth, int screenHeight)
    {
        using var game = new ViewGame();
        game.Runtime.Input.Screen.Resize(screenWidth, screenHeight);
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        // Orthographic size is half the view's height, hence the 8 used below.
        camera.OrthographicSize = 4f;
        var parent = new SceneObject("Backdrop");
        parent.Transform.LocalScale = new Vector3(parentScale);
        var background = new SceneObject("Background", parent);
        background.Transform.LocalScale = new Vector3(7f);
        var sprite = background.AddComponent<SpriteRenderer>();
        sprite.Sprite = new Sprite(new Texture(200, 100, new byte[200 * 100 * 4]));
        var multires = background.AddComponent<MultiResGameObject>();
        multires.isBackground = true;
        multires.MultiresScale = true;
        multires.DefaultScreenWidth = 1280;
        multires.DefaultScreenHeight = 720;

        game.Frames(1);

        // The test never assigns this field, so the component has to find the camera itself.
        Assert.Same(camera, multires.camera);
        float viewHeight = 8f;
        float viewWidth = viewHeight / screenHeight * screenWidth;
        var covered = sprite.BoundsSize;
        Assert.Equal(viewWidth, covered.X, 4);
        Assert.Equal(viewHeight, covered.Y, 4);
        // The scale of 7 set above is replaced on z too, not multiplied.
        Assert.Equal(1f, background.Transform.LocalScale.Z);
    }

    [Theory]
    [InlineData("no sprite renderer")]
    [InlineData("a sprite renderer without a sprite")]
    [InlineData("no camera")]
    public void A_background_it_cannot_size_is_left_as_it_is(string situation)
    {
        using var game = new ViewGame();
        // Each situation takes away one thing sizing needs. The two sprite cases have a camera,
        // and the camera case has a complete sprite.
        if (situation != "no camera") new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        var element = Element(1280, 720, scale: true, position: true);
        element.isBackground = true;
        if (situation != "no sprite renderer")
        {
            var sprite = element.AddComponent<SpriteRenderer>();
            if (situation == "no camera") sprite.Sprite = new Sprite(new Texture(4, 4, new byte[64]));
        }

        game.Frames(1);
        // A direct call after the frame shows that the method itself copes with the missing piece,
        // not just the start-up path.
        element.ResizeSpriteToScreen();

        Assert.Equal(Start, element.Transform.LocalScale);
        Assert.Equal(Start, element.Transform.LocalPosition);
        Assert.Empty(game.Errors);
    }
}
