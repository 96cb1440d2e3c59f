/*
 * Checks how the render world files the mesh renderers of a running game and keeps up with their
 * changes. Moving renderers go into batches shared by mesh and material, and static ones into a
 * list of their own, whose changes show in the counters StaticVersion and StaticMoves. The tests
 * start a TestGame of their own, and those that look at the world take it with RenderWorld.Of.
 * Part names no runtime, so the game has to exist before a part is made. Changes to a renderer are
 * checked at once, while scene loads and destroyed objects are checked after a step.
 */
using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Pooling;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Tests.Core;
using Shiftbot.Engine.Ui;
using Shiftbot.Testing;

namespace Shiftbot.Engine.Tests.Rendering;

public class RenderWorldTests
{
    /// <summary>
    /// One instance serves the whole class, so two parts given Red can differ in batch through
    /// their mesh alone.
    /// </summary>
    private static readonly Material Red = new(new Color(1f, 0f, 0f), "red");
    private static readonly Material Blue = new(new Color(0f, 0f, 1f), "blue");

    /// <summary>
    /// The part sits at its parent's origin, or becomes a root object when no parent is given.
    /// AddPart is relied on to attach the MeshRenderer that is handed back.
    /// </summary>
    private static MeshRenderer Part(string name, Mesh mesh, Material material, SceneObject? parent = null, bool isStatic = false) =>
        ModelBuilder.AddPart(parent, name, mesh, material, Vector3.Zero, isStatic: isStatic).GetComponent<MeshRenderer>()!;

    /// <summary>
    /// Copies the statics first and then the filled slots of the batches into a new list, so the
    /// result is a snapshot that later changes do not touch. A static part comes ahead of a moving
    /// one whatever order they were made in, so a test expecting several names sorts them.
    /// </summary>
    private static List<MeshRenderer> Drawn(RenderWorld world)
    {
        var all = new List<MeshRenderer>(world.StaticRenderers);
        foreach (var batch in world.Batches)
            for (int i = 0; i < batch.Count; i++) all.Add(batch[i]);
        return all;
    }

    [Fact]
    public void Moving_renderers_are_batched_by_mesh_and_material_and_static_ones_kept_apart()
    {
        using var game = new TestGame();
        var world = RenderWorld.Of(game.Runtime);
        var a = Part("a", Mesh.Cube(1f), Red);
        var b = Part("b", Mesh.Cube(1f), Red);
        var c = Part("c", Mesh.Cube(1f), Blue);
        var d = Part("d", Mesh.Sphere(1f), Red);
        var house = Part("house", Mesh.Cube(1f), Red, isStatic: true);

        // A batch can be listed while nothing is in it, so empty ones are left out. Three remain:
        // red cubes, blue cubes and red spheres.
        var filled = world.Batches.Where(x => x.Count > 0).ToList();
        Assert.Equal(3, filled.Count);
        // The meshes of a and b come from separate Mesh.Cube(1f) calls, so this also needs those
        // two calls to give meshes that batch as one.
        Assert.Same(a.Batch, b.Batch);
        Assert.Equal(2, a.Batch!.Count);
        Assert.NotSame(a.Batch, c.Batch);
        Assert.NotSame(a.Batch, d.Batch);
        Assert.Equal(new[] { house }, world.StaticRenderers);
        // The count covers both kinds, four moving renderers and one static.
        Assert.Equal(5, world.RendererCount);
        Assert.Same(world, RenderWorld.Of(game.Runtime));
    }

    /// <summary>
    /// A row pairs a way of hiding with the way that undoes it. The actions get the renderer and
    /// its parent object, and use whichever of the two the row is about.
    /// </summary>
    public static TheoryData<string, Action<MeshRenderer, SceneObject>, Action<MeshRenderer, SceneObject>> Hidings => new()
    {
        { "object off", (r, _) => r.SceneObject.SetActive(false), (r, _) => r.SceneObject.SetActive(true) },
        { "parent off", (_, p) => p.SetActive(false), (_, p) => p.SetActive(true) },
        { "renderer off", (r, _) => r.Enabled = false, (r, _) => r.Enabled = true },
        { "no mesh", (r, _) => r.Mesh = null, (r, _) => r.Mesh = Mesh.Cube(1f) },
        { "no material", (r, _) => r.Material = null, (r, _) => r.Material = Red },
    };

