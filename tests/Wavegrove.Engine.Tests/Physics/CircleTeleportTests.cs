using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Physics;
using AXf = nkast.Aether.Physics2D.Common.Transform;

namespace Wavegrove.Engine.Tests.Physics;

/// <summary>
/// The sync's own copy of the physics engine's teleport for bodies of circles, against the engine's teleport: two worlds
/// built and driven the same, one with the copy and one without, compared bit for bit after every frame.
/// </summary>
public class CircleTeleportTests
{
    [Fact]
    public void The_copied_code_is_the_engine_code_it_was_copied_from()
    {
        // A package update that changes any copied method turns the copy off: this fails so it is looked at again.
        for (int i = 0; i < AetherWorkarounds.CopiedCount; i++) Assert.NotNull(AetherWorkarounds.CopiedHash(i));
        Assert.True(AetherWorkarounds.CanTeleportCircles, string.Join(",", Enumerable.Range(0, AetherWorkarounds.CopiedCount).Select(AetherWorkarounds.CopiedHash)));
    }

    // Poses a crowd never takes but code may give: signed zeros, not-a-number, infinities, huge and tiny numbers.
    static readonly float[] Odd =
    {
        0f, -0f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, 1e30f, -3e38f, 1e-30f, -float.Epsilon, 16777217f, 0.1f,
    };

    static float Coord(GameRandom rng) => rng.Value < 0.12f ? Odd[rng.Range(0, Odd.Length)] : rng.Range(-25f, 25f);

    static Quaternion Turn(GameRandom rng)
    {
        float u = rng.Value;
        // The exact zero angle both ways (-0 only through a quaternion whose parts are -0), half turns, odd angles.
        if (u < 0.05f) return new Quaternion(-0f, 0f, -0f, 1f);
        if (u < 0.1f) return Quaternion.Identity;
        if (u < 0.13f) return Transform.FromAngleZ(rng.Value < 0.5f ? 180f : -180f);
        if (u < 0.16f) return Transform.FromAngleZ(Odd[rng.Range(0, Odd.Length)]);
        return Transform.FromAngleZ(rng.Range(-400f, 400f));
    }

    sealed class World
    {
        public readonly HeadlessHost host = PhysicsScene.Host();
        public readonly List<Entity> bodies = new();
        public readonly GameRandom rng = new(11);
    }

    static World Build(bool copy)
    {
        var w = new World();
        w.host.Engine.Physics.CopyCircleTeleports = copy;
        w.host.Build(s =>
        {
            var rng = new GameRandom(3);
            // Containers: one at the origin unturned and unscaled (its children's poses are their own), one moved and turned, one scaled.
            var plain = s.CreateEntity("plain");
            var moved = s.CreateEntity("moved");
            moved.transform.position = new Vector3(0.5f, -0.25f, 0f);
            moved.transform.rotationZ = 10f;
            var scaled = s.CreateEntity("scaled");
            scaled.transform.localScale = new Vector3(1.5f, 1.5f, 1f);
            for (int i = 0; i < 160; i++)
            {
                var e = PhysicsScene.Body(s, "b" + i, new Vector2(rng.Range(-12f, 12f), rng.Range(-9f, 9f)), rng.Range(0.2f, 0.6f),
                    trigger: i % 9 == 4, kinematic: i % 10 == 6);
                if (i % 4 == 1) e.transform.SetParent(plain.transform);
                else if (i % 12 == 2) e.transform.SetParent(moved.transform);
                else if (i % 12 == 6) e.transform.SetParent(scaled.transform);
                var rb = e.GetComponent<RigidBody2D>()!;
                rb.linearDamping = 4f;
                if (i % 7 == 0) rb.fixedRotation = true;
                if (i % 3 == 0) e.GetComponent<CircleCollider2D>()!.offset = new Vector2(rng.Range(-0.5f, 0.5f), rng.Range(-0.5f, 0.5f));
                if (i % 6 == 1) e.transform.localScale = new Vector3(rng.Range(0.5f, 2f), rng.Range(0.5f, 2f), 1f);
                if (i % 8 == 3) e.layer = 3;
                // The crowd's own make: a solid circle and a larger reach trigger, off centre on some.
                if (i % 2 == 1)
                {
                    var reach = e.AddComponent<CircleCollider2D>();
                    reach.radius = 0.7f;
                    reach.isTrigger = true;
                    if (i % 5 == 1) reach.offset = new Vector2(0.2f, -0.3f);
                }
                // A third circle, a box and a child's circle: bodies the copy leaves to the engine or reads anew.
                if (i % 11 == 2) e.AddComponent<CircleCollider2D>().radius = 0.3f;
                if (i % 13 == 5) e.AddComponent<BoxCollider2D>().size = new Vector2(0.6f, 0.4f);
                if (i % 17 == 8)
                {
                    var child = e.CreateChild("c" + i);
                    child.transform.localPosition = new Vector3(0.4f, 0.1f, 0f);
                    child.AddComponent<CircleCollider2D>().radius = 0.25f;
                }
                w.bodies.Add(e);
            }
            for (int i = 0; i < 8; i++)
                PhysicsScene.StaticBox(s, "wall" + i, new Vector2(rng.Range(-10f, 10f), rng.Range(-8f, 8f)), new Vector2(rng.Range(0.5f, 3f), rng.Range(0.5f, 3f)));
        });
        return w;
    }

