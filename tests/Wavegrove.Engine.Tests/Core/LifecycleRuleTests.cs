/*
 * Runs engine rules against a headless host that is stepped by hand, and checks them through
 * string logs and counters filled by test components. A test builds its entities in a Build
 * callback, steps frames or seconds, and compares what the hooks recorded. Stepper records routine
 * steps, scheduled calls and fixed steps, while Debris makes new entities from its destroy hook.
 * Hosts and logs are made inside the test methods, so no test depends on another. Expected numbers
 * rest on a fixed step of 0.02 s and a default frame of 1/60 s.
 */
using System.Collections;
using Wavegrove.Engine.Core;

namespace Wavegrove.Engine.Tests.Core;

/// <summary>Rules of activation, routines, scheduled calls and the fixed clock that a careless edit breaks quietly.</summary>
public class LifecycleRuleTests
{
    sealed class Stepper : Component
    {
        public readonly List<string> log = new();
        public Func<Stepper, IEnumerator>? routineInUpdate;
        public readonly List<float> fixedDeltas = new();
        public int fixedSteps;

        protected internal override void Update()
        {
            // One shot: Update starts the routine and then clears the field, so later frames start
            // no second one. It has to start here, in mid-frame, because the test asks whether it
            // resumes within that same frame.
            if (routineInUpdate is null) return;
            StartRoutine(routineInUpdate(this));
            routineInUpdate = null;
        }

        protected internal override void FixedUpdate()
        {
            fixedSteps++;
            fixedDeltas.Add(Time.deltaTime);
        }

        /// <summary>
        /// Logs before it yields, so step0 belongs to the frame that starts the routine and a later
        /// step to the frame that resumes it. The same wait object is yielded all three times.
        /// </summary>
        public IEnumerator Ticks(WaitInstruction? wait)
        {
            for (int i = 0; i < 3; i++)
            {
                log.Add($"step{i}@{Time.frameCount}");
                yield return wait;
            }
        }

        /// <summary>
        /// Scheduled as a delegate but cancelled by the string from nameof, so the method name is
        /// part of what the test relies on.
        /// </summary>
        public void Ping() => log.Add($"{name}.Ping@{Time.frameCount}");
    }

    [Fact]
    public void First_activation_brings_the_whole_subtree_to_life()
    {
        var host = Hosts.New();
        var log = new List<string>();
        Entity root = null!;
        host.Build(s =>
        {
            root = s.CreateEntity("Root");
            // Inactive before the callback returns, so the grandchild gets no hook although its
            // own switch is on.
            root.SetActive(false);
            var child = root.CreateChild("Child");
            var grandchild = child.CreateChild("Grandchild");
            grandchild.AddComponent(new Probe { label = "G", log = log });
        });
        Assert.Empty(log);

        root.SetActive(true);

        Assert.Equal(new[] { "G.OnCreate", "G.OnEnable" }, log);
    }

    [Fact]
    public void Children_are_active_only_while_their_parent_is()
    {
        var host = Hosts.New();
        var log = new List<string>();
        Entity parent = null!, child = null!;
        host.Build(s =>
        {
            parent = s.CreateEntity("Parent");
            child = parent.CreateChild("Child");
            child.AddComponent(new Probe { label = "C", log = log });
        });
        log.Clear();

        parent.SetActive(false);
        // activeSelf is the child's own switch and stays true; activeInHierarchy also depends on
        // the parent.
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);
        Assert.Equal(new[] { "C.OnDisable" }, log);