    [Theory]
    [MemberData(nameof(Hidings))]
    public void What_is_hidden_is_not_drawn_and_comes_back_when_shown(string how, Action<MeshRenderer, SceneObject> hide, Action<MeshRenderer, SceneObject> show)
    {
        using var game = new TestGame();
        var world = RenderWorld.Of(game.Runtime);
        var model = game.Make("car");
        var moving = Part("body", Mesh.Cube(1f), Red, model);
        var fixedPart = Part("sign", Mesh.Cube(1f), Red, model, isStatic: true);
        // This one is not touched by the row, so the check below also catches a hide that empties
        // the world.
        var other = Part("other", Mesh.Cube(1f), Red);

        hide(moving, model);
        // In the "parent off" row both calls act on the same model, so hiding and showing must
        // also bear being asked for twice.
        hide(fixedPart, model);
        Assert.True(Drawn(world).SequenceEqual(new[] { other }), how + ": still drawn");

        show(moving, model);
        show(fixedPart, model);
        Assert.Contains(moving, Drawn(world));
        Assert.Contains(fixedPart, Drawn(world));
        Assert.Equal(3, world.RendererCount);
    }

    /// <summary>What a fade does: the renderer steps to <see cref="To"/> as the effect ages.</summary>
    private sealed class FadesTo : Component, IReservesDraws
    {
        public Material? To;

        /// <summary>
        /// The mesh is read from the renderer beside it and the material from To, so both must be
        /// set before room is asked for. The test therefore sets To before it builds the pool.
        /// </summary>
        public void ReserveDraws(RenderWorld world, int copies) => world.Reserve(GetComponent<MeshRenderer>()!.Mesh!, To!, copies);

        /// <summary>
        /// Changing the material moves the renderer to another batch, which is why room is needed
        /// under To as well as under the first material.
        /// </summary>
        public void Step() => GetComponent<MeshRenderer>()!.Material = To;
    }

    [Fact]
    public void A_pools_copies_all_shown_at_once_and_all_faded_to_the_same_step_grow_no_batch()
    {
        using var game = new TestGame();
        const int size = 40;
        // One pool a measured round, each in materials of its own, so that every round fills batches never filled before.
        var pools = new ObjectPool[ThreadAllocations.Runs];
        for (int p = 0; p < pools.Length; p++)
        {
            var template = ModelBuilder.AddPart(null, "puff " + p, Mesh.Cube(1f), new Material(new Color(1f, 1f, 1f), "fresh " + p), Vector3.Zero);
            template.AddComponent<FadesTo>().To = new Material(new Color(0.5f, 0.5f, 0.5f), "thin " + p);
            // Switched off, the template is not drawn itself. The count of zero at the end depends
            // on this.
            template.SetActive(false);
            pools[p] = new ObjectPool(game.Runtime, template, size);
            // Each copy shown once on its own first: its first showing is not what is measured.
            for (int i = 0; i < size; i++) pools[p].Take(Vector3.Zero, Quaternion.Identity).SetActive(false);
        }

        // Sized for a whole round up front, so that adding 40 copies does not grow the list and
        // show up in the measured bytes.
        var shown = new List<SceneObject>(size);
        // Counts the calls of the measured action, and each call uses up one pool. The action may
        // run at most ThreadAllocations.Runs times, since one more would index past the array.
        int round = 0;
        long allocated = ThreadAllocations.Quietest(() =>
        {
            var pool = pools[round++];
            for (int i = 0; i < size; i++) shown.Add(pool.Take(Vector3.Zero, Quaternion.Identity));
            // The fade starts after the last copy is shown, so the "fresh" batch has to hold 40 at
            // once. The "thin" batch then fills to 40 as the copies move over one by one.
            foreach (var copy in shown) copy.GetComponent<FadesTo>()!.Step();
            pool.ReturnAll();
            shown.Clear();
        });

        Assert.Equal(0, allocated);
        // With the copies returned and the templates switched off, nothing is left to draw.
        Assert.Equal(0, RenderWorld.Of(game.Runtime).RendererCount);
    }

