using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Timing;

namespace Shiftbot.Game.Tests.Vehicle;

/// <summary>A game of its own for one camera or view-helper test; objects made in it land in its playing scene.</summary>
internal sealed class ViewGame : HeadlessGame
{
    public ViewGame(int framesPerSecond = 60)
        : base(new HeadlessOptions { FramesPerSecond = framesPerSecond })
    {
    }

    public static SceneObject Place(string name, Vector3 position, float yaw = 0f, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        return obj;
    }

    public void Frames(int n) => Step(n);
}

internal static class Near
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, "expected " + expected + ", was " + actual);

    /// <summary>Angles in degrees, compared round the circle.</summary>
    public static void Angle(float expected, float actual, float tolerance = 1e-2f)
    {
        float d = MathF.Abs(((actual - expected) % 360f + 540f) % 360f - 180f);
        Assert.True(d <= tolerance, "expected " + expected + "°, was " + actual + "°");
    }
}
