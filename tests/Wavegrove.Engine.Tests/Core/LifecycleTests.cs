/*
 * Pins down the order in which the engine calls component hooks, from creation through the frame
 * phases to teardown, and with it lookups, transforms, templates, scene loads and exception
 * logging. Probes write "label.Hook" lines into a list, and a test compares that list after
 * building a scene and stepping frames. Entities made in a Build callback come to life when the
 * callback returns, so labels and logs can be set after AddComponent. Destroys and scene loads are
 * only requested during a frame and carried out at its end, which is why a StepFrame stands
 * between request and check.
 */
using System.Collections;
using System.Numerics;
using Wavegrove.Engine.Core;

namespace Wavegrove.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// The callback captures the log, so the components of the prototype and of copies made from it
    /// write to the same list. Hooks must not run before the callback ends, or they would miss the
    /// label and log set after AddComponent.
    /// </summary>
    static Template TwoComponentsAndChild(List<string> log) => new("Thing", root =>
    {
        var a = root.AddComponent<Probe>(); a.label = "A"; a.log = log;
        var b = root.AddComponent<ProbeB>(); b.label = "B"; b.log = log;
        var child = root.CreateChild("Kid");
        var c = child.AddComponent<Probe>(); c.label = "C"; c.log = log;
    });

    [Fact]
    public void Instantiate_creates_all_then_enables_all_inside_the_call_and_starts_next_frame()
    {
        var host = Hosts.New();
        var log = new List<string>();
        var t = TwoComponentsAndChild(log);

        // Two passes over the whole tree: OnCreate for the root's components and then the child's,
        // and only then OnEnable in the same order. An OnEnable can therefore count on its
        // neighbours having been created.
        var e = host.Scene.Instantiate(t, Vector3.Zero, Quaternion.Identity);

        Assert.Equal(new[] { "A.OnCreate", "B.OnCreate", "C.OnCreate", "A.OnEnable", "B.OnEnable", "C.OnEnable" }, log);
        Assert.Equal("Thing", e.name);
        Assert.NotNull(e.Find("Kid"));

        log.Clear();
        host.StepFrame();
        // The first three entries must be the starts, so no update of A can come before C has
        // started.
        Assert.Equal(new[] { "A.Start", "B.Start", "C.Start" }, log.Take(3));
        Assert.Contains("A.Update", log);
        // IndexOf gives -1 for a missing entry, which would pass this comparison; the Contains
        // above rules that out for A.Update.
        Assert.True(log.IndexOf("A.Update") < log.IndexOf("A.LateUpdate"));
    }

    [Fact]
    public void Frame_runs_starts_then_fixed_steps_then_updates_then_late_updates()
    {
        var host = Hosts.New();
        var log = new List<string>();
        host.Build(s => { var p = s.CreateEntity("p").AddComponent<Probe>(); p.label = "P"; p.log = log; });
        // Drops OnCreate and OnEnable, which were logged when Build returned.
        log.Clear();
        host.FrameDelta = 0.05f; // two fixed steps and a bit
        // 0.05 s holds two steps of 0.02 s and leaves 0.01 s for later frames, hence exactly two
        // FixedUpdate entries.
        host.StepFrame();
        Assert.Equal(new[] { "P.Start", "P.FixedUpdate", "P.FixedUpdate", "P.Update", "P.LateUpdate" }, log);
    }

    [Fact]
    public void Entity_created_during_update_starts_at_the_beginning_of_the_next_frame()
    {
        var host = Hosts.New();
        var log = new List<string>();
        var spawnedOnce = false;
        host.Build(s =>
        {
            var spawner = s.CreateEntity("spawner").AddComponent<Probe>();
            spawner.label = "S"; spawner.log = log;
            // Spawns from inside a running Update, guarded by the flag so that the second frame
            // adds no further entity.
            spawner.onUpdate = p =>
            {
                if (spawnedOnce) return;
                spawnedOnce = true;
                p.Engine.Scene.CreateEntity("new").AddComponent(new ProbeB { label = "N", log = log });
            };
        });
        host.StepFrame();
        // Creation and enabling happen inside AddComponent, but Start and with it the frame hooks
        // wait for the next frame.
        Assert.Contains("N.OnEnable", log);
        Assert.DoesNotContain("N.Start", log);
        Assert.DoesNotContain("N.Update", log);

        log.Clear();
        // Longer than a fixed step, so this frame is sure to hold a FixedUpdate. Without one
        // IndexOf would return -1 and the comparison below would fail.
        host.FrameDelta = 0.03f;
        host.StepFrame();
        Assert.Equal("N.Start", log[0]);
        Assert.True(log.IndexOf("N.Start") < log.IndexOf("N.FixedUpdate"));
    }

    [Fact]
    public void Component_enabled_later_starts_in_the_next_frame_only()
    {
        var host = Hosts.New();
        var log = new List<string>();
        Probe late = null!;
        host.Build(s =>
        {
            late = s.CreateEntity("late").AddComponent<Probe>();
            // Disabled before the callback returns: the component still gets OnCreate, but neither
            // OnEnable nor Start.
            late.label = "L"; late.log = log; late.enabled = false;
        });
        host.StepFrames(3);
        Assert.Equal(new[] { "L.OnCreate" }, log);

        late.enabled = true;
        Assert.Equal("L.OnEnable", log[^1]);
        host.StepFrame();
        // One FixedUpdate, because three frames of 1/60 s reach 0.05 s, which covers two steps,
        // and the fourth reaches about 0.067 s and passes the third step at 0.06 s.
        Assert.Equal(new[] { "L.OnCreate", "L.OnEnable", "L.Start", "L.FixedUpdate", "L.Update", "L.LateUpdate" }, log);
    }

    /// <summary>Does something to the scene from one chosen phase of the frame, once.</summary>
    sealed class PhaseActor : Component
    {
        /// <summary>
        /// Must equal one of the strings passed to At; with another value the action never runs.
        /// </summary>
        public string phase = "";
        public Action<PhaseActor> act = _ => { };
        bool done;

        /// <summary>
        /// Reached from the hooks, the routine and the scheduled call alike. The flag is set before
        /// the action runs, so a second fixed step or a later frame does not repeat it.
        /// </summary>
        void At(string here)
        {
            if (done || here != phase) return;
            done = true;
            act(this);
        }

        protected internal override void OnCreate()
        {
            // Both start in OnCreate so that they are already due in the first frame; tests that
            // step a single frame depend on this.
            StartRoutine(EveryFrame());
            ScheduleRepeating(Tick, 0f, 0.001f);
        }

        protected internal override void Start() => At("Start");

        IEnumerator EveryFrame()
        {
            while (true)
            {
                // Yields before the first report, so At is called from a resumed step in the frame
                // and not from inside StartRoutine.
                yield return null;
                At("routine");
            }
        }

        void Tick() => At("scheduled");

        protected internal override void FixedUpdate() => At("FixedUpdate");
        protected internal override void Update() => At("Update");
        protected internal override void LateUpdate() => At("LateUpdate");
    }

    /// <summary>A probe that also reports its routine steps and scheduled calls.</summary>
    sealed class BusyProbe : Component
    {
        /// <summary>
        /// Entries carry entity.Exists() as read at the moment of the call, so a test sees not only
        /// that a call came but whether the entity still counted as present.
        /// </summary>
        public List<string> log = new();

        protected internal override void OnCreate()
        {
            StartRoutine(EveryFrame());
            // The interval is shorter than the frames used, so the call is due in each of them. It
            // still runs once a frame, not once per elapsed millisecond: a 0.05 s frame is
            // expected to log a single "scheduled" entry.
            ScheduleRepeating(Tick, 0f, 0.001f);
        }

        IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return null;
                log.Add("routine:" + entity.Exists());
            }
        }

        void Tick() => log.Add("scheduled:" + entity.Exists());

        /// <summary>
        /// Expected to read True even in teardown: the entity counts as present until the disabling
        /// is over.
        /// </summary>
        protected internal override void OnDisable() => log.Add("OnDisable:" + entity.Exists());
        protected internal override void Start() => log.Add("Start");
        protected internal override void FixedUpdate() => log.Add("FixedUpdate:" + entity.Exists());
        protected internal override void Update() => log.Add("Update:" + entity.Exists());
        protected internal override void LateUpdate() => log.Add("LateUpdate:" + entity.Exists());
        protected internal override void OnDestroy() => log.Add("OnDestroy");
    }

    /// <summary>
    /// The names must match the strings PhaseActor passes to At. A new phase needs an entry here
    /// and a call there.
    /// </summary>
    public static TheoryData<string> Phases => new() { "Start", "FixedUpdate", "Update", "routine", "scheduled", "LateUpdate" };

    [Theory]
    [MemberData(nameof(Phases))]
    public void Component_created_during_a_phase_gets_no_frame_hook_until_it_starts_next_frame(string phase)
    {
        var host = Hosts.New();
        // With two steps in the frame, an entity made in the first one could be caught by the
        // second; the test demands that it is not.
        host.FrameDelta = 0.04f; // two fixed steps a frame
        var log = new List<string>();
        host.Build(s => s.CreateEntity("actor").AddComponent(new PhaseActor
        {
            phase = phase,
            act = a => a.Engine.Scene.CreateEntity("new").AddComponent(new Probe { label = "N", log = log }),
        }));

        host.StepFrame();
        // The same two entries for all phases: the creating frame brings the component to life and
        // calls nothing more on it, even if the phase is the first one, Start.
        Assert.Equal(new[] { "N.OnCreate", "N.OnEnable" }, log);

        log.Clear();
        host.StepFrame();
        Assert.Equal(new[] { "N.Start", "N.FixedUpdate", "N.FixedUpdate", "N.Update", "N.LateUpdate" }, log);
    }

    [Theory]
    [MemberData(nameof(Phases))]
    public void Component_disabled_during_a_phase_is_not_called_again_that_frame(string phase)
    {
        var host = Hosts.New();
        host.FrameDelta = 0.05f;
        var log = new List<string>();
        Probe victim = null!;
        host.Build(s =>
        {
            // The lambda reads victim when it runs, in a frame, by which time the next line has
            // assigned it.
            s.CreateEntity("actor").AddComponent(new PhaseActor { phase = phase, act = _ => victim.enabled = false });
            victim = (Probe)s.CreateEntity("victim").AddComponent(new Probe { label = "V", log = log });
        });
        host.StepFrames(3);
        // OnDisable as the last entry after three frames shows both that the action ran and that
        // no hook followed, neither in that frame nor later.
        Assert.Equal("V.OnDisable", log[^1]);
    }

    [Fact]
    public void Entity_destroyed_in_a_fixed_step_lives_out_the_frame_with_all_its_calls()
    {
        var host = Hosts.New();
        host.FrameDelta = 0.05f;
        BusyProbe victim = null!;
        host.Build(s =>
        {
            // Asked for in the first of two fixed steps, so nearly the whole frame is still ahead
            // of the victim.
            s.CreateEntity("actor").AddComponent(new PhaseActor { phase = "FixedUpdate", act = a => a.Destroy(victim.entity) });
            victim = s.CreateEntity("victim").AddComponent<BusyProbe>();
        });
        host.StepFrame();
        // Also fixes the order within a frame: Update, then routines, then scheduled calls, then
        // LateUpdate, and teardown last.
        Assert.Equal(new[]
        {
            "Start", "FixedUpdate:True", "FixedUpdate:True", "Update:True", "routine:True", "scheduled:True", "LateUpdate:True",
            "OnDisable:True", "OnDestroy",
        }, victim.log);
        host.StepFrame();
        // A further frame adds nothing, so the routine and the repeating call ended with the
        // entity.
        Assert.Equal("OnDestroy", victim.log[^1]);
    }

    [Fact]
    public void Destroy_takes_effect_at_end_of_frame_with_disable_first_and_then_reads_as_missing()
    {
        var host = Hosts.New();
        var log = new List<string>();
        Probe victim = null!;
        Entity child = null!;
        host.Build(s =>
        {
            var e = s.CreateEntity("victim");
            victim = e.AddComponent<Probe>(); victim.label = "V"; victim.log = log;
            child = e.CreateChild("kid");
            var c = child.AddComponent<ProbeB>(); c.label = "K"; c.log = log;
        });
        host.StepFrame();
        log.Clear();

        victim.Destroy(victim.entity);
        // Destroy only notes the request; until the end of the frame the entity and its components
        // still read as present.
        Assert.True(victim.Exists());
        Assert.True(victim.entity.Exists());
        host.StepFrame();

        // It was still updated in the frame of its destruction, then disabled and destroyed with its child.
        Assert.Contains("V.Update", log);
        // Skips the frame hooks and keeps everything from the first OnDisable on, so a stray later
        // call would show up in the comparison.
        var tail = log.SkipWhile(l => !l.EndsWith("OnDisable")).ToArray();
        // Teardown takes two passes over the tree as creation does: parent and child are both
        // disabled before either is destroyed.
        Assert.Equal(new[] { "V.OnDisable", "K.OnDisable", "V.OnDestroy", "K.OnDestroy" }, tail);
        Assert.False(victim.Exists());
        Assert.False(victim.entity.Exists());
        Assert.False(child.Exists());
        // A ProbeB counts as a Probe here, so null means that the child's component is gone from
        // the scene too.
        Assert.Null(host.Scene.FindComponent<Probe>());
        Entity? none = null;
        // Works on a null reference because Exists is an extension method, so callers need no null
        // check of their own.
        Assert.False(none.Exists());
    }

    [Fact]
    public void Delayed_destroy_falls_due_in_game_time()
    {
        var host = Hosts.New();
        Entity e = null!;
        host.Build(s => e = s.CreateEntity("e"));
        host.Scene.Destroy(e, 0.5f);
        // 0.45 s and then 0.55 s in all lie on either side of the 0.5 s delay with a few frames to
        // spare, so rounding of the summed frames does not matter.
        host.StepSeconds(0.45f);
        Assert.True(e.Exists());
        host.StepSeconds(0.1f);
        Assert.False(e.Exists());
    }

    [Fact]
    public void Delayed_destroys_falling_due_together_run_in_the_order_they_were_asked_for()
    {
        var host = Hosts.New();
        var log = new List<string>();
        Entity first = null!, second = null!, third = null!;
        host.Build(s =>
        {
            first = s.CreateEntity("first"); first.AddComponent(new Probe { label = "1", log = log });
            second = s.CreateEntity("second"); second.AddComponent(new Probe { label = "2", log = log });
            third = s.CreateEntity("third"); third.AddComponent(new Probe { label = "3", log = log });
        });
        // Asked for in another order than the entities were created in, so the expected 2, 1, 3
        // can come only from the order of the requests.
        host.Scene.Destroy(second, 0.1f);
        host.Scene.Destroy(first, 0.1f);
        host.Scene.Destroy(third, 0.1f);
        host.StepSeconds(0.2f);
        Assert.Equal(new[] { "2.OnDestroy", "1.OnDestroy", "3.OnDestroy" }, log.Where(l => l.EndsWith("OnDestroy")));
    }

    [Fact]
    public void Kept_entity_keeps_its_delayed_destroy_across_a_scene_load()
    {
        var host = Hosts.New();
        host.Register("One", s => s.CreateEntity("one"));
        host.Register("Two", s => s.CreateEntity("two"));
        host.LoadScene("One");
        Entity kept = null!;
        // Added after the load, so it belongs to no scene's build callback; KeepAcrossLoads is
        // what carries it over.
        host.Build(s => kept = s.CreateEntity("kept"));
        kept.KeepAcrossLoads();
        host.Scene.Destroy(kept, 0.5f);
        // Only requests the load, which the next StepFrame carries out at its end, whereas
        // host.LoadScene has finished when it returns.
        host.Engine.Scenes.Load("Two");
        host.StepFrame();
        Assert.True(kept.Exists());
        // Together with the frame above this makes about 0.517 s, so the delay counts from the
        // request and does not start again with the new scene.
        host.StepSeconds(0.5f);
        Assert.False(kept.Exists());
    }

    [Fact]
    public void SetActive_disables_at_once_and_inactive_entities_are_created_on_first_activation()
    {
        var host = Hosts.New();
        var log = new List<string>();
        Entity sleeper = null!;
        host.Build(s =>
        {
            sleeper = s.CreateEntity("sleeper");
            var p = sleeper.AddComponent<Probe>(); p.label = "Z"; p.log = log;
            // Switched off before the callback returns, so even OnCreate is put off until the
            // first activation.
            sleeper.SetActive(false);
        });
        host.StepFrame();
        Assert.Empty(log);

        sleeper.SetActive(true);
        Assert.Equal(new[] { "Z.OnCreate", "Z.OnEnable" }, log);
        sleeper.SetActive(false);
        Assert.Equal("Z.OnDisable", log[^1]);
        sleeper.SetActive(false);
        // Still OnCreate, OnEnable and OnDisable: switching off what is already off calls no hook.
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void Disabling_a_component_twice_or_on_an_inactive_parent_fires_its_hooks_once()
    {
        var host = Hosts.New();
        var log = new List<string>();
        Entity parent = null!;
        Probe p = null!;
        host.Build(s =>
        {
            parent = s.CreateEntity("parent");
            p = parent.CreateChild("kid").AddComponent<Probe>(); p.label = "P"; p.log = log;
        });
        log.Clear();
        // Hooks follow the combined state of entity and component, not the single switches. Parent
        // off disables; component off changes nothing more; parent on leaves it disabled;
        // component on enables it. Four changes make two calls.
        parent.SetActive(false);
        p.enabled = false;
        parent.SetActive(true);
        p.enabled = true;
        Assert.Equal(new[] { "P.OnDisable", "P.OnEnable" }, log);
        Assert.True(p.isActiveAndEnabled);
    }

    [Fact]
    public void Component_enabled_by_a_disable_hook_while_its_entity_is_torn_down_gets_no_unpaired_enable()
    {
        var host = Hosts.New();
        var log = new List<string>();
        Entity e = null!;
        host.Build(s =>
        {
            e = s.CreateEntity("e");
            var b = (Probe)e.AddComponent(new Probe { label = "B", log = log, enabled = false });
            var a = (Probe)e.AddComponent(new Probe { label = "A", log = log });
            // Switches B on in the middle of the entity's teardown, when A is being disabled.
            a.onDisable = _ => b.enabled = true;
        });
        host.StepFrame();
        log.Clear();
        host.Scene.Destroy(e);
        host.StepFrame();
        // B gets OnDestroy because it was created, but no OnEnable and so no OnDisable to pair
        // with it. The filter drops Update, FixedUpdate and LateUpdate, which share the ending.
        Assert.Equal(new[] { "A.OnDisable", "B.OnDestroy", "A.OnDestroy" }, log.Where(l => !l.EndsWith("Update")));
    }

    [Fact]
    public void Lookups_find_by_name_tag_and_type_and_skip_inactive_and_destroyed_entities()
    {
        var host = Hosts.New();
        Entity root = null!, hidden = null!, shown = null!, grandchild = null!;
        host.Build(s =>
        {
            root = s.CreateEntity("root");
            root.tag = "Player";
            root.layer = 9;
            grandchild = root.CreateChild("HandPos").CreateChild("FirePoint");
            grandchild.AddComponent<ProbeB>();
            hidden = s.CreateEntity("hidden");
            hidden.AddComponent<Probe>();
            hidden.SetActive(false);
            shown = s.CreateEntity("shown");
            shown.AddComponent<Probe>();
        });

        // Find looks at direct children only, while FindDeep goes down the whole tree, so a
        // grandchild takes FindDeep or one Find per level.
        Assert.Null(root.Find("FirePoint"));
        Assert.Same(grandchild, root.FindDeep("FirePoint"));
        Assert.Same(grandchild, root.Find("HandPos")!.Find("FirePoint"));
        // Type lookups accept subclasses: the only match below root is a ProbeB, asked for as a
        // Probe.
        Assert.Same(grandchild.GetComponent<ProbeB>(), root.GetComponentInChildren<Probe>());
        // The new child has no component of its own, so the search has to climb to its parent.
        Assert.Same(grandchild.GetComponent<ProbeB>(), grandchild.CreateChild("tip").GetComponentInParent<Probe>());
        Assert.Null(grandchild.GetComponentInParent<PhaseActor>());
        Assert.True(root.CompareTag("Player"));
        Assert.Same(root, host.Scene.FindWithTag("Player"));
        Assert.Throws<ArgumentOutOfRangeException>(() => root.layer = 32);
        // The refused value must leave the old layer in place, so the setter checks before it
        // stores.
        Assert.Equal(9, root.layer);

        // The first Probe of an active entity in creation order: the grandchild's ProbeB.
        Assert.Same(grandchild.GetComponent<ProbeB>(), host.Scene.FindComponent<Probe>());
        host.Scene.Destroy(root);
        host.StepFrame();
        // With the root's tree gone, the hidden entity is next in creation order, but it is
        // inactive and passed over.
        Assert.Same(shown.GetComponent<Probe>(), host.Scene.FindComponent<Probe>());
        Assert.False(grandchild.Exists());
        Assert.False(root.activeInHierarchy);
        // Switching a destroyed entity off and on must not bring it back to life.
        root.SetActive(false);
        root.SetActive(true);
        Assert.False(root.activeInHierarchy);
        Assert.Null(host.Scene.FindWithTag("Player"));
    }

    [Fact]
    public void Transform_world_and_local_pose_follow_the_parent()
    {
        var host = Hosts.New();
        Entity parent = null!, child = null!;
        host.Build(s =>
        {
            parent = s.CreateEntity("parent");
            child = parent.CreateChild("child");
        });
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.rotationZ = 90f;
        parent.transform.localScale = new Vector3(2, 2, 1);
        child.transform.localPosition = new Vector3(1, 0, 0);

        // The local (1,0,0) is scaled by 2 to (2,0,0), turned by 90 degrees to (0,2,0) and moved
        // by the parent's position to (10,2,0). Another order of these steps would give another
        // point.
        AssertNear(new Vector3(10, 2, 0), child.transform.position);
        AssertNear(90f, child.transform.rotationZ);
        AssertNear(new Vector3(-1, 0, 0), parent.transform.up);

        child.transform.position = new Vector3(10, 4, 0);
        // The way back: (10,4,0) less the parent's position is (0,4,0), turned back (4,0,0), and
        // divided by the scale (2,0,0).
        AssertNear(new Vector3(2, 0, 0), child.transform.localPosition);

        child.transform.SetParent(null);
        // Detaching keeps the world position, so the local one has to be worked out anew.
        AssertNear(new Vector3(10, 4, 0), child.transform.position);
        Assert.Null(parent.Find("child"));
    }

    [Fact]
    public void Template_prototype_is_readable_and_never_comes_to_life()
    {
        var log = new List<string>();
        var t = TwoComponentsAndChild(log);
        // The prototype is a full entity tree with its components, but it gets no hook: its log
        // stays empty although the builder has set it.
        var proto = t.prototype;
        Assert.Equal("Thing", proto.name);
        Assert.NotNull(proto.GetComponent<ProbeB>());
        Assert.NotNull(t.GetComponentInChildren<Probe>());
        Assert.Empty(log);

        // Copies are independent of the prototype and of each other.
        var host = Hosts.New();
        var one = host.Scene.Instantiate(t);
        var two = host.Scene.Instantiate(t);
        // Changing one copy must reach neither the other copy nor the prototype, so components are
        // not shared between them.
        one.GetComponent<Probe>()!.label = "changed";
        Assert.Equal("A", two.GetComponent<Probe>()!.label);
        Assert.Equal("A", proto.GetComponent<Probe>()!.label);
        Assert.Same(t, one.template);
    }

    [Fact]
    public void Scene_load_happens_at_end_of_frame_and_keeps_marked_entities()
    {
        var host = Hosts.New();
        var log = new List<string>();
        host.Register("One", s => { var p = s.CreateEntity("one").AddComponent<Probe>(); p.label = "O"; p.log = log; });
        host.Register("Two", s => { var p = s.CreateEntity("two").AddComponent<ProbeB>(); p.label = "T"; p.log = log; });
        host.LoadScene("One");
        Entity kept = null!;
        host.Build(s => kept = s.CreateEntity("kept"));
        kept.KeepAcrossLoads();
        host.StepFrame();

        host.Engine.Scenes.Load("Two");
        // The old scene stays the active one until the frame is over.
        Assert.Equal("One", host.Engine.Scenes.activeSceneName);
        log.Clear();
        host.StepFrame();

        Assert.Equal("Two", host.Engine.Scenes.activeSceneName);
        // The old scene gets its whole frame, then goes, and only then is the new one built; T has
        // no Start yet, as that belongs to the next frame. FixedUpdate is filtered out because a
        // step need not fall in a given frame.
        Assert.Equal(new[] { "O.Update", "O.LateUpdate", "O.OnDisable", "O.OnDestroy", "T.OnCreate", "T.OnEnable" },
            log.Where(l => !l.EndsWith("FixedUpdate")));
        Assert.True(kept.Exists());
        Assert.Null(host.Scene.FindEntity("one"));
        Assert.NotNull(host.Scene.FindEntity("two"));
        // An unregistered name fails in the call itself, not later at the end of the frame.
        Assert.Throws<ArgumentException>(() => host.Engine.Scenes.Load("Nowhere"));
    }

    [Fact]
    public void Scene_load_runs_after_the_frames_own_destroys_and_kept_entities_go_on_being_called()
    {
        var host = Hosts.New();
        var log = new List<string>();
        host.Register("One", s =>
        {
            s.CreateEntity("old").AddComponent(new Probe { label = "O", log = log });
            s.CreateEntity("doomed").AddComponent(new Probe { label = "D", log = log });
        });
        host.Register("Two", s => s.CreateEntity("new").AddComponent(new Probe { label = "N", log = log }));
        host.LoadScene("One");
        Entity kept = null!;
        host.Build(s =>
        {
            kept = s.CreateEntity("kept");
            kept.AddComponent(new Probe { label = "K", log = log });
            kept.CreateChild("kid").AddComponent(new Probe { label = "KC", log = log });
        });
        // Called on the parent alone; the child and its component must be carried over with it.
        kept.KeepAcrossLoads();
        host.StepFrame();

        host.Scene.Destroy(host.Scene.FindEntity("doomed")!);
        host.Engine.Scenes.Load("Two");
        log.Clear();
        host.StepFrame();
        // The frame's own destroys come first, so D is gone before the load tears down O, and N is
        // created after both. The K filter also hides the child, labelled KC.
        Assert.Equal(new[] { "D.OnDisable", "D.OnDestroy", "O.OnDisable", "O.OnDestroy", "N.OnCreate", "N.OnEnable" },
            log.Where(l => !l.StartsWith("K") && !l.EndsWith("Update")));
        Assert.DoesNotContain(log, l => l.StartsWith("K") && (l.EndsWith("OnDisable") || l.EndsWith("OnDestroy")));

        log.Clear();
        host.StepFrame();
        // The kept components must stay on the lists of what is called each frame, not merely
        // exist in the new scene.
        Assert.Contains("K.Update", log);
        Assert.Contains("KC.Update", log);
        Assert.NotNull(kept.Find("kid"));
    }

    [Fact]
    public void Entity_made_by_a_destroy_hook_during_a_scene_load_goes_with_the_old_scene()
    {
        var host = Hosts.New();
        var log = new List<string>();
        host.Register("One", s =>
        {
            var p = (Probe)s.CreateEntity("old").AddComponent(new Probe { label = "O", log = log });
            // Makes a new entity while the old scene is being torn down, so the unload has to look
            // again for entities after its hooks have run.
            p.onDisable = self => self.Engine.Scene.CreateEntity("debris").AddComponent(new ProbeB { label = "D", log = log });
        });
        host.Register("Two", s => s.CreateEntity("new"));
        host.LoadScene("One");
        host.Engine.Scenes.Load("Two");
        host.StepFrame();
        Assert.Null(host.Scene.FindEntity("debris"));
        // The latecomer comes to life in full and is then taken down in full, so its hooks stay
        // paired.
        Assert.Equal(new[] { "D.OnCreate", "D.OnEnable", "D.OnDisable", "D.OnDestroy" }, log.Where(l => l.StartsWith("D.")));
        Assert.Equal(new[] { "new" }, host.Scene.Entities.Select(e => e.name));
    }

    [Fact]
    public void Hook_exception_is_counted_and_the_frame_goes_on_when_not_rethrowing()
    {
        var host = new HeadlessHost(1, rethrowExceptions: false, log: new EngineLog(new StringWriter()));
        var log = new List<string>();
        host.Build(s =>
        {
            var bad = s.CreateEntity("bad").AddComponent<Probe>();
            bad.label = "X"; bad.log = log; bad.onUpdate = _ => throw new InvalidOperationException("boom");
            var good = s.CreateEntity("good").AddComponent<ProbeB>();
            good.label = "G"; good.log = log;
        });
        host.StepFrames(2);
        // One exception in each of the two frames: a throwing Update is neither switched off nor
        // kept from being called again.
        Assert.Equal(2, host.Engine.ExceptionCount);
        Assert.Equal("Probe.Update", host.Engine.FirstExceptionSite);
        // The other entity is updated in both frames, so the exception ends only the hook that
        // threw it.
        Assert.Equal(2, log.Count(l => l == "G.Update"));

        // A host from Hosts.New rethrows, so in other tests a failing hook surfaces at StepFrame
        // and is not just counted.
        var strict = Hosts.New();
        strict.Build(s => s.CreateEntity("bad").AddComponent<Probe>().onUpdate = _ => throw new InvalidOperationException("boom"));
        Assert.Throws<InvalidOperationException>(() => strict.StepFrame());
    }

    [Fact]
    public void A_hook_that_throws_every_frame_is_logged_once_per_component_type_and_hook()
    {
        var text = new StringWriter();
        var host = new HeadlessHost(1, rethrowExceptions: false, log: new EngineLog(text));
        host.Build(s =>
        {
            var a = s.CreateEntity("a").AddComponent<Probe>();
            a.onStart = _ => throw new InvalidOperationException("start");
            a.onUpdate = _ => throw new InvalidOperationException("update");
            // A second thrower of the same kind shares the line of the first.
            s.CreateEntity("a2").AddComponent<Probe>().onUpdate = _ => throw new InvalidOperationException("update");
            s.CreateEntity("b").AddComponent<ProbeB>().onUpdate = _ => throw new ArgumentException("other kind");
        });
        host.StepFrames(50);

        // Start throws once and is not tried again, while three Updates throw in each of 50
        // frames: 1 + 3 * 50 = 151. Counting goes on although logging stops after the first line.
        Assert.Equal(1 + 3 * 50, host.Engine.ExceptionCount);
        var lines = text.ToString().Split('\n').Where(l => l.StartsWith("error: ")).ToList();
        // Lines are told apart by component type and hook: Probe.Start, Probe.Update and
        // ProbeB.Update. The entity named is the first to throw, so 'a2' does not appear.
        Assert.Equal(3, lines.Count);
        Assert.Contains(lines, l => l.StartsWith("error: Probe.Start on 'a' threw InvalidOperationException: start"));
        Assert.Contains(lines, l => l.StartsWith("error: Probe.Update on 'a' threw InvalidOperationException: update"));
        Assert.Contains(lines, l => l.StartsWith("error: ProbeB.Update on 'b' threw ArgumentException: other kind"));
    }

    static System.Collections.IEnumerator FailsAtOnce()
    {
        throw new InvalidOperationException("first routine");
#pragma warning disable CS0162
        // Unreachable, but a yield makes the method an iterator, so the throw happens when the
        // routine is first advanced. Without it the exception would come from the call itself,
        // before StartRoutine was reached.
        yield break;
#pragma warning restore CS0162
    }

    /// <summary>
    /// Gets through its first step and throws when resumed, so the failure falls outside
    /// StartRoutine.
    /// </summary>
    static System.Collections.IEnumerator FailsLater()
    {
        yield return null;
        throw new InvalidOperationException("second routine");
    }

    [Fact]
    public void Each_failing_routine_of_a_component_gets_its_own_log_line()
    {
        var text = new StringWriter();
        var host = new HeadlessHost(1, rethrowExceptions: false, log: new EngineLog(text));
        host.Build(s => s.CreateEntity("r").AddComponent<Probe>().onStart = p =>
        {
            // The failure of this first routine must not leave StartRoutine, or the two after it
            // would not be started.
            p.StartRoutine(FailsAtOnce());
            p.StartRoutine(FailsLater());
            p.StartRoutine(FailsLater());
        });
        host.StepFrames(3);
        Assert.Equal(3, host.Engine.ExceptionCount);
        var lines = text.ToString().Split('\n').Where(l => l.StartsWith("error: ")).ToList();
        // Three exceptions but two lines: the routine's method name is part of what tells lines
        // apart, so the two FailsLater routines share one.
        Assert.Equal(2, lines.Count);
        Assert.StartsWith("error: Probe.routine FailsAtOnce on 'r'", lines[0]);
        Assert.StartsWith("error: Probe.routine FailsLater on 'r'", lines[1]);
    }

    /// <summary>
    /// Compares by distance because rotating by 90 degrees in floats leaves small remainders where
    /// exact zeros are expected.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    static void AssertNear(float expected, float actual) =>
        Assert.True(MathF.Abs(expected - actual) < 1e-3f, $"expected {expected}, got {actual}");
}