    [Fact]
    public void Room_a_loading_scenes_pools_made_is_kept_when_the_scene_comes_in_and_let_go_with_the_next()
    {
        var list = new BuildList()
            .Add("Street", _ => new SceneObject("pool maker").AddComponent<PoolMaker>())
            .Add("Empty", _ => new SceneObject("nothing"));
        using var game = new TestGame(list);
        var world = RenderWorld.Of(game.Runtime);

        game.Runtime.Scenes.Load("Street");
        // The first step brings the scene in at its end, and the second runs a further frame, so
        // the room has to outlast the load itself.
        game.Step();
        game.Step();
        // The batch is looked up by the very mesh instance the pool maker uses, so a batch made
        // for another shape cannot pass for it.
        var batch = Assert.Single(world.Batches, b => ReferenceEquals(b.Mesh, PoolMaker.Shape));
        Assert.Equal(PoolMaker.Size, batch.Reserved);

        game.Runtime.Scenes.Load("Empty");
        game.Step();
        game.Step();
        Assert.DoesNotContain(world.Batches, b => ReferenceEquals(b.Mesh, PoolMaker.Shape));
    }

    /// <summary>Makes its pool as the scene loads, as the game's effects do.</summary>
    private sealed class PoolMaker : Component
    {
        public const int Size = 12;
        /// <summary>
        /// Kept in a static field so the maker and the test speak of the same mesh instance.
        /// </summary>
        public static readonly Mesh Shape = Mesh.Sphere(0.77f, 3, 5);

        /// <summary>
        /// The pool is dropped as soon as it is built, because the test looks only at the room that
        /// building it reserved in the render world.
        /// </summary>
        protected internal override void OnCreate()
        {
            var template = ModelBuilder.AddPart(null, "spark", Shape, Red, Vector3.Zero);
            template.SetActive(false);
            _ = new ObjectPool(Runtime, template, Size);
        }
    }

    [Fact]
    public void Destroyed_objects_leave_the_world_at_the_end_of_the_frame_with_their_parts()
    {
        using var game = new TestGame();
        var world = RenderWorld.Of(game.Runtime);
        var car = game.Make("car");
        Part("body", Mesh.Cube(1f), Red, car);
        Part("wheel", Mesh.Cylinder(0.3f, 0.2f), Blue, car);
        var kept = Part("kept", Mesh.Cube(1f), Red);

        // Only the car is destroyed. Its body and wheel have to go through their parent, and the
        // part outside it has to stay.
        Component.Destroy(car);
        game.Step();

        Assert.Equal(new[] { kept }, Drawn(world));
    }

    [Fact]
    public void Copies_of_a_model_join_its_batches_each_where_it_stands()
    {
        using var game = new TestGame();
        var world = RenderWorld.Of(game.Runtime);
        var template = game.Make("car");
        template.Transform.Position = new Vector3(5f, 0f, 0f);
        var body = Part("body", Mesh.Cube(1f), Red, template);
        body.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        _ = body.WorldMatrix; // the template's matrix is cached before it is copied

        var copy = game.Runtime.Instantiate(template, new Vector3(-5f, 0f, 2f), Quaternion.Identity);
        var copiedBody = copy.FindChild("body")!.GetComponent<MeshRenderer>()!;

        Assert.Same(body.Batch, copiedBody.Batch);
        Assert.Equal(2, body.Batch!.Count);
        Assert.Equal(new Vector3(5f, 1f, 0f), body.WorldMatrix.Translation);
        // The copy stands at (-5, 0, 2) and its body one unit up, which gives (-5, 1, 2). A copy
        // that had taken over the cached matrix would still answer (5, 1, 0).
        Assert.Equal(new Vector3(-5f, 1f, 2f), copiedBody.WorldMatrix.Translation);
    }

