/*
 * Tests how a running game finds objects by tag, name, path, type or child name, how it copies a
 * hierarchy, and how it destroys one. Each test builds a few objects in its own TestGame, acts on
 * them and then checks object identity, positions or the journal that the recording components
 * write to. The journal is compared entry by entry, so tests clear it after set-up, and
 * TakeJournal also empties it. Copies are checked against their template to show that neither
 * shares what belongs to the other.
 */
using System.Numerics;
using Shiftbot.Engine.Core;

namespace Shiftbot.Engine.Tests.Core;

public class FindAndSpawnTests
{
    [Fact]
    public void FindingByTagSeesOnlyLiveActiveObjectsAndFollowsRetagging()
    {
        using var game = new TestGame();
        var rt = game.Runtime;
        var first = game.Make("first");
        first.Tag = "Player";
        var parent = game.Make("parent");
        var second = game.Make("second", parent);
        second.Tag = "Player";
        var hidden = game.Make("hidden", active: false);
        hidden.Tag = "Player";

        Assert.Same(first, rt.FindWithTag("Player"));
        var all = new List<SceneObject>();
        // Three objects carry the tag, but the hidden one is inactive, so two are found, in the
        // order they were made.
        Assert.Equal(2, rt.FindAllWithTag("Player", all));
        Assert.Equal(new[] { first, second }, all);

        first.Tag = "Enemy";
        Assert.Same(second, rt.FindWithTag("Player"));
        Assert.Same(first, rt.FindWithTag("Enemy"));
        Assert.True(first.CompareTag("Enemy"));

        // The second object goes out of the lookup with its parent although its own active flag is
        // not touched. The first is now an enemy and the hidden one is still inactive, so no
        // player is left.
        parent.SetActive(false);
        Assert.Null(rt.FindWithTag("Player"));
        hidden.SetActive(true);
        Assert.Same(hidden, rt.FindWithTag("Player"));

        Component.Destroy(hidden); // gone from lookups at once, destroyed at the end of the frame
        Assert.Null(rt.FindWithTag("Player"));
        game.Step();
        Assert.True(hidden.IsDestroyed);
        // Tagging a destroyed object must not bring it back into the lookup. With the parent
        // active again, the count of one is the second object alone.
        hidden.Tag = "Player";
        parent.SetActive(true);
        Assert.Equal(1, rt.CountWithTag("Player"));
        Assert.Null(rt.FindWithTag("Nobody"));
    }

    private sealed class Marker : Component;

    private sealed class OtherMarker : Component;

    [Fact]
    public void FindingByNameAndTypeSeesActiveObjectsOnly()
    {
        using var game = new TestGame();
        var rt = game.Runtime;
        // Made before the active crate and with the same name, so a lookup that ignored activity
        // could return this one instead.
        var hiddenRoot = game.Make("crate", active: false);
        hiddenRoot.AddComponent<Marker>();
        var root = game.Make("root");
        var crate = game.Make("crate", root);
        var deep = game.Make("deep", crate);
        deep.AddComponent<OtherMarker>();

        Assert.Same(crate, rt.Find("crate"));
        // A path names each object from the root down, separated by slashes, while a bare name
        // also finds an object below the root, as the crate above shows.
        Assert.Same(deep, rt.Find("root/crate/deep"));
        Assert.Null(rt.Find("nothing"));
        Assert.Null(rt.FindObjectOfType<Marker>());
        Assert.Same(deep.GetComponent<OtherMarker>(), rt.FindObjectOfType<OtherMarker>());
        Assert.Same(deep.GetComponent<OtherMarker>(), rt.FindObjectOfType(typeof(OtherMarker)));

        // Only the crate is switched off, yet the object below it and that object's component
        // vanish from the lookups too, because activity depends on the parents.
        crate.SetActive(false);
        Assert.Null(rt.Find("crate"));
        Assert.Null(rt.Find("deep"));
        Assert.Null(rt.FindObjectOfType<OtherMarker>());

        hiddenRoot.SetActive(true);
        Assert.Same(hiddenRoot, rt.Find("crate"));
        Assert.Same(hiddenRoot.GetComponent<Marker>(), rt.FindObjectOfType<Marker>());
        var found = new List<Marker>();
        rt.FindObjectsOfType(found);
        Assert.Single(found);
    }

