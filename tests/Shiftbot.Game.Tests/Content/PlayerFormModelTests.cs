/*
 * Builds the player's forms, the hidden effects and the traffic cars in small headless scenes and
 * checks their structure, physics and size. Each test passes ContentScene a lambda that builds the
 * model and stores it in a captured local, then reads that local, at times after running the
 * driver for some frames or seconds. The first class covers shape and behaviour, and the second
 * counts triangles through one shared helper.
 */
using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Rendering;
using Shiftbot.Game.Content.Models;
using Shiftbot.Game.Effects;

namespace Shiftbot.Game.Tests.Scenery;

public sealed class PlayerFormModelTests
{
    /// <summary>
    /// Pairs a form's name with child names that FindChild must find; renaming a part in the model
    /// breaks its row here.
    /// </summary>
    public static TheoryData<string, string[]> Forms => new()
    {
        { "robot", ["LeftLeg", "RightLeg", "LeftArm", "RightArm", "Torso", "Hips"] },
        { "car", ["WheelFrontLeft", "WheelFrontRight", "WheelRearLeft", "WheelRearRight"] },
        { "truck", ["WheelFrontLeft", "WheelFrontRight", "WheelMiddleLeft", "WheelMiddleRight", "WheelRearLeft", "WheelRearRight"] },
        { "bike", ["FrontWheel", "BackWheel"] },
        { "helicopter", ["MainRotor", "TailRotor"] },
        { "plane", ["Propeller"] },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void A_form_has_its_name_its_moving_parts_a_muzzle_at_the_front_and_a_body_round_it(string name, string[] parts)
    {
        // The builder runs while ContentScene's constructor loads the scene, so the variable is
        // set by the time the constructor returns.
        SceneObject? form = null;
        using var scene = new ContentScene(_ => form = PlayerForms.BuildForm(name, null, new Vector3(0f, 0f, 0f), 0f));
        Assert.Equal(name, form!.Name);
        foreach (var part in parts) Assert.NotNull(form.FindChild(part));

        var nozzle = form.FindChild("rocketnozzle");
        Assert.NotNull(nozzle);
        var box = form.GetComponent<BoxCollider>()!;
        Assert.NotNull(form.GetComponent<RigidBody>());
        // Rockets start ahead of the body's middle, not behind or inside its back half.
        Assert.True(nozzle!.Transform.LocalPosition.Z > box.Center.Z + box.Size.Z * 0.25f, name + "'s muzzle is not at its front");

        // The body fits what is drawn: no part hangs far outside the collider, so hits and the ground meet the model.
        var renderers = new List<MeshRenderer>();
        form.GetComponentsInChildren(renderers);
        // The bounds reach half the collider's size each way from its centre, plus 0.6 units of
        // slack on each axis. With a centre at Y 1 and a height of 2, a part may stand between
        // -0.6 and 2.6.
        var min = box.Center - box.Size * 0.5f - new Vector3(0.6f);
        var max = box.Center + box.Size * 0.5f + new Vector3(0.6f);
        foreach (var r in renderers)
        {
            // The collider's centre and size are in the form's own space, so the part's world
            // position is brought into that space first. Only the part's origin is tested, not the
            // extent of its mesh.
            var p = form.Transform.InverseTransformPoint(r.Transform.Position);
            Assert.True(p.X >= min.X && p.Y >= min.Y && p.Z >= min.Z && p.X <= max.X && p.Y <= max.Y && p.Z <= max.Z,
                name + "'s " + r.SceneObject.Name + " stands outside its body at " + p);
        }
        Assert.All(renderers, r => Assert.False(r.IsStatic, r.SceneObject.Name + " would be merged into the city and never move"));
        Assert.Empty(scene.Errors);
    }

    [Theory]
    [InlineData("robot")]
    [InlineData("car")]
    [InlineData("truck")]
    [InlineData("bike")]
    [InlineData("helicopter")]
    [InlineData("plane")]
    public void A_form_dropped_on_the_ground_comes_to_rest_on_it_upright(string name)
    {
        SceneObject? form = null;
        using var scene = new ContentScene(_ =>
        {
            // A box 2 units high centred at -1 has its top face at Y 0, so the resting height
            // below can be compared with zero.
            var ground = new SceneObject("Ground").AddComponent<BoxCollider>();
            ground.Size = new Vector3(200f, 2f, 200f);
            ground.Center = new Vector3(0f, -1f, 0f);
            form = PlayerForms.BuildForm(name, null, new Vector3(0f, 1.5f, 0f), 30f);
            // Aircraft hold their height until they land; landing hands them to gravity as here.
            form.GetComponent<RigidBody>()!.UseGravity = true;
        });
        scene.Driver.Seconds(4f);
        // The form's origin lies at the level of its feet or wheels, so at rest its Y is close to
        // 0 rather than half the body's height.
        Assert.InRange(form!.Transform.Position.Y, -0.1f, 0.15f);
        // The dot product of two unit vectors is the cosine of the tilt, so 0.98 allows about 11
        // degrees.
        Assert.True(Vector3.Dot(form.Transform.Up, Vector3.UnitY) > 0.98f, name + " tipped over");
    }

    [Theory]
    [InlineData("helicopter", false)]
    [InlineData("plane", false)]
    [InlineData("car", true)]
    [InlineData("robot", true)]
    public void Aircraft_appear_holding_their_height_and_ground_forms_under_gravity(string name, bool gravity)
    {
        SceneObject? form = null;
        using var scene = new ContentScene(_ => form = PlayerForms.BuildForm(name, null, new Vector3(0f, 24f, 0f), 0f));
        Assert.Equal(gravity, form!.GetComponent<RigidBody>()!.UseGravity);
        scene.Driver.Seconds(1f);
        // From a height of 24, a form under gravity must lose more than 1 unit within the second,
        // and an aircraft must not. One comparison covers both cases.
        Assert.Equal(gravity, form.Transform.Position.Y < 23f);
    }

    [Fact]
    public void The_player_set_shows_only_the_robot_and_keeps_the_stand_ins_and_effects_hidden()
    {
        PlayerForms? set = null;
        using var scene = new ContentScene(_ => set = PlayerForms.Build(null, new Vector3(3f, 0f, 4f), 90f, truck: true));
        // With truck set to true the truck takes the second place and no car is in the set. The
        // order is checked too, and the line below relies on it to find the robot first.
        Assert.Equal(["robot", "truck", "bike", "helicopter", "plane"], set!.Players.Select(p => p.Name));
        Assert.Equal([true, false, false, false, false], set.Players.Select(p => p.ActiveSelf));
        Assert.All(set.Players, p => Assert.Equal(new Vector3(3f, 0f, 4f), p.Transform.Position));
        Assert.Equal("Animrobot", set.Animrobot.Name);
        Assert.Equal("robotTransform", set.RobotTransform.Name);
        Assert.False(set.Animrobot.ActiveSelf);
        Assert.False(set.RobotTransform.ActiveSelf);
        foreach (var piece in RobotTransformModel.Pieces) Assert.NotNull(set.RobotTransform.FindChild(piece));
        Assert.NotEmpty(set.TransformEffects);
        Assert.All(set.TransformEffects, e => Assert.False(e.ActiveSelf));
        Assert.Throws<ArgumentException>(() => PlayerForms.BuildForm("boat", null, Vector3.Zero, 0f));
    }

    [Fact]
    public void A_shown_effect_climbs_from_where_it_was_put_and_starts_again_from_there()
    {
        SceneObject[]? effects = null;
        using var scene = new ContentScene(_ => effects = TransformEffectsModel.Build(null));
        // Only the first effect is followed; its speed and height are read from its own component,
        // so the ranges below adapt when the model is retuned.
        var ring = effects![0];
        var rise = ring.GetComponent<EffectRise>()!;
        ring.Transform.Position = new Vector3(5f, 8f, 5f);
        ring.SetActive(true);
        scene.Driver.Frames(30);
        float half = ring.Transform.Position.Y;
        // Thirty frames at 60 a second are half a second, so the climb should be near Speed × 0.5;
        // the limits leave a tenth of a second either way.
        Assert.InRange(half, 8f + rise.Speed * 0.4f, 8f + rise.Speed * 0.6f);
        scene.Driver.Seconds(10f);
        // After ten more seconds the ring may be at any point of its climb, but it must not have
        // left the band between its start and its full height.
        Assert.InRange(ring.Transform.Position.Y, 8f, 8f + rise.Height);

        // Shown again somewhere else, it rises from there.
        ring.SetActive(false);
        ring.Transform.Position = new Vector3(0f, 2f, 0f);
        ring.SetActive(true);
        scene.Driver.Frame();
        // A starting height kept from the first showing would leave the ring at 8 or above, so
        // this narrow range proves that the new position was taken up.
        Assert.InRange(ring.Transform.Position.Y, 2f, 2.2f);
    }
}

/// <summary>
/// Holds models to a triangle range: the upper limit keeps drawing cheap, and the lower one catches
/// a model that came out empty or nearly so.
/// </summary>
public sealed class PlayerFormBudgetTests
{
    [Theory]
    [InlineData("robot")]
    [InlineData("car")]
    [InlineData("truck")]
    [InlineData("bike")]
    [InlineData("helicopter")]
    [InlineData("plane")]
    public void A_form_stays_within_its_triangle_budget(string name)
    {
        SceneObject? form = null;
        using var scene = new ContentScene(_ => form = PlayerForms.BuildForm(name, null, Vector3.Zero, 0f));
        int triangles = Triangles(form!);
        Assert.InRange(triangles, 300, 5000);
    }

    [Fact]
    public void Every_traffic_car_stays_within_its_triangle_budget()
    {
        var cars = new List<SceneObject>();
        using var scene = new ContentScene(_ =>
        {
            foreach (var shape in TrafficCarModel.Shapes) cars.Add(TrafficCarModel.Build(shape, TrafficPalette.Shared.Paints[0]).Root);
        });
        Assert.All(cars, car => Assert.InRange(Triangles(car), 12, 1500));
    }

    /// <summary>
    /// Hidden children count too, so a part switched off at the start still uses the budget. A mesh
    /// drawn by two renderers counts twice, and a renderer without a mesh throws.
    /// </summary>
    internal static int Triangles(SceneObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        return renderers.Sum(r => r.Mesh!.TriangleCount);
    }
}
