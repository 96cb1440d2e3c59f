/*
 * A truck is put together from plain boxes under one root, with +Z as the front and y = 0 as the
 * ground. Root comes first because the later calls attach their parts to it, and all positions are
 * relative to it. The wheels are separate named parts, and one Body call gives the whole vehicle
 * its size and mass.
 */
using System.Numerics;
using Shiftbot.Engine.Core;
using static Shiftbot.Game.Content.Models.Parts;

namespace Shiftbot.Game.Content.Models;

/// <summary>
/// The road vehicle as a police truck: a white cab with the light bar, a blue box body, and six wheels on
/// pivots ("WheelFrontLeft" … "WheelRearRight", the middle pair "WheelMiddleLeft" and "WheelMiddleRight").
/// </summary>
public static class TruckModel
{
    public const string Name = "truck";

    public static SceneObject Build(SceneObject? parent = null, Vector3 position = default, float yaw = 0f, FormPalette? palette = null)
    {
        // Without a palette the truck uses the shared one.
        var p = palette ?? FormPalette.Shared;
        var root = Root(Name, parent, position, yaw);
        Box(root, "Chassis", new Vector3(2.2f, 0.4f, 7.2f), p.Dark, new Vector3(0f, 0.85f, 0f));
        Box(root, "Cab", new Vector3(2.4f, 1.9f, 2f), p.White, new Vector3(0f, 2f, 2.5f));
        // The stripe is 0.03 larger than the cab in width and depth, so it stands 0.015 proud on
        // each side. At equal sizes the faces would coincide and flicker.
        Box(root, "Cab Stripe", new Vector3(2.43f, 0.35f, 2.03f), p.PoliceBlue, new Vector3(0f, 1.5f, 2.5f));
        Box(root, "Windscreen", new Vector3(2.1f, 0.7f, 0.08f), p.Glass, new Vector3(0f, 2.4f, 3.5f));
        // One box runs right through the cab and shows as glass on both sides, 0.02 beyond each
        // wall.
        Box(root, "Side Windows", new Vector3(2.44f, 0.6f, 1.2f), p.Glass, new Vector3(0f, 2.45f, 2.7f));
        Box(root, "Light Bar Red", new Vector3(0.8f, 0.18f, 0.32f), p.LightRed, new Vector3(-0.42f, 3.05f, 2.5f));
        Box(root, "Light Bar Blue", new Vector3(0.8f, 0.18f, 0.32f), p.LightBlue, new Vector3(0.42f, 3.05f, 2.5f));
        Box(root, "Cargo Box", new Vector3(2.5f, 2.5f, 4.8f), p.PoliceBlue, new Vector3(0f, 2.3f, -1.2f));
        // The band wraps the cargo box with the same 0.015 margin as the cab stripe.
        Box(root, "Cargo Band", new Vector3(2.53f, 0.5f, 4.83f), p.White, new Vector3(0f, 2.2f, -1.2f));
        Box(root, "Bumper", new Vector3(2.44f, 0.3f, 0.24f), p.Steel, new Vector3(0f, 0.8f, 3.58f));
        Box(root, "Headlight Left", new Vector3(0.4f, 0.22f, 0.06f), p.Headlight, new Vector3(-0.85f, 1.3f, 3.51f));
        Box(root, "Headlight Right", new Vector3(0.4f, 0.22f, 0.06f), p.Headlight, new Vector3(0.85f, 1.3f, 3.51f));
        // The radius is also the height of each wheel's centre, so the tyres just touch y = 0.
        // Changing it here keeps both in step.
        const float radius = 0.55f;
        Wheel(root, "WheelFrontLeft", new Vector3(-1.1f, radius, 2.5f), radius, 0.4f, p);
        Wheel(root, "WheelFrontRight", new Vector3(1.1f, radius, 2.5f), radius, 0.4f, p);
        Wheel(root, "WheelMiddleLeft", new Vector3(-1.1f, radius, -1.2f), radius, 0.4f, p);
        Wheel(root, "WheelMiddleRight", new Vector3(1.1f, radius, -1.2f), radius, 0.4f, p);
        Wheel(root, "WheelRearLeft", new Vector3(-1.1f, radius, -2.6f), radius, 0.4f, p);
        Wheel(root, "WheelRearRight", new Vector3(1.1f, radius, -2.6f), radius, 0.4f, p);
        // The bumper's front face is at z = 3.7, so this point lies 0.1 ahead of it.
        Nozzle(root, new Vector3(0f, 1.3f, 3.8f));
        // The centre height is half of 3.2, which puts the underside of this box at ground level.
        Body(root, new Vector3(2.5f, 3.2f, 7.3f), new Vector3(0f, 1.6f, 0f), mass: 4000f, freezeRotation: false);
        return root;
    }
}