    [Fact]
    public void FindChildLooksAtDirectChildrenOnlyAndTakesTheFirst()
    {
        using var game = new TestGame();
        var car = game.Make("car");
        var wheel1 = game.Make("wheel", car, active: false); // inactive children are still children
        game.Make("wheel", car);
        var body = game.Make("body", car);
        var nut = game.Make("nut", body);

        Assert.Same(wheel1, car.FindChild("wheel"));
        Assert.Same(wheel1.Transform, car.Transform.Find("wheel"));
        // The nut is a grandchild, so its bare name finds nothing from the car. The path through
        // the body reaches it.
        Assert.Null(car.FindChild("nut"));
        Assert.Same(nut, car.FindChild("body/nut"));
    }

    /// <summary>Points at things inside and outside its own hierarchy, the way a prefab's components do.</summary>
    private sealed class Rig : Recorder
    {
        /// <summary>
        /// This field and the next three point inside the hierarchy, so a copy must hold its own
        /// counterparts of them.
        /// </summary>
        public SceneObject? Barrel;
        public Transform? Muzzle;
        public Marker? SightOnChild;
        public Rig? Self;
        /// <summary>
        /// Points outside the hierarchy, so a copy must keep the very same object.
        /// </summary>
        public SceneObject? Outside;
        /// <summary>
        /// Holds one object from inside and one from outside in the test, so each element has to be
        /// decided by itself.
        /// </summary>
        public SceneObject[] Parts = Array.Empty<SceneObject>();
        public List<Transform> Mounts = new();
        public int[] Ammo = Array.Empty<int>();
        public Vector3 Offset;
        public string Label = "";
        /// <summary>
        /// A handler bound to this component. A copy that kept the old binding would call the
        /// template's method.
        /// </summary>
        public Action? OnFire;

        public void Shoot() => TestJournal.Note(this, "Shoot");
    }

