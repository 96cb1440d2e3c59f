/*
 * Checks on a car in a bare scene that its wheels roll by the distance covered along its forward
 * axis, and that a jump in position leaves them still. The constructor loads a runtime whose build
 * list has the one scene and runs a first frame. Each test then writes the car's position itself,
 * drives frames and measures the wheels through Rolled. The order matters: the start pose is taken
 * before the car moves, and the turn is read only after a frame has run.
 */
using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Timing;
using Shiftbot.Game.Content.Models;
using Shiftbot.Game.Effects;

namespace Shiftbot.Game.Tests.Scenes;

/// <summary>The car's wheels rolling with the ground it covers, on a car moved by hand in a bare scene.</summary>
public sealed class RollingWheelsTests : IDisposable
{
    private readonly Runtime _runtime;
    private readonly FixedRateDriver _driver;
    private SceneObject _car = null!;

    public RollingWheelsTests()
    {
        var list = new BuildList();
        list.Add(0, "wheels", _ =>
        {
            _car = CarModel.Build(yaw: 90f);
            // Kinematic, so gravity and contacts add nothing to the movement the tests write by
            // hand.
            _car.GetComponent<RigidBody>()!.IsKinematic = true;
            RollingWheels.AddTo(_car, CarModel.WheelRadius, CarModel.WheelNames);
        });
        _runtime = new Runtime(new RuntimeOptions { BuildList = list, Logger = new Logger { EchoToConsole = false } });
        _driver = new FixedRateDriver(_runtime, 60);
        Assert.True(_runtime.Scenes.Load(0));
        _driver.Frame();
    }

    public void Dispose() => _runtime.Dispose();

    /// <summary>Signed degrees the wheel has turned about its axle since the pose <paramref name="from"/>.</summary>
    private static float Rolled(Quaternion from, Transform wheel)
    {
        // For a pure roll by angle a this is (sin(a/2), 0, 0, cos(a/2)): at 90 degrees X and W are
        // both 0.707, atan2 gives 45 and doubling restores 90, sign included.
        var delta = Quaternion.Normalize(Quaternion.Inverse(from) * wheel.LocalRotation);
        Assert.True(MathF.Abs(delta.Y) + MathF.Abs(delta.Z) < 1e-5f, "the wheel turned off its axle");
        return 2f * MathF.Atan2(delta.X, delta.W) * 180f / MathF.PI;
    }

    [Theory]
    [InlineData(0.1f, 5)]   // forward, half a unit
    [InlineData(-0.1f, 5)]  // reversing rolls the other way
    [InlineData(0f, 5)]     // standing, or sliding sideways, turns nothing
    public void The_wheels_turn_by_the_distance_driven_over_their_radius(float perFrame, int frames)
    {
        var wheels = CarModel.WheelNames.Select(n => _car.Transform.Find(n)!).ToArray();
        var start = wheels.Select(w => w.LocalRotation).ToArray();
        for (int i = 0; i < frames; i++)
        {
            // The sideways 0.05 is added in each case, so the zero case really slides, and a wheel
            // counting the whole distance would fail.
            _car.Transform.Position += _car.Transform.Forward * perFrame + _car.Transform.Right * 0.05f;
            _driver.Frame();
        }

        float expected = perFrame * frames / CarModel.WheelRadius * 180f / MathF.PI;
        for (int i = 0; i < wheels.Length; i++)
            Assert.InRange(Rolled(start[i], wheels[i]), expected - 0.5f, expected + 0.5f);
    }

    [Fact]
    public void A_switch_placing_the_car_far_away_does_not_spin_its_wheels()
    {
        var wheel = _car.Transform.Find(CarModel.WheelNames[0])!;
        var start = wheel.LocalRotation;
        // A hundred times the 0.1 step that the driving test expects to roll the wheels.
        _car.Transform.Position += _car.Transform.Forward * 10f;
        _driver.Frame();
        Assert.Equal(0f, Rolled(start, wheel), 3);

        _car.SetActive(false);
        _car.Transform.Position += _car.Transform.Forward * 3f; // moved while hidden, then shown where it was put
        _driver.Frame();
        _car.SetActive(true);
        _driver.Frame();
        Assert.Equal(0f, Rolled(start, wheel), 3);
    }
}