    [Fact]
    public void The_world_matrix_follows_a_parent_that_moves_and_turns()
    {
        using var game = new TestGame();
        var car = game.Make("car");
        var wheel = ModelBuilder.AddPart(car, "wheel", Mesh.Cylinder(0.3f, 0.2f), Red, new Vector3(1f, 0f, 2f), new Vector3(0f, 0f, 90f))
            .GetComponent<MeshRenderer>()!;
        // Reading the matrix here, before the car moves, lets the later checks catch a cached
        // matrix that was not renewed.
        Assert.Equal(wheel.Transform.Position, wheel.WorldMatrix.Translation);

        car.Transform.Position = new Vector3(10f, 0f, 0f);
        car.Transform.EulerAngles = new Vector3(0f, 90f, 0f);

        // A point off the wheel's centre is compared as well, since the translation alone would
        // not show a lost rotation.
        var expected = wheel.Transform.TransformPoint(Vector3.UnitY);
        var actual = Vector3.Transform(Vector3.UnitY, wheel.WorldMatrix);
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, expected + " vs " + actual);
        // A turn of 90 degrees about Y takes the offset (1, 0, 2) to (2, 0, -1), and the car's 10
        // along X makes it (12, 0, -1). The tolerance takes up float rounding.
        Assert.True(Vector3.Distance(new Vector3(12f, 0f, -1f), wheel.WorldMatrix.Translation) < 1e-4f);
    }

    [Fact]
    public void Changing_what_a_renderer_draws_refiles_it_and_tells_the_host_to_merge_the_statics_again()
    {
        using var game = new TestGame();
        var world = RenderWorld.Of(game.Runtime);
        var r = Part("crate", Mesh.Cube(1f), Red);
        var first = r.Batch;

        r.Material = Blue;
        Assert.NotSame(first, r.Batch);
        // The old batch is still held by the test, so its count can be read after the renderer has
        // left it.
        Assert.Equal(0, first!.Count);
        Assert.Equal(Blue, r.Batch!.Material);

        // The version is read again before each change, so one change cannot hide that the next
        // went uncounted. Only a difference is asked for, not a step of one.
        int version = world.StaticVersion;
        r.IsStatic = true;
        Assert.Null(r.Batch);
        Assert.Contains(r, world.StaticRenderers);
        Assert.NotEqual(version, world.StaticVersion);

        version = world.StaticVersion;
        r.Mesh = Mesh.Sphere(1f);
        Assert.NotEqual(version, world.StaticVersion);

        version = world.StaticVersion;
        r.SceneObject.SetActive(false);
        Assert.Empty(world.StaticRenderers);
        Assert.NotEqual(version, world.StaticVersion);
    }

    [Fact]
    public void Static_moves_count_a_change_above_or_at_a_static_part_and_nothing_else()
    {
        using var game = new TestGame();
        var world = RenderWorld.Of(game.Runtime);
        var block = new SceneObject("block");
        var house = Part("house", Mesh.Cube(1f), Red, block, isStatic: true);
        var car = Part("car", Mesh.Cube(1f), Blue);
        var yard = new SceneObject("yard");

        int moves = world.StaticMoves;
        car.Transform.Position = new Vector3(5f, 0f, 0f);
        yard.Transform.Position = Vector3.One;
        // The car is not static and the yard has nothing static under it yet, so neither move may
        // count.
        Assert.Equal(moves, world.StaticMoves);

        block.Transform.Position = Vector3.UnitX;
        Assert.NotEqual(moves, world.StaticMoves);
        moves = world.StaticMoves;
        // Scaling the part itself counts too, not just moving something above it.
        house.Transform.LocalScale = new Vector3(2f);
        Assert.NotEqual(moves, world.StaticMoves);

        // Hung under another parent, the part is counted in that chain and no longer in the old one.
        house.SceneObject.SetParent(yard);
        // Read after the part has been hung under the yard, so whatever that step adds to the
        // count is left out of the comparison.
        moves = world.StaticMoves;
        block.Transform.Position = Vector3.Zero;
        Assert.Equal(moves, world.StaticMoves);
        yard.Transform.Position = Vector3.Zero;
        Assert.NotEqual(moves, world.StaticMoves);

        // Made a moving part, or destroyed, it no longer counts at all.
        house.IsStatic = false;
        moves = world.StaticMoves;
        // The yard goes back and forth between Zero and One in this test, so each assignment is a
        // real move. An unchanged count then cannot come from setting the value it already had.
        yard.Transform.Position = Vector3.One;
        Assert.Equal(moves, world.StaticMoves);
        // Static again first, so that what is destroyed next is a part that counts.
        house.IsStatic = true;
        Component.Destroy(house.SceneObject);
        game.Step();
        moves = world.StaticMoves;
        yard.Transform.Position = Vector3.Zero;
        Assert.Equal(moves, world.StaticMoves);
    }

    [Fact]
    public void A_static_part_destroyed_leaves_its_neighbours_counted_in_the_chain_above()
    {
        using var game = new TestGame();
        var world = RenderWorld.Of(game.Runtime);
        var yard = new SceneObject("yard");
        var shed = Part("shed", Mesh.Cube(1f), Red, yard, isStatic: true);
        Part("fence", Mesh.Cube(1f), Red, yard, isStatic: true);

        Component.Destroy(shed.SceneObject);
        game.Step();
        // Read once the shed is gone. A chain that simply stopped counting when one static part
        // left would miss the move below, although the fence is still there.
        int moves = world.StaticMoves;
        yard.Transform.Position = Vector3.One;

        Assert.NotEqual(moves, world.StaticMoves); // the fence still stands under the yard
    }

    [Fact]
    public void A_scene_is_drawn_once_it_loads_and_the_next_one_takes_its_place()
    {
        var list = new BuildList()
            .Add("Street", _ =>
            {
                Part("lamp", Mesh.Cylinder(0.1f, 4f), Red, isStatic: true);
                Part("car", Mesh.Cube(1f), Blue);
                new SceneObject("sun").AddComponent<Light>().Intensity = 0.5f;
                new SceneObject("look").AddComponent<RenderEnvironment>().FogEnd = 90f;
                new SceneObject("lamp head").AddComponent<Lamp>();
                new SceneObject("dark lamp").AddComponent<Lamp>().Enabled = false;
            })
            .Add("Garage", _ => Part("bike", Mesh.Sphere(1f), Red));
        using var game = new TestGame(list);
        var world = RenderWorld.Of(game.Runtime);

        game.Runtime.Scenes.Load("Street");
        Assert.Equal(0, world.RendererCount); // asked for, not loaded until the frame ends
        game.Step();
        // Sorted by name, because Drawn alone would give the static lamp first.
        Assert.Equal(new[] { "car", "lamp" }, Drawn(world).Select(r => r.Name).Order());
        Assert.Equal(0.5f, world.Sun!.Intensity);
        Assert.Equal(90f, world.Environment.FogEnd);
        Assert.Equal("lamp head", Assert.Single(world.Lamps).Name); // the one switched off gives no light
        int lamps = world.LampVersion;

        game.Runtime.Scenes.Load("Garage");
        game.Step(2);
        Assert.Equal(new[] { "bike" }, Drawn(world).Select(r => r.Name));
        Assert.Empty(world.Lamps);
        Assert.NotEqual(lamps, world.LampVersion); // the host bakes the city's light again
        Assert.Null(world.Sun);
        // With the scene's own settings gone, the world falls back to the default environment,
        // just as its sun falls back to null.
        Assert.Equal(RenderEnvironment.Default, world.Environment);
        // The shapes of the street are forgotten with it.
        Assert.Single(world.Batches);
    }

    [Fact]
    public void The_sun_and_the_environment_switched_on_last_are_the_ones_in_force()
    {
        using var game = new TestGame();
        var world = RenderWorld.Of(game.Runtime);
        var day = game.Make<Light>("day");
        var dusk = game.Make<Light>("dusk");
        Assert.Same(dusk, world.Sun);
        // Switching the later light off brings the earlier one back, so the world has to remember
        // both and not just the latest.
        dusk.Enabled = false;
        Assert.Same(day, world.Sun);
        dusk.Enabled = true;
        Assert.Same(dusk, world.Sun);

        var a = game.Make<RenderEnvironment>("a");
        // The value is set after the component was added, so the world has to read the settings as
        // they now are.
        a.FogStart = 10f;
        var b = game.Make<RenderEnvironment>("b");
        b.FogStart = 20f;
        Assert.Equal(20f, world.Environment.FogStart);
        // This one leaves through its object being switched off, where the light above left
        // through its own Enabled flag.
        b.SceneObject.SetActive(false);
        Assert.Equal(10f, world.Environment.FogStart);
    }

    [Fact]
    public void Light_shines_along_its_forward()
    {
        using var game = new TestGame();
        var sun = game.Make<Light>("sun");
        sun.Transform.EulerAngles = new Vector3(90f, 0f, 0f); // pitched down: straight at the ground
        Assert.True(Vector3.Distance(-Vector3.UnitY, sun.Direction) < 1e-5f);
    }
}