    [Fact]
    public void InstantiateCopiesTheHierarchyWithReferencesRepointedToTheCopies()
    {
        using var game = new TestGame();
        var world = game.Make("world");
        // Inactive while it is being built, so the creation hooks wait for SetActive further down,
        // when all the fields are filled.
        var template = game.Make("turret", active: false);
        template.Tag = "Turret";
        var barrel = game.Make("barrel", template);
        var muzzle = game.Make("muzzle", barrel);
        var sight = game.Make("sight", template, active: false);
        sight.AddComponent<Marker>();
        barrel.Transform.LocalPosition = new Vector3(0, 1, 0);
        var rig = template.AddComponent<Rig>();
        rig.Barrel = barrel;
        rig.Muzzle = muzzle.Transform;
        rig.SightOnChild = sight.GetComponent<Marker>();
        rig.Self = rig;
        rig.Outside = world;
        rig.Parts = new[] { barrel, world };
        rig.Mounts = new List<Transform> { muzzle.Transform, template.Transform };
        rig.Ammo = new[] { 1, 2, 3 };
        rig.Offset = new Vector3(4, 5, 6);
        rig.Label = "north";
        rig.OnFire = rig.Shoot;
        // The same method is added twice, so one call must give two journal entries, and the copy
        // has to rebind both parts of the handler.
        rig.OnFire += rig.Shoot;
        var muzzleRig = muzzle.AddComponent<Recorder>();
        template.SetActive(true);
        // Lets the template start now, so that the last step of the test shows only the copies
        // starting.
        game.Step();
        game.Journal.Clear();

        // A turn about the vertical axis leaves the barrel's offset of (0, 1, 0) as it is, so the
        // copied barrel is expected at (10, 1, 0).
        var rotation = Rotation.FromEuler(0, 90, 0);
        var copy = game.Runtime.Instantiate(template, new Vector3(10, 0, 0), rotation);

        // The copy is a new hierarchy, live at once, with the creation and enable hooks run.
        Assert.NotSame(template, copy);
        // The hooks go object by object, parent first, with creation and enabling paired. OnStart
        // is absent because it waits for the next step.
        Assert.Equal(new[] { "turret.OnCreate", "turret.OnEnable", "muzzle.OnCreate", "muzzle.OnEnable" }, game.TakeJournal());
        Assert.Equal("Turret", copy.Tag);
        Assert.Equal(2, game.Runtime.CountWithTag("Turret"));
        Approx.Equal(new Vector3(10, 0, 0), copy.Transform.Position);
        Approx.Equal(new Vector3(10, 1, 0), copy.FindChild("barrel")!.Transform.Position);
        Approx.SameRotation(rotation, copy.Transform.WorldRotation);

        var copyRig = copy.GetComponent<Rig>()!;
        var copyBarrel = copy.FindChild("barrel")!;
        var copyMuzzle = copyBarrel.FindChild("muzzle")!;
        var copySight = copy.FindChild("sight")!;
        Assert.NotSame(rig, copyRig);
        Assert.Same(copyBarrel, copyRig.Barrel);
        Assert.Same(copyMuzzle.Transform, copyRig.Muzzle);
        Assert.Same(copySight.GetComponent<Marker>(), copyRig.SightOnChild);
        Assert.False(copySight.ActiveSelf);
        Assert.Same(copyRig, copyRig.Self);
        Assert.Same(world, copyRig.Outside);
        // The barrel is swapped for its copy and the world stays, in a new array, so changing one
        // array leaves the other alone.
        Assert.Equal(new[] { copyBarrel, world }, copyRig.Parts);
        Assert.NotSame(rig.Parts, copyRig.Parts);
        Assert.Equal(new[] { copyMuzzle.Transform, copy.Transform }, copyRig.Mounts);
        Assert.NotSame(rig.Ammo, copyRig.Ammo);
        Assert.Equal(rig.Ammo, copyRig.Ammo);
        Assert.Equal(rig.Offset, copyRig.Offset);
        Assert.Equal("north", copyRig.Label);
        Assert.NotSame(muzzleRig, copyMuzzle.GetComponent<Recorder>());
        // The copy comes out with the template's name, and journal entries begin with the name.
        // Renaming it tells the two apart in the checks below.
        copy.Name = "copy";
        copyRig.OnFire!();
        Assert.Equal(new[] { "copy.Shoot", "copy.Shoot" }, game.TakeJournal()); // the handler calls the copy's own method
        rig.OnFire!();
        Assert.Equal(new[] { "turret.Shoot", "turret.Shoot" }, game.TakeJournal());

        // The template is untouched.
        Assert.Same(barrel, rig.Barrel);
        Assert.Same(rig, rig.Self);
        Assert.Equal(new[] { barrel, world }, rig.Parts);

        game.Step();
        Assert.Equal(new[] { "copy.OnStart", "muzzle.OnStart" }, game.Hooks.Where(e => e.EndsWith("OnStart", StringComparison.Ordinal)));
    }

    /// <summary>Spawns a copy of <see cref="Spawn"/> from its own creation hook, as an effect that leaves a wreck does.</summary>
    private sealed class Dropper : Component
    {
        /// <summary>
        /// The template to copy on creation. It stays null on the wreck, which therefore drops
        /// nothing.
        /// </summary>
        public SceneObject? Spawn;
        public SceneObject? Dropped;
        /// <summary>
        /// A child of the same hierarchy, used to see whether references were repointed to the
        /// right copy.
        /// </summary>
        public SceneObject? Own;

        protected internal override void OnCreate()
        {
            // Runs while the outer Instantiate call is still at work, so one copy is made inside
            // the making of another. The two must not mix up their tables of what was copied to
            // what.
            if (Spawn is not null) Dropped = Runtime.Instantiate(Spawn, Transform.Position + Vector3.UnitY, null);
        }
    }

