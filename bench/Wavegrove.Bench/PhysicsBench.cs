/*
 * Measures what the engine's physics layer costs on top of Aether by running two copies of one
 * simulation. Run builds both worlds from the same start list, warms them up step for step, then
 * times them in alternating rounds and compares round by round. The figures mean something only
 * while both sides do the same work, so the bodies' final positions are compared too. Any change
 * to shapes, materials, creation order or step rule on one side must be made on the other. Overlap
 * queries are timed last, on our world only.
 */
using System.Diagnostics;
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Wavegrove.Engine;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Physics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using World = nkast.Aether.Physics2D.Dynamics.World;

namespace Wavegrove.Bench;

/// <summary>
/// Steps one scene of moving bodies with triggers through our physics layer and, beside it, a bare Aether world
/// built with the same bodies and fixtures in the same order, and compares time and allocation per step.
/// </summary>
public static class PhysicsBench
{
    const int BodyCount = 500;
    const float HalfArena = 30f;
    const float SolidRadius = 0.3f;
    const float SenseRadius = 0.8f;
    const float Speed = 3f;
    /// <summary>
    /// Both worlds use this step. At speed 3 a body moves 0.06 units a step, a fifth of its solid
    /// radius.
    /// </summary>
    const float Dt = 0.02f;
    const int WarmupSteps = 300;
    const int Rounds = 40;
    /// <summary>
    /// 40 rounds of 75 steps make 3000 measured steps for each world, or 60 simulated seconds.
    /// </summary>
    const int StepsPerRound = 75;

    /// <summary>Counts the contact hooks, as game components do a little work in them.</summary>
    sealed class Counter : Component
    {
        /// <summary>
        /// Static, so they add up over every mover, and they are not reset: a reader must take a
        /// difference. The bare world calls no hooks, so their cost falls on our side.
        /// </summary>
        public static long triggerBegins, triggerStays, collisionBegins, collisionStays;

        protected internal override void OnTriggerBegin(Collider2D other) => triggerBegins++;

        protected internal override void OnTriggerStay(Collider2D other) => triggerStays++;

        protected internal override void OnCollisionBegin(Contact contact) => collisionBegins++;

        protected internal override void OnCollisionStay(Contact contact) => collisionStays++;
    }

    readonly record struct Start(Vector2 position, Vector2 velocity);

    public static int Run()
    {
        PinToOneCore();
        var starts = MakeStarts();
        var engine = BuildOurs(starts, out var ours);
        var bare = BuildBare(starts, out var bareBodies);
        var physics = engine.Physics;

        // Both worlds advance together, so each enters the first round 300 steps old.
        for (int i = 0; i < WarmupSteps; i++)
        {
            physics.Step(Dt);
            BareStep(bare);
        }

        var ourTimes = new double[Rounds];
        var bareTimes = new double[Rounds];
        long ourBytes = 0, bareBytes = 0;
        // Read after the warm-up, so the stays per step cover the measured rounds alone.
        long hooksBefore = Counter.triggerStays + Counter.collisionStays;
        var sw = new Stopwatch();
        for (int r = 0; r < Rounds; r++)
        {
            // Short rounds in turn, each side going first every other round, so both meet the same machine load and
            // the same state of the same simulation.
            for (int side = 0; side < 2; side++)
            {
                // In round 0 side 0 gives true == true, so ours goes first; in round 1 side 0
                // gives true == false, so the bare world does. Each world still runs exactly once
                // a round.
                bool oursNow = (side == 0) == (r % 2 == 0);
                // Garbage left by the previous side is collected here, before the clock starts, so
                // neither side pays for the other's.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                if (oursNow) for (int i = 0; i < StepsPerRound; i++) physics.Step(Dt);
                else for (int i = 0; i < StepsPerRound; i++) BareStep(bare);
                double ms = sw.Elapsed.TotalMilliseconds;
                // Counts the calling thread only; the clock has been read by then, so this call is
                // not timed.
                long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
                if (oursNow) { ourTimes[r] = ms; ourBytes += bytes; }
                else { bareTimes[r] = ms; bareBytes += bytes; }
            }
        }
        int steps = Rounds * StepsPerRound;
        long stays = Counter.triggerStays + Counter.collisionStays - hooksBefore;

        double ourTotal = ourTimes.Sum(), bareTotal = bareTimes.Sum();
        // Each ratio pairs two timings taken back to back, so a slow spell on the machine hits
        // both or spoils one round, and the median shrugs that off. The ratio of totals, printed
        // beside it, does not. With 40 rounds the quartiles are entries 10 and 30, and the median
        // is entry 20.
        var ratios = ourTimes.Zip(bareTimes, (a, b) => a / b).OrderBy(x => x).ToArray();
        double maxDrift = 0;
        // Both arrays follow the order of the start list, so index i is the same mover in each
        // world. A large distance means the simulations parted and the time ratio no longer
        // compares equal work.
        for (int i = 0; i < BodyCount; i++)
        {
            var p = ours[i].transform.position2D;
            var q = bareBodies[i].Position;
            maxDrift = Math.Max(maxDrift, Vector2.Distance(p, new Vector2(q.X, q.Y)));
        }

        Console.WriteLine($"physics: {BodyCount} moving bodies (solid circle + child trigger circle each), 4 walls, {steps} steps of {Dt} s");
        Console.WriteLine($"  contacts per step      {physics.AetherWorld.ContactCount} in the broad phase; {stays / (double)steps:F0} stay hooks per step");
        Console.WriteLine($"  ours                   {ourTotal / steps * 1000:F1} us/step");
        Console.WriteLine($"  bare Aether            {bareTotal / steps * 1000:F1} us/step");
        Console.WriteLine($"  ratio ours / bare      {ratios[ratios.Length / 2]:F3} median of {Rounds} rounds (quartiles {ratios[ratios.Length / 4]:F3} .. {ratios[ratios.Length * 3 / 4]:F3}; totals {ourTotal / bareTotal:F3})");
        Console.WriteLine($"  allocated per step     ours {ourBytes / (double)steps:F1} B, bare Aether {bareBytes / (double)steps:F1} B: our layer adds {(ourBytes - bareBytes) / (double)steps:F1} B");
        Console.WriteLine($"  same trajectories      max position difference {maxDrift:G3} units");

        QueryFigures(physics);
        return 0;
    }