    static bool OddPose(Transform t)
    {
        var p = t.position;
        return !(MathF.Abs(p.X) <= 40f && MathF.Abs(p.Y) <= 40f) || !float.IsFinite(t.rotationZ);
    }

    /// <summary>One frame of changes, drawn from the world's own generator (so both worlds get the same ones).</summary>
    static void Drive(World w, int frame)
    {
        var rng = w.rng;
        for (int i = 0; i < w.bodies.Count; i++)
        {
            var e = w.bodies[i];
            var t = e.transform;
            var rb = e.GetComponent<RigidBody2D>()!;
            if (OddPose(t) || !float.IsFinite(rb.velocity.X) || !float.IsFinite(rb.velocity.Y) || !float.IsFinite(rb.angularVelocity))
            {
                // An odd pose lasts a frame: a body left there would pair with everything (a box of not-a-number
                // overlaps every box) and slow the test down for nothing.
                t.position = new Vector3(rng.Range(-12f, 12f), rng.Range(-9f, 9f), 0f);
                t.rotation = Quaternion.Identity;
                rb.velocity = Vector2.Zero;
                rb.angularVelocity = 0f;
                continue;
            }
            float u = rng.Value;
            if (u < 0.6f)
            {
                // Walk a little, as the crowd does; now and then to an odd pose, which the next walk leaves again.
                // A child's own pose is set as it is too (the world setters would work odd numbers through the parent).
                bool own = t.parent is not null && rng.Value < 0.5f;
                if (rng.Value < 0.04f)
                {
                    var odd = new Vector3(Coord(rng), Coord(rng), 0f);
                    if (own) t.localPosition = rng.Value < 0.5f ? new Vector3(-0f, odd.Y, 0f) : odd;
                    else t.position = odd;
                }
                else
                {
                    t.position += new Vector3(rng.Range(-0.08f, 0.08f), rng.Range(-0.08f, 0.08f), 0f);
                }
                if (rng.Value < 0.3f)
                {
                    var q = Turn(rng);
                    if (own) t.localRotation = q;
                    else t.rotation = q;
                }
            }
            else if (u < 0.62f)
            {
                if (rng.Value < 0.5f) rb.position = new Vector2(rng.Range(-12f, 12f), rng.Range(-9f, 9f));
                else rb.rotation = rng.Range(-180f, 180f);
            }
            else if (u < 0.64f)
            {
                var c = e.GetComponent<CircleCollider2D>()!;
                if (rng.Value < 0.5f) c.radius = rng.Range(0.1f, 0.8f);
                else c.offset = new Vector2(rng.Range(-0.5f, 0.5f), rng.Range(-0.5f, 0.5f));
            }
            else if (u < 0.65f)
            {
                var c = e.GetComponent<CircleCollider2D>()!;
                c.isTrigger = !c.isTrigger;
            }
            else if (u < 0.66f)
            {
                // A collider added or taken off: the body's fixtures change order and number.
                var list = new List<CircleCollider2D>();
                e.GetComponents(list);
                if (list.Count > 1 && rng.Value < 0.5f) e.scene!.Destroy(list[rng.Range(0, list.Count)]);
                else e.AddComponent<CircleCollider2D>().radius = rng.Range(0.2f, 0.5f);
            }
            else if (u < 0.67f)
            {
                // Parked and put back (the pool's way), which makes its broad-phase proxies anew.
                e.SetActive(!e.activeSelf);
            }
            else if (u < 0.675f)
            {
                t.localScale = rng.Value < 0.8f ? new Vector3(rng.Range(0.5f, 2f), rng.Range(0.5f, 2f), 1f) : Vector3.One;
            }
            else if (u < 0.68f)
            {
                e.layer = e.layer == 3 ? 0 : 3;
            }
            else if (u < 0.685f && t.childCount > 0)
            {
                t.GetChild(0).localPosition = new Vector3(rng.Range(-0.5f, 0.5f), rng.Range(-0.5f, 0.5f), 0f);
            }
        }
        if (frame == 70) w.host.Engine.Physics.ResetWorld();
    }

