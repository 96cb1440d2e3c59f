using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Tests.Core;

namespace Shiftbot.Engine.Tests.Physics;

/// <summary>Writes the contact and trigger hooks it gets into the game's journal as "object.Hook:other".</summary>
public class ContactProbe : Component
{
    public readonly List<Contact> Contacts = new();

    protected internal override void OnContact(Contact contact)
    {
        Contacts.Add(contact);
        TestJournal.Note(this, "OnContact:" + contact.SceneObject.Name);
    }

    protected internal override void OnContactEnd(Contact contact) => TestJournal.Note(this, "OnContactEnd:" + contact.SceneObject.Name);

    protected internal override void OnTriggerEnter(Collider other) => TestJournal.Note(this, "OnTriggerEnter:" + other.Name);

    protected internal override void OnTriggerExit(Collider other) => TestJournal.Note(this, "OnTriggerExit:" + other.Name);

    protected internal override void OnContact2D(Collider2D other) => TestJournal.Note(this, "OnContact2D:" + other.Name);

    protected internal override void OnContactEnd2D(Collider2D other) => TestJournal.Note(this, "OnContactEnd2D:" + other.Name);
}

/// <summary>Small scenes for the physics tests: a ground, boxes, zones.</summary>
public static class Scenery
{
    /// <summary>A 40 × 1 × 40 slab whose top is at y = 0.</summary>
    public static SceneObject Ground(string name = "ground", string tag = "Ground")
    {
        var ground = new SceneObject(name) { Tag = tag };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        return ground;
    }

    /// <summary>A unit box with a rigid body at <paramref name="position"/>.</summary>
    public static RigidBody Box(string name, Vector3 position, string tag = SceneObject.Untagged)
    {
        var box = new SceneObject(name) { Tag = tag };
        box.Transform.Position = position;
        box.AddComponent<BoxCollider>();
        return box.AddComponent<RigidBody>();
    }

    /// <summary>A standing box collider of <paramref name="size"/>, solid or a trigger.</summary>
    public static BoxCollider Block(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var block = new SceneObject(name);
        block.Transform.Position = position;
        var c = block.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>The journal lines of the contact and trigger hooks only.</summary>
    public static List<string> PhysicsHooks(this TestGame game) =>
        game.Journal.Where(e => e.Contains(".On", StringComparison.Ordinal) && e.Contains(':', StringComparison.Ordinal)).ToList();
}