    /// <summary>A bare step that sweeps fast bodies by the same rule as our layer, so both run one simulation.</summary>
    static void BareStep(World bare)
    {
        // The setting is static and so shared by every Aether world in the process. It is worked
        // out again before each bare step from that world's present state, which keeps a value
        // left by the other world from deciding this one's sweep.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = PhysicsWorld.NeedsSweep(bare, Dt);
        bare.Step(Dt);
    }

    static void PinToOneCore()
    {
        // Moving between cores mid-run costs cold caches at random moments; one core keeps the rounds comparable.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsWindows()) return;
        try
        {
            var self = Process.GetCurrentProcess();
            long mask = (long)self.ProcessorAffinity;
            // Picks the lowest core the process may already use: a mask of binary 1100 has two
            // trailing zeros, so the new mask is 1 << 2, binary 0100.
            int lowest = System.Numerics.BitOperations.TrailingZeroCount(mask);
            self.ProcessorAffinity = (IntPtr)(1L << lowest);
        }
        catch (Exception e) when (e is PlatformNotSupportedException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
        }
    }

    static void QueryFigures(PhysicsWorld physics)
    {
        var results = new List<Collider2D>(256);
        var rng = new Random(7);
        var points = new Vector2[1024];
        for (int i = 0; i < points.Length; i++)
            points[i] = new Vector2((float)(rng.NextDouble() * 2 - 1) * HalfArena, (float)(rng.NextDouble() * 2 - 1) * HalfArena);
        // Untimed queries first, so the reused result list has grown and the code has been run
        // before measuring. Masking with 1023 wraps the index, 1024 becoming 0, and works only
        // because the number of points is a power of two.
        for (int i = 0; i < 2000; i++) physics.OverlapCircleAll(points[i & 1023], 3f, LayerMask.Everything, results);

        const int queries = 20000;
        long found = 0;
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < queries; i++) found += physics.OverlapCircleAll(points[i & 1023], 3f, LayerMask.Everything, results);
        double us = sw.Elapsed.TotalMilliseconds * 1000 / queries;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
        Console.WriteLine($"  OverlapCircleAll r=3   {us:F2} us/query, {found / (double)queries:F1} hits, {bytes / (double)queries:F1} B/query");
    }

    static Start[] MakeStarts()
    {
        // The fixed seed and the order of the draws (x, y, angle) decide every start, so a changed
        // order gives another simulation and figures that can't be compared with earlier ones.
        var rng = new Random(12345);
        var starts = new Start[BodyCount];
        for (int i = 0; i < BodyCount; i++)
        {
            // Centres stay within 29 units of the middle, so a body of radius 0.3 never starts
            // inside a wall: a draw of 0.75 gives 0.5 * 29 = 14.5.
            float x = (float)(rng.NextDouble() * 2 - 1) * (HalfArena - 1f);
            float y = (float)(rng.NextDouble() * 2 - 1) * (HalfArena - 1f);
            float a = (float)(rng.NextDouble() * Math.PI * 2);
            starts[i] = new Start(new Vector2(x, y), new Vector2(MathF.Cos(a), MathF.Sin(a)) * Speed);
        }
        return starts;
    }

    /// <summary>
    /// Centre and full size of each wall. The top one is centred at y = 31 and 2 thick, so its
    /// inner face lies at y = 30; at 64 long it reaches x = -32 to 32 and overlaps the side walls,
    /// leaving no gap at the corners.
    /// </summary>
    static (Vector2 at, Vector2 size)[] Walls() =>
    [
        (new Vector2(0f, HalfArena + 1f), new Vector2(2f * HalfArena + 4f, 2f)),
        (new Vector2(0f, -HalfArena - 1f), new Vector2(2f * HalfArena + 4f, 2f)),
        (new Vector2(HalfArena + 1f, 0f), new Vector2(2f, 2f * HalfArena + 4f)),
        (new Vector2(-HalfArena - 1f, 0f), new Vector2(2f, 2f * HalfArena + 4f)),
    ];

    static EngineLoop BuildOurs(Start[] starts, out Entity[] roots)
    {
        var engine = new EngineLoop(1) { RethrowExceptions = true };
        // A lambda can't capture an out parameter, so the entities are gathered in a local array
        // and handed over after the build.
        var made = new Entity[starts.Length];
        engine.Scene.Build(s =>
        {
            for (int i = 0; i < starts.Length; i++)
            {
                var e = s.CreateEntity("mover" + i);
                e.transform.position = new Vector3(starts[i].position, 0f);
                var rb = e.AddComponent<RigidBody2D>();
                rb.velocity = starts[i].velocity;
                var solid = e.AddComponent<CircleCollider2D>();
                solid.radius = SolidRadius;
                // No friction and full bounce keep the bodies moving through all the rounds
                // instead of settling.
                solid.friction = 0f;
                solid.bounciness = 1f;
                e.AddComponent<Counter>();
                var sense = e.CreateChild("sense");
                var trigger = sense.AddComponent<CircleCollider2D>();
                trigger.radius = SenseRadius;
                trigger.isTrigger = true;
                made[i] = e;
            }
            foreach (var (at, size) in Walls())
            {
                var w = s.CreateEntity("wall");
                w.transform.position = new Vector3(at, 0f);
                var box = w.AddComponent<BoxCollider2D>();
                box.size = size;
                box.friction = 0f;
                box.bounciness = 1f;
            }
        });
        roots = made;
        return engine;
    }

    /// <summary>The same world by hand, in the order our layer creates it: bodies, then their fixtures, then the walls.</summary>
    static World BuildBare(Start[] starts, out Body[] bodies)
    {
        var world = new World(AVec.Zero);
        bodies = new Body[starts.Length];
        for (int i = 0; i < starts.Length; i++)
        {
            var p = starts[i].position;
            var b = world.CreateBody(new AVec(p.X, p.Y), 0f, BodyType.Dynamic);
            // A sleeping body would drop out of the solver and make the steps cheaper as the run
            // goes on.
            b.SleepingAllowed = false;
            b.FixedRotation = true;
            b.LinearDamping = 0f;
            b.AngularDamping = 0f;
            var v = starts[i].velocity;
            b.LinearVelocity = new AVec(v.X, v.Y);
            b.AngularVelocity = 0f;
            bodies[i] = b;
        }
        // A second pass rather than part of the first, because fixtures must come after all the
        // bodies to match our layer's order, and order affects how contacts are solved.
        for (int i = 0; i < starts.Length; i++)
        {
            var b = bodies[i];
            var solid = b.CreateCircle(SolidRadius, 1f);
            solid.Friction = 0f;
            solid.Restitution = 1f;
            solid.CollisionCategories = Category.Cat1;
            solid.CollidesWith = Category.All;
            // Density 0, so the sensor adds no mass.
            var sense = b.CreateCircle(SenseRadius, 0f);
            sense.IsSensor = true;
            sense.CollisionCategories = Category.Cat1;
            sense.CollidesWith = Category.All;
        }
        foreach (var (at, size) in Walls())
        {
            var w = world.CreateBody(new AVec(at.X, at.Y), 0f, BodyType.Static);
            var f = w.CreateRectangle(size.X, size.Y, 1f, AVec.Zero);
            f.Friction = 0f;
            f.Restitution = 1f;
        }
        foreach (var b in bodies)
        {
            // Must follow the fixtures, since adding one with density works the mass out again. A
            // circle of radius 0.3 and density 1 would weigh about 0.28; every mover is set to 1
            // instead.
            b.ResetMassData();
            b.Mass = 1f;
        }
        return world;
    }
}
