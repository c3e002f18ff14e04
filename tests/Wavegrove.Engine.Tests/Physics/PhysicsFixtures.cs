/*
 * Builds small physics scenes for the tests and logs what their colliders hear. The PhysicsScene
 * helpers make entities that each carry a ContactRecorder; the engine calls its hooks as the world
 * steps, and each call appends one Event stamped with the fixed time. A test keeps the returned
 * entities, steps the host it got from Host(), then reads the log back through Log() with Count or
 * Times. Nothing here clears a log, so a count covers everything since the entity was made.
 */
using System.Numerics;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Physics;

namespace Wavegrove.Engine.Tests.Physics;

/// <summary>Records every contact hook with the step's time, the other collider and (for solids) the contact data.</summary>
internal sealed class ContactRecorder : Component
{
    /// <summary>
    /// Trigger events leave point and normal at zero, because those hooks are handed a collider and
    /// no contact data.
    /// </summary>
    public readonly record struct Event(string kind, Collider2D other, float time, Vector2 point, Vector2 normal);

    public readonly List<Event> events = new();

    public Action<ContactRecorder, Collider2D>? onTriggerBegin;

    protected internal override void OnTriggerBegin(Collider2D other)
    {
        events.Add(new Event("TriggerBegin", other, Engine.Time.fixedTime, default, default));
        // Runs after the event is stored, so a callback that counts events already sees this one.
        onTriggerBegin?.Invoke(this, other);
    }

    protected internal override void OnTriggerStay(Collider2D other) =>
        events.Add(new Event("TriggerStay", other, Engine.Time.fixedTime, default, default));

    protected internal override void OnCollisionBegin(Contact c) =>
        events.Add(new Event("CollisionBegin", c.collider, Engine.Time.fixedTime, c.point, c.normal));

    protected internal override void OnCollisionStay(Contact c) =>
        events.Add(new Event("CollisionStay", c.collider, Engine.Time.fixedTime, c.point, c.normal));

    public int Count(string kind)
    {
        int n = 0;
        foreach (var e in events) if (e.kind == kind) n++;
        return n;
    }

    /// <summary>
    /// Keeps the order in which the hooks fired. A kind that was not heard gives an empty list, and
    /// the name must match exactly, as in Count.
    /// </summary>
    public List<float> Times(string kind)
    {
        var list = new List<float>();
        foreach (var e in events) if (e.kind == kind) list.Add(e.time);
        return list;
    }
}

internal static class PhysicsScene
{
    /// <summary>One fixed step per frame, so frames and steps line up.</summary>
    public static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        host.FrameDelta = 0.02f;
        return host;
    }

    /// <summary>
    /// Dynamic unless kinematic is set. On the host above a velocity of 5 moves it 0.1 a step (5 *
    /// 0.02), the sum the tests use to place things.
    /// </summary>
    public static Entity Body(Scene s, string name, Vector2 at, float radius = 0.5f, bool trigger = false, Vector2 velocity = default, bool kinematic = false)
    {
        var e = s.CreateEntity(name);
        e.transform.position = new Vector3(at, 0f);
        var rb = e.AddComponent<RigidBody2D>();
        rb.isKinematic = kinematic;
        rb.velocity = velocity;
        var c = e.AddComponent<CircleCollider2D>();
        c.radius = radius;
        c.isTrigger = trigger;
        e.AddComponent<ContactRecorder>();
        return e;
    }

    /// <summary>A box trigger on a child of a body (a held blade), recording its contacts.</summary>
    public static Entity TriggerChild(Entity parent, string name, Vector2 size, Vector2 offset)
    {
        var e = parent.CreateChild(name);
        var box = e.AddComponent<BoxCollider2D>();
        box.size = size;
        box.offset = offset;
        box.isTrigger = true;
        e.AddComponent<ContactRecorder>();
        return e;
    }

    /// <summary>
    /// Static because it gets no RigidBody2D. The size is the full width and height: Vector2.One
    /// reaches 0.5 each way from the centre.
    /// </summary>
    public static Entity StaticBox(Scene s, string name, Vector2 at, Vector2 size, bool trigger = false)
    {
        var e = s.CreateEntity(name);
        e.transform.position = new Vector3(at, 0f);
        var c = e.AddComponent<BoxCollider2D>();
        c.size = size;
        c.isTrigger = trigger;
        e.AddComponent<ContactRecorder>();
        return e;
    }

    public static Entity StaticCircle(Scene s, string name, Vector2 at, float radius, bool trigger = false)
    {
        var e = s.CreateEntity(name);
        e.transform.position = new Vector3(at, 0f);
        var c = e.AddComponent<CircleCollider2D>();
        c.radius = radius;
        c.isTrigger = trigger;
        e.AddComponent<ContactRecorder>();
        return e;
    }

    /// <summary>
    /// The ! only silences the compiler: an entity built without a recorder gives null, and the
    /// failure shows where the result is used.
    /// </summary>
    public static ContactRecorder Log(this Entity e) => e.GetComponent<ContactRecorder>()!;

    public static Vector2 Pos(this Entity e) => e.transform.position2D;
}