    static List<long> Snapshot(World w)
    {
        var physics = w.host.Engine.Physics;
        var world = physics.AetherWorld;
        var broadPhase = physics.BroadPhase;
        var bits = new List<long>();
        void Add(float x) => bits.Add(BitConverter.SingleToInt32Bits(x));
        foreach (var b in world.BodyList)
        {
            AXf xf = AetherWorkarounds.BodyTransform(b);
            var sweep = AetherWorkarounds.BodySweep(b);
            Add(xf.p.X); Add(xf.p.Y); Add(xf.q.R); Add(xf.q.i);
            Add(sweep.A); Add(sweep.A0); Add(sweep.Alpha0); Add(sweep.C.X); Add(sweep.C.Y); Add(sweep.C0.X); Add(sweep.C0.Y);
            Add(sweep.LocalCenter.X); Add(sweep.LocalCenter.Y);
            Add(b.LinearVelocity.X); Add(b.LinearVelocity.Y); Add(b.AngularVelocity);
            foreach (var f in b.FixtureList)
                for (int k = 0; k < f.ProxyCount; k++)
                {
                    int id = f.Proxies[k].ProxyId;
                    broadPhase.GetFatAABB(id, out var fat);
                    bits.Add(id);
                    Add(fat.LowerBound.X); Add(fat.LowerBound.Y); Add(fat.UpperBound.X); Add(fat.UpperBound.Y);
                }
        }
        // The pairs in the contact manager's order, and which touch.
        var head = world.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
            bits.Add(((long)((Collider2D)c.FixtureA.Tag).entry.serial << 32) | ((long)((Collider2D)c.FixtureB.Tag).entry.serial << 2)
                | (c.IsTouching ? 2L : 0L) | (c.Enabled ? 1L : 0L));
        bits.Add(physics.ContactCount);
        foreach (var e in w.bodies)
        {
            var p = e.transform.position;
            Add(p.X); Add(p.Y); Add(e.transform.rotationZ);
        }
        return bits;
    }

    [Fact]
    public void Bodies_teleported_by_the_copy_come_out_as_the_engine_teleport_leaves_them_boxes_and_pairs_included()
    {
        var copied = Build(copy: true);
        var engine = Build(copy: false);
        // Between the step's sync and the step itself too: the step makes some of what a teleport wrote anew.
        List<long>? synced = null;
        copied.host.Engine.Physics.afterSync = () => synced = Snapshot(copied);
        engine.host.Engine.Physics.afterSync = () => Assert.Equal(Snapshot(engine), synced);
        for (int frame = 0; frame < 200; frame++)
        {
            Drive(copied, frame);
            Drive(engine, frame);
            // A query syncs without a step (the teleports then go on to the step's own sync).
            if (frame % 4 == 1)
            {
                copied.host.Engine.Physics.OverlapCircle(Vector2.Zero, 3f);
                engine.host.Engine.Physics.OverlapCircle(Vector2.Zero, 3f);
                Assert.Equal(Snapshot(engine), Snapshot(copied));
            }
            copied.host.StepFrame();
            engine.host.StepFrame();
            Assert.Equal(Snapshot(engine), Snapshot(copied));
            Assert.True(copied.host.Engine.Physics.CircleRecordsAgree());
            Assert.True(copied.host.Engine.Physics.BroadPhase.SensorFlagsAgree());
        }
        Assert.Equal(0, engine.host.Engine.Physics.CopiedTeleports);
        Assert.True(copied.host.Engine.Physics.CopiedTeleports > 200 * 40, $"{copied.host.Engine.Physics.CopiedTeleports} copied teleports");
        Assert.True(copied.host.Engine.Physics.ContactCount > 0);
    }
}