        // An entity moved under the inactive parent goes quiet with it.
        var other = host.Scene.CreateEntity("Other");
        other.AddComponent(new Probe { label = "O", log = log });
        other.transform.SetParent(parent.transform);
        Assert.False(other.activeInHierarchy);
        Assert.Equal("O.OnDisable", log[^1]);
    }

    [Fact]
    public void A_destroyed_component_is_not_active_and_enabled()
    {
        var host = Hosts.New();
        Probe p = null!;
        host.Build(s => p = s.CreateEntity("E").AddComponent<Probe>());
        Assert.True(p.isActiveAndEnabled);

        host.Scene.Destroy(p);
        host.StepFrame();

        Assert.True(p.IsDestroyed);
        // The entity is still active, so the false below can come only from the component's own
        // destruction.
        Assert.True(p.entity.activeInHierarchy);
        Assert.False(p.isActiveAndEnabled);
    }

    [Theory]
    [InlineData(true, new[] { "P.OnDisable", "P.OnDestroy" })]
    [InlineData(false, new string[0])] // never created: no hook at all
    public void A_destroyed_component_hears_disable_then_destroy_only_if_it_came_to_life(bool active, string[] hooks)
    {
        var host = Hosts.New();
        var log = new List<string>();
        Probe p = null!, other = null!;
        host.Build(s =>
        {
            var e = s.CreateEntity("E");
            e.SetActive(active);
            p = (Probe)e.AddComponent(new Probe { label = "P", log = log });
            other = (Probe)e.AddComponent(new ProbeB { label = "Q", log = log });
        });
        // Lets the active case get through its first frame; the clear then leaves only what the
        // destruction causes.
        host.StepFrame();
        log.Clear();

        host.Scene.Destroy(p);
        host.StepFrame();

        // Frame hooks such as P.Update are left out, so that only creation and teardown are
        // compared.
        Assert.Equal(hooks, log.Where(l => l is "P.OnCreate" or "P.OnEnable" or "P.OnDisable" or "P.OnDestroy"));
        Assert.True(p.IsDestroyed);
        Assert.False(other.IsDestroyed);
        // The ProbeB is found through its base type: the lookup passes over the destroyed Probe
        // and returns the other one.
        Assert.Same(other, p.entity.GetComponent<Probe>());
        log.Clear();
        // In the inactive case this is the entity's first activation, which must not bring the
        // destroyed component to life after all.
        p.entity.SetActive(true);
        host.StepFrame();
        Assert.DoesNotContain(log, l => l.StartsWith("P."));
    }

    public static TheoryData<string> Waits => new() { "null", "frame", "zero seconds", "zero real seconds" };

    /// <summary>
    /// The theory data names its waits by string and this maps them; "null" falls to the last arm
    /// and yields a plain null.
    /// </summary>
    static WaitInstruction? WaitNamed(string name) => name switch
    {
        "frame" => Wait.Frame,
        "zero seconds" => Wait.Seconds(0f),
        "zero real seconds" => Wait.RealSeconds(0f),
        _ => null,
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_routine_started_in_an_update_resumes_on_the_next_frame_not_the_same_one(string wait)
    {
        var host = Hosts.New();
        Stepper s = null!;
        host.Build(sc => s = sc.CreateEntity("E").AddComponent<Stepper>());
        host.StepFrame();
        // Update runs in the next frame, so that frame logs step0. With a counter of 5 here the
        // log must read step0@6, step1@7, step2@8; a zero-length wait that resumed at once would
        // repeat the 6.
        int start = host.Time.frameCount + 1;
        s.routineInUpdate = st => st.Ticks(WaitNamed(wait));

        host.StepFrames(3);

        Assert.Equal(new[] { $"step0@{start}", $"step1@{start + 1}", $"step2@{start + 2}" }, s.log);
    }

    [Fact]
    public void A_routine_started_on_an_inactive_entity_never_runs()
    {
        var host = Hosts.New();
        Stepper s = null!;
        host.Build(sc => s = sc.CreateEntity("E").AddComponent<Stepper>());
        s.entity.SetActive(false);

        var r = s.StartRoutine(s.Ticks(null));
        host.StepFrames(3);
        // Activated again to show that the routine was dropped, not held back until the entity
        // wakes.
        s.entity.SetActive(true);
        host.StepFrames(3);

        Assert.False(r.IsRunning);
        Assert.Empty(s.log);
    }

    [Fact]
    public void Cancelling_a_call_by_name_leaves_other_components_calls_of_that_name()
    {
        var host = Hosts.New();
        Stepper a = null!, b = null!;
        host.Build(sc =>
        {
            a = sc.CreateEntity("A").AddComponent<Stepper>();
            b = sc.CreateEntity("B").AddComponent<Stepper>();
        });
        a.Schedule(a.Ping, 0.05f);
        b.Schedule(b.Ping, 0.05f);

        a.CancelScheduled(nameof(Stepper.Ping));
        // Well past the 0.05 s delay, so an empty log means cancelled and not merely not yet due.
        host.StepSeconds(0.2f);

        Assert.False(a.IsScheduled(nameof(Stepper.Ping)));
        Assert.Empty(a.log);
        Assert.Single(b.log);
    }

    [Theory]
    [InlineData(1f / 60f, 1f)]
    [InlineData(0.02f, 0.5f)]
    [InlineData(0.05f, 1f)]
    public void Inside_a_fixed_step_the_delta_is_the_fixed_one(float frameDelta, float timeScale)
    {
        var host = Hosts.New();
        host.FrameDelta = frameDelta;
        host.Time.timeScale = timeScale;
        Stepper s = null!;
        host.Build(sc => s = sc.CreateEntity("E").AddComponent<Stepper>());

        // At 0.02 s and half speed a frame adds 0.01 s of game time, so a fixed step comes about
        // every second frame; at 0.05 s a frame holds two or three.
        host.StepFrames(30);

        Assert.NotEmpty(s.fixedDeltas);
        Assert.All(s.fixedDeltas, d => Assert.Equal(0.02f, d));
        // Outside the fixed steps deltaTime is the scaled frame again, such as 0.02 * 0.5 = 0.01.
        Assert.Equal(frameDelta * timeScale, host.Time.deltaTime, 1e-6f);
    }

    // Game time reaches a whole number of steps exactly in slow motion too, although the scaled float deltas
    // add up a hair short of it.
    [Theory]
    [InlineData(1f / 60f, 1f, 60, 50)]
    [InlineData(1f / 60f, 0.5f, 120, 50)]
    [InlineData(0.02f, 0.7f, 10, 7)]
    [InlineData(0.02f, 0.9f, 10, 9)]
    [InlineData(0.02f, 0.35f, 20, 7)]
    [InlineData(0.04f, 0.45f, 10, 9)]
    public void Fixed_steps_keep_up_exactly_with_game_time(float frameDelta, float timeScale, int frames, int steps)
    {
        var host = Hosts.New();
        host.FrameDelta = frameDelta;
        host.Time.timeScale = timeScale;
        Stepper s = null!;
        host.Build(sc => s = sc.CreateEntity("E").AddComponent<Stepper>());

        host.StepFrames(frames);

        // Steps are frames * frameDelta * timeScale / 0.02: 10 frames of 0.02 s at 0.7 make 0.14
        // s, or 7 steps. Comparing a float sum just under 0.14 without care would give 6.
        Assert.Equal(steps, s.fixedSteps);
    }

    [Theory]
    [InlineData(1f, 0.5f, 30)]
    [InlineData(0f, 0.5f, 30)] // paused: game time stands, real time runs
    [InlineData(0.25f, 1f, 60)] // slow motion does not slow a real wait
    [InlineData(4f, 1f, 60)] // nor does fast motion hurry it
    public void A_real_time_wait_falls_due_after_real_seconds_whatever_the_time_scale(float timeScale, float seconds, int frames)
    {
        var host = Hosts.New();
        var log = new List<string>();
        Stepper s = null!;
        host.Build(sc => s = sc.CreateEntity("E").AddComponent<Stepper>());
        // Half speed for 30 frames puts game time at 0.25 s and real time at 0.5 s, so a wait that
        // mixed the two clocks would miss its frame.
        host.Time.timeScale = 0.5f;
        host.StepFrames(30); // game time now lags real time
        host.Time.timeScale = timeScale;
        s.StartRoutine(Waiting(s, Wait.RealSeconds(seconds), log));

        // 30 frames of 1/60 s make 0.5 s, so after 29 only "before" is there and the thirtieth
        // must add "after".
        host.StepFrames(frames - 1);
        Assert.Single(log);
        host.StepFrame();
        Assert.Equal(2, log.Count);
    }

    static IEnumerator Waiting(Stepper s, WaitInstruction wait, List<string> log)
    {
        log.Add("before");
        yield return wait;
        log.Add("after");
    }

    sealed class Debris : Component
    {
        public int generations; // negative: without end

        protected internal override void OnDestroy()
        {
            // Counts down by one per entity made: 12 leads to twelve more, the last with 0, which
            // makes none. A negative start moves away from 0 and so keeps producing.
            if (generations == 0) return;
            Scene.CreateEntity("debris").AddComponent(new Debris { generations = generations - 1 });
        }
    }

    [Theory]
    [InlineData(12, 0)] // more generations than a fixed few passes would catch
    [InlineData(-1, 1)] // destroy hooks that never stop are cut off with a warning
    public void A_scene_unload_goes_on_until_the_old_scenes_destroy_hooks_make_nothing_more(int generations, int warnings)
    {
        var log = new EngineLog(new StringWriter());
        var host = new HeadlessHost(log: log);
        host.Register("One", s => s.CreateEntity("old").AddComponent(new Debris { generations = generations }));
        host.Register("Two", s => s.CreateEntity("new"));
        host.LoadScene("One");

        host.LoadScene("Two");

        Assert.Equal(warnings, log.WarningCount);
        // After the cut-off some debris is left in the new scene, so the exact list is compared
        // only when the teardown ended by itself.
        if (warnings == 0) Assert.Equal(new[] { "new" }, host.Scene.Entities.Select(e => e.name));
        else Assert.Contains(host.Scene.Entities, e => e.name == "debris");
    }
}
