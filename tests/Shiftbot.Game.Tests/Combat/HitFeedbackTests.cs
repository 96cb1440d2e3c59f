using System.Numerics;
using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Rendering;
using Shiftbot.Game.Combat;
using Shiftbot.Game.Content.Combat;
using Shiftbot.Game.Effects;
using Shiftbot.Game.Vehicle;
using Shiftbot.Testing;

namespace Shiftbot.Game.Tests.Combat;

/// <summary>What the player sees and hears of a hit at once, the effects left behind, and that none of it is made anew shot after shot.</summary>
[Collection(GameStateCollection.Name)]
public sealed class HitFeedbackTests
{
    private static readonly AudioClip CarHit = ClipSynth.Tone("test car hit", 300f, 0.1f, 0.5f, Waveform.Square, Envelope.Pluck);

    [Fact]
    public void A_hit_flashes_the_marker_and_plays_the_hit_sounds_in_its_frame_while_the_readout_keeps_to_its_six_seconds()
    {
        var audio = new AudioRecorder();
        using var rig = new CombatRig(audio: audio);
        var (car, damage) = rig.Car(new Vector3(0.9f, 0f, 20f));
        damage.HitSound = [CarHit];
        rig.Weapons.changeweaponsystem(); // the machine gun
        rig.Driver.Frame();
        var marker = rig.Controller.GetComponent<HitFeedback>()!.Marker!;
        rig.Controller.updatecarhittext();
        string readout = rig.Controller.TotalCarstext!.Value;
        Assert.False(marker.IsShown);

        rig.Weapons.onfireweapon(true);
        float firstShot = rig.Runtime.Clock.Time;
        int frames = 0;
        while (damage.HP == 100 && frames++ < 60)
        {
            audio.Clear();
            rig.Driver.Frame();
        }
        Assert.True(damage.HP < 100, "no bullet reached the car");
        // The very frame the bullet landed: the X is up, the car's clank and the tick have started.
        Assert.True(marker.IsShown);
        Assert.False(marker.LastWasKill);
        Assert.Equal(1, audio.Count(AudioEventKind.Play, CarHit.Name));
        Assert.Equal(1, audio.Events.Count(e => e.Kind == AudioEventKind.Play && CombatSounds.Hits.Any(h => h.Name == e.Clip)));
        Assert.Equal(readout, rig.Controller.TotalCarstext.Value);

        for (int f = 0; f < 120 && car.ActiveSelf; f++) rig.Driver.Frame();
        rig.Weapons.onfireweapon(false);
        Assert.False(car.ActiveSelf, "the gun never brought the car down");
        Assert.True(marker.LastWasKill);
        Assert.Equal(1, RoboTransform.carshitcount);

        // The count waits for the check the first shot set going.
        while (rig.Runtime.Clock.Time < firstShot + 5.9f) rig.Driver.Frame();
        Assert.False(marker.IsShown);
        Assert.Equal(readout, rig.Controller.TotalCarstext.Value);
        rig.Seconds(0.2f);
        Assert.Equal("1/10", rig.Controller.TotalCarstext.Value);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_rocket_that_destroys_a_car_flashes_the_red_marker_at_once()
    {
        using var rig = new CombatRig();
        var (car, _) = rig.Car(new Vector3(0.9f, 0f, 25f));
        rig.Driver.Frame();
        var feedback = rig.Controller.GetComponent<HitFeedback>()!;
        rig.Controller.onfire();
        for (int f = 0; f < 120 && car.ActiveSelf; f++) rig.Driver.Frame();
        Assert.False(car.ActiveSelf, "the rocket missed the car");
        Assert.Equal(1, feedback.Hits);
        Assert.True(feedback.Marker!.IsShown);
        Assert.True(feedback.Marker.LastWasKill);
    }

    [Fact]
    public void Held_fire_on_a_car_and_rockets_with_their_trails_allocate_nothing_once_warmed_up()
    {
        using var rig = new CombatRig();
        var (car, damage) = rig.Car(new Vector3(0.9f, 0f, 20f));
        // Raised round the muzzle's height, so the gun's spread keeps every round on it.
        car.GetComponent<BoxCollider>()!.Center = new Vector3(0f, 1.5f, 0f);
        rig.Wall(new Vector3(-6f, 1.5f, 30f));
        rig.Weapons.changeweaponsystem(); // the machine gun
        rig.Driver.Frame();
        var feedback = rig.Controller.GetComponent<HitFeedback>()!;

        // The car soaks up every round, so each stretch is all hits: tracers, flashes, sparks, clanks and the marker.
        damage.HP = int.MaxValue;
        rig.Weapons.onfireweapon(true);
        rig.Seconds(7f); // past the first shot's hit check, so the checks waiting stop growing in number
        int hits = feedback.Hits;
        long gun = ThreadAllocations.Quietest(() => rig.Seconds(1f));
        Assert.True(feedback.Hits > hits + 12, "the gun hardly hit the car: " + (feedback.Hits - hits));
        rig.Weapons.onfireweapon(false);

        // Rockets past the car into a wall, each laying its trail of smoke.
        car.SetActive(false);
        rig.Robot.Transform.EulerAngles = new Vector3(0f, -12f, 0f);
        void Salvo()
        {
            for (int shot = 0; shot < 6; shot++)
            {
                rig.Controller.onfire();
                rig.Driver.Frames(10);
            }
        }
        Salvo();
        rig.Seconds(1f);
        long rockets = ThreadAllocations.Quietest(Salvo);
        Assert.True(CountShown(rig, "rocket smoke") > 10, "the rockets laid no smoke");

        Assert.Equal(0, gun);
        Assert.Equal(0, rockets);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_scorch_mark_lies_where_the_car_burnt_fades_and_goes_back_to_its_pool()
    {
        using var rig = new CombatRig();
        var (car, _) = rig.Car(new Vector3(0.9f, 0f, 25f));
        rig.Driver.Frame();
        int objects = -1; // counted once the first kill has made what the fight makes once

        SceneObject? first = null;
        for (int kill = 0; kill <= RocketColisionChecker.ScorchPoolSize; kill++)
        {
            car.SetActive(true);
            rig.Controller.onfire();
            for (int f = 0; f < 120 && car.ActiveSelf; f++) rig.Driver.Frame();
            Assert.False(car.ActiveSelf, "the rocket missed the car");
            var scorch = Assert.Single(rig.ShownRoots(n => n == CombatModels.ScorchName));
            first ??= scorch;
            Assert.True(Vector3.Distance(scorch.Transform.Position, car.Transform.Position + new Vector3(0f, RocketColisionChecker.ScorchLift, 0f)) < 0.01f);

            var mark = scorch.GetComponent<ScorchMark>()!;
            var blot = scorch.GetComponentInChildren<MeshRenderer>()!;
            var fresh = blot.Material;
            float size = scorch.Transform.LocalScale.X;
            rig.Seconds(mark.Hold - 0.2f);
            Assert.Same(fresh, blot.Material); // still dark
            rig.Seconds(0.2f + mark.Fade * 0.6f);
            Assert.True(mark.IsFading);
            Assert.NotSame(fresh, blot.Material);
            Assert.True(scorch.Transform.LocalScale.X < size * 0.9f, "it did not shrink as it faded");
            rig.Seconds(mark.Fade * 0.4f + 0.1f);
            Assert.False(scorch.ActiveSelf);
            if (kill == 0) objects = rig.ObjectCount();
        }
        // The last kill got the first one's mark again, and nothing was made for any of them.
        Assert.True(first!.ActiveSelf == false && !first.IsDestroyed);
        Assert.Equal(objects, rig.ObjectCount());
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Wreck_parts_bounce_off_the_street_before_they_settle()
    {
        using var rig = new CombatRig();
        var (car, _) = rig.Car(new Vector3(0.9f, 0f, 25f));
        rig.Seconds(WreckBurst.WarmUpSeconds + 0.1f);
        rig.Controller.onfire();
        for (int f = 0; f < 120 && car.ActiveSelf; f++) rig.Driver.Frame();
        Assert.False(car.ActiveSelf, "the rocket missed the car");

        var bodies = rig.ShownRoots(n => Array.IndexOf(CombatModels.WreckPartNames, n) >= 0)
            .Select(p => p.GetComponent<RigidBody>()!).ToList();
        var falling = new HashSet<RigidBody>();
        var bounced = new HashSet<RigidBody>();
        for (int f = 0; f < 100; f++)
        {
            rig.Driver.Frame();
            foreach (var body in bodies)
            {
                float vy = body.Velocity.Y;
                if (vy < -3f) falling.Add(body);
                else if (vy > 1f && falling.Contains(body)) bounced.Add(body);
            }
        }
        Assert.True(bounced.Count >= bodies.Count / 3, bounced.Count + " of " + bodies.Count + " parts bounced");
    }

    private static int CountShown(CombatRig rig, string name) => rig.ShownRoots(n => n == name).Count;
}