    [Fact]
    public void ACopyWhoseCreationHookSpawnsAnotherComesOutWhole()
    {
        using var game = new TestGame();
        var wreck = game.Make("wreck", active: false);
        var wreckPart = game.Make("part", wreck);
        var wreckRig = wreck.AddComponent<Dropper>();
        wreckRig.Own = wreckPart;

        var bomb = game.Make("bomb", active: false);
        var fuse = game.Make("fuse", bomb);
        var rig = bomb.AddComponent<Dropper>();
        rig.Spawn = wreck;
        rig.Own = fuse;
        // Activating the template runs its own creation hook too, so one wreck has been dropped
        // before the loop begins.
        bomb.SetActive(true);
        game.Step();

        // The second round would show anything that the first nested copy left behind.
        for (int round = 0; round < 2; round++)
        {
            var copy = game.Runtime.Instantiate(bomb, new Vector3(round, 0f, 0f), null);
            var copyRig = copy.GetComponent<Dropper>()!;
            Assert.Same(copy.FindChild("fuse"), copyRig.Own);
            // The wreck is not part of the bomb's hierarchy, so the copied bomb still refers to
            // the template and not to the wreck just dropped.
            Assert.Same(wreck, copyRig.Spawn);
            var dropped = copyRig.Dropped!;
            Assert.NotSame(wreck, dropped);
            Assert.False(dropped.ActiveSelf); // the wreck's template is inactive, so is its copy
            Assert.Same(dropped.FindChild("part"), dropped.GetComponent<Dropper>()!.Own);
            // The hook adds one unit upwards to the bomb copy's position, so round 1 gives (1, 1,
            // 0). This also shows that the copy was already in place when its hook ran.
            Approx.Equal(new Vector3(round, 1f, 0f), dropped.Transform.Position);
        }
        Assert.Same(fuse, rig.Own);
        Assert.Same(wreckPart, wreckRig.Own);
    }

    [Fact]
    public void AnInactiveTemplateGivesAnInactiveCopyWithNoHooksYet()
    {
        using var game = new TestGame();
        var template = game.Make("prefab", active: false);
        template.AddComponent<Recorder>();
        var parent = game.Make("holder");
        parent.Transform.Position = new Vector3(0, 0, 5);

        // No position is given, so the copy keeps its local place under the holder and ends up at
        // the holder's (0, 0, 5).
        var copy = game.Runtime.Instantiate(template, parent: parent);
        game.Step();
        Assert.False(copy.ActiveSelf);
        Assert.Same(parent, copy.Parent);
        Assert.Empty(game.Journal);

        copy.SetActive(true);
        // Activation runs the delayed hooks at once, without waiting for a step.
        Assert.Equal(new[] { "prefab.OnCreate", "prefab.OnEnable" }, game.TakeJournal());
        Approx.Equal(new Vector3(0, 0, 5), copy.Transform.Position);
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrame()
    {
        using var game = new TestGame();
        var victim = game.Make<Recorder>("victim");
        var child = game.Make<Recorder>("child", victim.SceneObject);
        // The tag is on the child, while only the parent is destroyed below, so the lookup shows
        // whether the request reaches the children.
        child.SceneObject.Tag = "Wheel";
        game.Step();
        game.Journal.Clear();

        Component.Destroy(victim.SceneObject);
        // Destroy only marks the object. It still exists until the step has run, so code later in
        // the same frame can go on using it.
        Assert.False(victim.SceneObject.IsDestroyed);
        Assert.True(victim.SceneObject.PendingDestroy);
        Assert.Null(game.Runtime.FindWithTag("Wheel")); // what goes with it is out of the lookups too
        game.Step();

        // No more ticks once asked for; the hooks come at the frame's end, the object's own first.
        Assert.Equal(new[] { "victim.OnDisable", "victim.OnDestroy", "child.OnDisable", "child.OnDestroy" }, game.TakeJournal());
        Assert.True(victim.SceneObject.IsDestroyed);
        Assert.True(child.SceneObject.IsDestroyed);
        Assert.False(victim.IsAlive);
        Assert.DoesNotContain(victim.SceneObject, game.Runtime.Scenes.Active.Roots);
    }

    [Fact]
    public void ADelayedDestroyWaitsInGameTime()
    {
        using var game = new TestGame();
        var victim = game.Make<Recorder>("victim").SceneObject;
        // At 60 steps a second, 2 s are 120 frames. After 119 the object still lives, the 300
        // paused frames add no game time, and the next one is the 120th.
        Component.Destroy(victim, 2f);

        game.Step(119);
        Assert.False(victim.IsDestroyed);
        game.Clock.TimeScale = 0f; // the pause holds it back
        game.Step(300);
        Assert.False(victim.IsDestroyed);
        game.Clock.TimeScale = 1f;
        game.Step();
        Assert.True(victim.IsDestroyed);
        Assert.Contains("victim.OnDestroy", game.Journal);
    }
}
