/*
 * Exercises the bullet, the enemy spawner and the player's health on a bare runtime, without the
 * combat rig. xUnit builds a new instance of the class for each test, so each one gets its own
 * runtime and a driver that steps it at 60 frames a second. A test places objects in the scene,
 * advances the driver, then reads positions, tags or fields back. Dispose ends the runtime before
 * the shared state is reset for the next test.
 */
using System.Numerics;
using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Timing;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Combat;
using Shiftbot.Game.Content.Combat;
using Shiftbot.Game.Vehicle;

namespace Shiftbot.Game.Tests.Combat;

[Collection(GameStateCollection.Name)]
public sealed class SmallComponentTests : IDisposable
{
    private readonly Runtime _runtime = new(new RuntimeOptions { Logger = new Logger { EchoToConsole = false } });
    private readonly FixedRateDriver _driver;

    public SmallComponentTests()
    {
        TestReset.NewProcess();
        _driver = new FixedRateDriver(_runtime, 60);
    }

    public void Dispose()
    {
        _runtime.Dispose();
        TestReset.NewProcess();
    }

    [Fact]
    public void A_bullet_creeps_forward_on_the_game_clock_and_is_gone_two_seconds_after_it_started()
    {
        var obj = new SceneObject("bullet");
        // A yaw of 90 degrees turns forward from +Z to +X, so the movement must show up in X while
        // Z stays at zero.
        obj.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        obj.AddComponent<Bullet>();
        _driver.Seconds(1f);
        // The bullet covers 0.8 units in a second, about 0.013 a frame, so the tolerance of 0.03
        // forgives roughly two frames.
        Assert.Equal(0.8f, obj.Transform.Position.X, 0.03f);
        Assert.Equal(0f, obj.Transform.Position.Z, 0.001f);

        _driver.Seconds(1.1f);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void A_paused_bullet_stands_still_and_still_vanishes_two_seconds_after_its_spawn()
    {
        // With the time scale at zero the bullet's movement stops, but its lifetime does not: it
        // is still there at 1.9 s and gone by 2.1 s of driven time.
        _runtime.Clock.TimeScale = 0f;
        var obj = new SceneObject("bullet");
        obj.AddComponent<Bullet>();

        _driver.Seconds(1.9f);
        Assert.False(obj.IsDestroyed);
        Assert.Equal(Vector3.Zero, obj.Transform.Position);

        _driver.Seconds(0.2f);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void A_spawner_with_spread_one_drops_at_minus_one_or_zero_twenty_above_itself_at_sizes_five_to_nineteen()
    {
        var template = CombatModels.EnemyTemplate();
        // The cap of 1000 is far above the roughly 120 drops that a minute at 0.5 s allows, so it
        // cannot cut the sampling short.
        var spawner = CombatModels.AddSpawner(null, new Vector3(50f, 0f, 50f), template, interval: 0.5f, maxEnemies: 1000, radius: 1);
        var seen = new HashSet<(float, float)>();
        var sizes = new HashSet<float>();
        SceneObject? last = null;
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            _driver.Frame();
            // LastSpawned keeps its value between drops, so frames that show the same copy again
            // are skipped and each drop is sampled once.
            if (spawner.LastSpawned is not { } copy || copy == last) continue;
            last = copy;
            var offset = copy.Transform.Position - spawner.Transform.Position;
            seen.Add((offset.X, offset.Z));
            Assert.Equal(20f, offset.Y, 0.3f);
            sizes.Add(copy.Transform.LocalScale.X);
            Assert.Equal("Enemy", copy.Tag);
            Destroy(copy);
        }

        // Spread 1 yields whole offsets from -1 up to but not including 1, which leaves four X and
        // Z pairs; a minute of drops is enough to meet them all.
        Assert.Equal(new HashSet<(float, float)> { (-1f, -1f), (-1f, 0f), (0f, -1f), (0f, 0f) }, seen);
        // Range(5, 15) means fifteen values starting at 5, so 5 to 19. The sizes are random, hence
        // a subset check and a modest minimum of distinct sizes rather than an exact set.
        Assert.Subset(Enumerable.Range(5, 15).Select(i => (float)i).ToHashSet(), sizes);
        Assert.True(sizes.Count > 8);
        Assert.False(spawner.GetComponent<MeshRenderer>()!.Enabled);
    }

    private static void Destroy(SceneObject copy) => Component.Destroy(copy);

    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    public void A_spawner_keeps_to_its_most_enemies_and_its_interval(int most, int expected)
    {
        var template = CombatModels.EnemyTemplate();
        CombatModels.AddSpawner(null, Vector3.Zero, template, interval: 1f, maxEnemies: most, radius: 4);

        _driver.Seconds(2.5f); // drops at 1 s and 2 s
        // Only two drops fit into 2.5 s, so a cap of 3 still shows 2 here and reaches 3 after the
        // next ten seconds, while a cap of 0 stays at 0 throughout.
        Assert.Equal(Math.Min(expected, 2), _runtime.CountWithTag("Enemy"));
        _driver.Seconds(10f);
        Assert.Equal(expected, _runtime.CountWithTag("Enemy"));
    }

    [Fact]
    public void A_spawner_with_a_negative_spread_drops_straight_below_without_failing()
    {
        var spawner = CombatModels.AddSpawner(null, new Vector3(5f, 0f, 5f), CombatModels.EnemyTemplate(), interval: 1f, maxEnemies: 2, radius: -3);
        _driver.Seconds(1f);
        Assert.NotNull(spawner.LastSpawned);
        var at = spawner.LastSpawned!.Transform.Position;
        Assert.Equal((5f, 5f), (at.X, at.Z));
        Assert.True(at.Y > 19f);
        Assert.DoesNotContain(_runtime.Logger.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_health_bar_reads_out_of_a_fixed_hundred_and_the_death_plays_once()
    {
        var hud = new SceneObject("hud");
        hud.AddComponent<Canvas>();
        var bar = new SceneObject("bar", hud).AddComponent<Image>();
        var player = new SceneObject("player");
        player.Transform.Position = new Vector3(1f, 2f, 3f);
        var source = player.AddComponent<AudioSource>();
        var health = player.AddComponent<PlayerHealth>();
        health.maxHealth = 200f;
        health.healthProgress = bar;
        health.deathSound = AudioClip.Create("death", 8000, 1, new float[400]);
        // The template is inactive, which is how the check at the end tells it from the active
        // copy that shares its name.
        var effect = new SceneObject("death effect", active: false);
        health.particles = effect;

        _driver.Frame();
        Assert.Equal(200f, health.currentHealth);
        Assert.Same(source, health.audioSource);
        Assert.Equal(1f, bar.FillAmount); // 200/100 = 2, shown as a full bar

        // The bar divides by 100 whatever maxHealth is: 150 gives 1.5, shown as 1, and 50 gives
        // 0.5 rather than the 0.25 that a maximum of 200 would suggest.
        health.currentHealth = 150f;
        _driver.Frame();
        Assert.Equal(1f, bar.FillAmount);
        health.currentHealth = 50f;
        _driver.Frame();
        Assert.Equal(0.5f, bar.FillAmount, 0.001f);

        // Health stays at or below zero for six frames and even drops further, so a death that ran
        // each frame would leave several copies instead of one.
        health.currentHealth = 0f;
        _driver.Frames(3);
        health.currentHealth = -10f;
        _driver.Frames(3);
        Assert.True(health.playerDead);
        Assert.False(health.explode);
        var copies = _runtime.Scenes.Active.Roots.Where(r => r.Name == "death effect" && r.ActiveSelf).ToList();
        Assert.Single(copies);
        Assert.Equal(new Vector3(1f, 2f, 3f), copies[0].Transform.Position);
    }
}
