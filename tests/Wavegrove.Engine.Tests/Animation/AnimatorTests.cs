/*
 * Checks the animator from start to end: events, state changes, tracks, reactivation, time scale
 * and allocation. Most tests build a controller in code, let Make place it on a "Weapon" entity
 * with a "Sprite" child, and then step a headless host by a fixed frame time, so clip positions
 * can be worked out by hand. Receiver notes which events arrived and in which frame, while Driver
 * and Jumper act from inside the frame. Parameters set between steps take effect on the next step.
 */
using System.Numerics;
using Wavegrove.Engine.Animation;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Rendering;

namespace Wavegrove.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>Receives the game's usual animation events and notes when they came.</summary>
    sealed class Receiver : Component
    {
        /// <summary>
        /// The frame number lets a test tell events fired together in one long frame from events
        /// spread over several.
        /// </summary>
        public readonly List<(string name, float arg, int frame)> calls = new();

        /// <summary>
        /// Events find their operation by name, so these method names must match the strings given
        /// to AddEvent. The event's number arrives as the argument.
        /// </summary>
        public void EnableDamage(float dmgPercent) => calls.Add((nameof(EnableDamage), dmgPercent, Time.frameCount));

        public void AnimationStop() => calls.Add((nameof(AnimationStop), 0f, Time.frameCount));

        // Private operations are found too, as the game's animation callbacks often are.
        void StopDamage() => calls.Add((nameof(StopDamage), 0f, Time.frameCount));

        public int Count(string name) => calls.Count(c => c.name == name);
    }

    /// <summary>
    /// Shows where animation falls within a frame: it sets a parameter in Update and notes the
    /// state it finds in LateUpdate. The test must assign anim before the first step, because
    /// LateUpdate reads it every time.
    /// </summary>
    sealed class Driver : Component
    {
        public Animator? anim;
        public bool setInUpdate;
        public string? stateSeenInLateUpdate;

        protected internal override void Update()
        {
            if (setInUpdate) anim!.SetBool("swingingNow", true);
        }

        protected internal override void LateUpdate() => stateSeenInLateUpdate = anim!.currentStateName;
    }

    static (HeadlessHost host, Entity e, Animator anim, Receiver rec) Make(AnimatorController controller, float frameDelta = 1f / 60f,
        Action<Entity>? setup = null)
    {
        var host = new HeadlessHost { FrameDelta = frameDelta };
        Entity e = null!;
        host.Build(s =>
        {
            e = s.CreateEntity("Weapon");
            var sprite = e.CreateChild("Sprite");
            sprite.AddComponent<SpriteRenderer>();
            e.AddComponent<Receiver>();
            // Runs before the animator gets its controller, so a pose set here is the resting pose
            // that the animator later puts back.
            setup?.Invoke(e);
            e.AddComponent<Animator>().controller = controller;
        });
        return (host, e, e.GetComponent<Animator>()!, e.GetComponent<Receiver>()!);
    }

    /// <summary>
    /// The first state added is the one an animator starts in, so the clip plays from the first
    /// frame with no parameters or transitions.
    /// </summary>
    static AnimatorController OneClip(AnimationClip clip)
    {
        var c = new AnimatorController("one");
        c.AddState("Play", clip);
        return c;
    }

    [Fact]
    public void Event_fires_once_in_a_pass_with_its_float_argument()
    {
        // The second event lies exactly on the clip's end and must still fire. The 2 s run is four
        // clip lengths, so a clip that wrongly repeated would show up as extra calls.
        var clip = new AnimationClip("Swing", 0.5f).AddEvent(0.25f, "EnableDamage", 0.75f).AddEvent(0.5f, "AnimationStop");
        var (host, _, _, rec) = Make(OneClip(clip));

        host.StepSeconds(2f);

        Assert.Equal(new[] { ("EnableDamage", 0.75f), ("AnimationStop", 0f) }, rec.calls.Select(c => (c.name, c.arg)));
    }

    [Fact]
    public void One_long_frame_fires_every_event_it_passes_in_time_order()
    {
        // Added in the wrong order on purpose: they must fire by time, 0.05 before 0.08, although
        // a single 0.1 s frame passes both.
        var clip = new AnimationClip("Swing", 0.2f)
            .AddEvent(0.08f, "StopDamage")
            .AddEvent(0.05f, "EnableDamage", 1f);
        var (host, _, _, rec) = Make(OneClip(clip), frameDelta: 0.1f);

        host.StepFrame();
        Assert.Equal(new[] { "EnableDamage", "StopDamage" }, rec.calls.Select(c => c.name));
        Assert.All(rec.calls, c => Assert.Equal(1, c.frame));

        // Half a second more goes well beyond the 0.2 s clip, and nothing fires twice.
        host.StepFrames(5);
        Assert.Equal(2, rec.calls.Count);
    }

    [Fact]
    public void Looping_clip_fires_each_event_once_per_pass_including_both_ends_at_the_wrap()
    {
        var clip = new AnimationClip("Loop", 0.1f, loop: true)
            .AddEvent(0f, "EnableDamage", 0f)
            .AddEvent(0.05f, "StopDamage")
            .AddEvent(0.1f, "AnimationStop");
        var (host, _, _, rec) = Make(OneClip(clip), frameDelta: 0.03f);

        host.StepFrames(11); // 0.33 s: passes begin at 0, 0.1, 0.2 and 0.3

        // The event at 0 fires at 0, 0.1, 0.2 and 0.3. The one at 0.05 fires at 0.05, 0.15 and
        // 0.25, and the one at the end fires at 0.1, 0.2 and 0.3. At each wrap both the end and
        // the start event fire.
        Assert.Equal(4, rec.Count("EnableDamage"));
        Assert.Equal(3, rec.Count("StopDamage"));
        Assert.Equal(3, rec.Count("AnimationStop"));
    }

    [Fact]
    public void A_frame_spanning_several_passes_fires_the_event_once_for_each()
    {
        var clip = new AnimationClip("Loop", 0.1f, loop: true).AddEvent(0.03f, "StopDamage");
        var (host, _, anim, rec) = Make(OneClip(clip), frameDelta: 0.1f);
        anim.speed = 2.5f; // 0.25 s of clip per frame

        host.StepFrame();

        // The frame covers 0 to 0.25 s, which passes 0.03, 0.13 and 0.23. Normalised time counts
        // whole passes, so it reads 2.5 and not 0.5.
        Assert.Equal(3, rec.Count("StopDamage"));
        Assert.Equal(2.5f, anim.normalizedTime, 3);
    }

    [Fact]
    public void Events_reach_disabled_components_and_unknown_names_are_ignored()
    {
        var clip = new AnimationClip("Swing", 0.2f).AddEvent(0.1f, "NoSuchOperation").AddEvent(0.1f, "AnimationStop");
        var (host, _, _, rec) = Make(OneClip(clip));
        rec.enabled = false;

        host.StepSeconds(0.5f);

        Assert.Equal(1, rec.Count("AnimationStop"));
        // An event that nobody answers is dropped quietly and does not count as an exception.
        Assert.Equal(0, host.Engine.ExceptionCount);
    }

    [Fact]
    public void An_event_that_changes_state_stops_the_rest_of_the_old_clip()
    {
        var c = new AnimatorController("c");
        // Both events fall within the first 0.1 s frame. Jumper answers the first by playing
        // "Idle", so the second belongs to a state already left and must not fire.
        var swing = c.AddState("Swing", new AnimationClip("Swing", 0.2f).AddEvent(0.05f, "AnimationStop").AddEvent(0.06f, "StopDamage"));
        c.AddState("Idle", null);
        var (host, e, anim, rec) = Make(c, frameDelta: 0.1f);
        // Added after the animator started, and beside a Receiver with an operation of the same
        // name; its callback still has to be found.
        e.AddComponent<Jumper>();

        host.StepFrame();

        Assert.Equal("Idle", anim.currentStateName);
        Assert.Equal(0, rec.Count("StopDamage"));
    }

    sealed class Jumper : Component
    {
        public void AnimationStop() => GetComponent<Animator>()!.Play("Idle");
    }

    /// <summary>
    /// "Idle" comes first and is therefore the starting state. A swing begins only when both
    /// conditions hold, the bool and its own number, and it ends when the bool goes false, not when
    /// its clip runs out.
    /// </summary>
    static AnimatorController WeaponController()
    {
        var c = new AnimatorController("weapon").AddBool("swingingNow").AddInt("swingNum");
        var idle = c.AddState("Idle", null);
        for (int i = 0; i < 3; i++)
        {
            var swing = c.AddState("Swing" + i, new AnimationClip("Swing" + i, 0.3f).AddEvent(0.3f, "AnimationStop"));
            idle.AddTransition(swing).WhenBool("swingingNow", true).WhenInt("swingNum", i);
            swing.AddTransition(idle).WhenBool("swingingNow", false);
        }
        return c;
    }

    [Fact]
    public void Bool_and_int_conditions_pick_the_state()
    {
        var (host, _, anim, _) = Make(WeaponController());
        // With the bool still false, swingNum 0 alone must not start "Swing0".
        host.StepFrame();
        Assert.Equal("Idle", anim.currentStateName);

        anim.SetBool("swingingNow", true);
        anim.SetInteger("swingNum", 2);
        host.StepFrame();
        Assert.Equal("Swing2", anim.currentStateName);

        anim.SetBool("swingingNow", false);
        host.StepFrame();
        Assert.Equal("Idle", anim.currentStateName);
    }

    [Fact]
    public void A_parameter_set_in_Update_moves_the_state_in_the_same_frame_before_LateUpdate()
    {
        var (host, e, anim, _) = Make(WeaponController());
        var driver = e.AddComponent<Driver>();
        driver.anim = anim;
        host.StepFrame(); // the driver starts
        driver.setInUpdate = true;

        host.StepFrame();

        // swingNum was never set and is 0, which picks "Swing0". Transitions must therefore run
        // after Update and before LateUpdate.
        Assert.Equal("Swing0", driver.stateSeenInLateUpdate);
    }

    /// <summary>
    /// The value is compared against the threshold in that order: Greater with threshold 0 and
    /// value 1 moves. Greater and Less are strict, so equal numbers do not move.
    /// </summary>
    [Theory]
    [InlineData(ConditionMode.Equals, 3, 3, true)]
    [InlineData(ConditionMode.Equals, 3, 2, false)]
    [InlineData(ConditionMode.NotEqual, 0, 1, true)]
    [InlineData(ConditionMode.NotEqual, 0, 0, false)]
    [InlineData(ConditionMode.Greater, 0, 1, true)]
    [InlineData(ConditionMode.Greater, 1, 1, false)]
    [InlineData(ConditionMode.Less, 1, 0, true)]
    [InlineData(ConditionMode.Less, 1, 1, false)]
    public void Integer_conditions(ConditionMode mode, int threshold, int value, bool moves)
    {
        var c = new AnimatorController("c").AddInt("swingingNow");
        var idle = c.AddState("Idle", null);
        var swing = c.AddState("Swing", new AnimationClip("s", 1f));
        idle.AddTransition(swing).WhenInt("swingingNow", mode, threshold);
        var (host, _, anim, _) = Make(c);

        anim.SetInteger("swingingNow", value);
        host.StepFrame();

        Assert.Equal(moves ? "Swing" : "Idle", anim.currentStateName);
    }

    /// <summary>
    /// Floats follow the same strict rule: 0.5 is neither greater nor less than 0.5.
    /// </summary>
    [Theory]
    [InlineData(ConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(ConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(ConditionMode.Less, 0.5f, 0.4f, true)]
    [InlineData(ConditionMode.Less, 0.5f, 0.5f, false)]
    public void Float_conditions(ConditionMode mode, float threshold, float value, bool moves)
    {
        var c = new AnimatorController("c").AddFloat("speed");
        var idle = c.AddState("Idle", null);
        var run = c.AddState("Run", new AnimationClip("r", 1f));
        idle.AddTransition(run).WhenFloat("speed", mode, threshold);
        var (host, _, anim, _) = Make(c);

        anim.SetFloat("speed", value);
        host.StepFrame();

        Assert.Equal(moves ? "Run" : "Idle", anim.currentStateName);
    }

    [Fact]
    public void A_trigger_is_used_up_by_the_transition_it_lets_through()
    {
        var c = new AnimatorController("c").AddTrigger("hit");
        var idle = c.AddState("Idle", null);
        var hurt = c.AddState("Hurt", new AnimationClip("h", 0.1f));
        idle.AddTransition(hurt).WhenTrigger("hit");
        hurt.AddTransition(idle).AfterExitTime(1f);
        var (host, _, anim, _) = Make(c, frameDelta: 0.05f);

        anim.SetTrigger("hit");
        host.StepFrame();
        Assert.Equal("Hurt", anim.currentStateName);
        Assert.False(anim.GetBool("hit"));

        // The clip takes two frames of 0.05 s, so four leave time for the way back. A trigger that
        // was still set would send "Idle" straight to "Hurt" again.
        host.StepFrames(4);
        Assert.Equal("Idle", anim.currentStateName);
    }

    [Fact]
    public void Exit_time_leaves_after_the_clip_has_played_through()
    {
        var c = new AnimatorController("c");
        var banner = c.AddState("Banner", new AnimationClip("b", 0.5f));
        var idle = c.AddState("Idle", null);
        banner.AddTransition(idle).AfterExitTime(1f);
        // 0.0625 is exact in binary, so eight frames add up to exactly 0.5 s with no rounding.
        // After seven the clip stands at 0.4375 and may not leave yet.
        var (host, _, anim, _) = Make(c, frameDelta: 0.0625f);

        host.StepFrames(7);
        Assert.Equal("Banner", anim.currentStateName);
        host.StepFrames(2); // reaches 0.5 s, then leaves on the next frame
        Assert.Equal("Idle", anim.currentStateName);
    }

    [Fact]
    public void Any_state_transition_fires_from_every_state_but_does_not_restart_its_own()
    {
        var c = new AnimatorController("c").AddBool("fadeOut").AddBool("other");
        var idle = c.AddState("Idle", null);
        var other = c.AddState("Other", new AnimationClip("o", 1f, loop: true));
        var fade = c.AddState("Fade", new AnimationClip("f", 1f));
        idle.AddTransition(other).WhenBool("other", true);
        c.AddAnyStateTransition(fade).WhenBool("fadeOut", true);
        var (host, _, anim, _) = Make(c, frameDelta: 0.1f);

        anim.SetBool("other", true);
        host.StepFrame();
        Assert.Equal("Other", anim.currentStateName);

        anim.SetBool("fadeOut", true);
        // The condition stays true all the while. The frame that enters "Fade" already moves it
        // on, so three frames give 0.3; restarting on each frame would leave it at 0.1.
        host.StepFrames(3);
        Assert.Equal("Fade", anim.currentStateName);
        Assert.Equal(0.3f, anim.normalizedTime, 3);
    }

    [Fact]
    public void Missing_or_mistyped_parameters_are_ignored()
    {
        var (host, _, anim, _) = Make(WeaponController());

        anim.SetBool("noSuchParameter", true);
        // Were the 1 taken as true, the next step would go to "Swing0", because swingNum is 0.
        anim.SetInteger("swingingNow", 1); // a bool here
        anim.SetTrigger("swingNum");        // an int here
        host.StepFrame();

        Assert.False(anim.GetBool("noSuchParameter"));
        Assert.False(anim.GetBool("swingingNow"));
        Assert.Equal(0, anim.GetInteger("swingNum"));
        Assert.Equal("Idle", anim.currentStateName);
    }

    [Fact]
    public void Tracks_interpolate_linearly_on_a_child_path()
    {
        var clip = new AnimationClip("Slide", 1f)
            .AddPosition("Sprite", (0f, Vector3.Zero), (1f, new Vector3(2f, 4f, 0f)))
            .AddRotationZ("Sprite", (0f, 0f), (1f, 90f))
            .AddScale2D("Sprite", (0f, Vector2.One), (1f, new Vector2(3f, 3f)))
            .AddColor("Sprite", (0f, Color.White), (1f, new Color(1f, 1f, 1f, 0f)));
        var (host, e, _, _) = Make(OneClip(clip), frameDelta: 0.05f);
        var child = e.Find("Sprite")!;

        // Ten frames of 0.05 s reach the middle of the clip, so each track should stand halfway
        // between its two keys: position (1, 2), 45 degrees, scale 2 and alpha 0.5.
        host.StepFrames(10);

        var t = child.transform;
        Assert.Equal(1f, t.localPosition.X, 3);
        Assert.Equal(2f, t.localPosition.Y, 3);
        Assert.Equal(45f, t.localRotationZ, 2);
        Assert.Equal(2f, t.localScale.X, 3);
        // A 2D scale track must leave Z as it was.
        Assert.Equal(1f, t.localScale.Z, 3);
        Assert.Equal(0.5f, child.GetComponent<SpriteRenderer>()!.color.a, 3);
    }

    [Fact]
    public void Keys_hold_their_ends_and_a_finished_clip_keeps_its_last_pose()
    {
        var clip = new AnimationClip("Hold", 1f).AddRotationZ("Sprite", (0.2f, 10f), (0.6f, 50f));
        var (host, e, _, _) = Make(OneClip(clip), frameDelta: 0.1f);
        var t = e.Find("Sprite")!.transform;

        // At 0.1 s the clip is still before its first key at 0.2, so that key's value applies.
        // Later the last key's value holds, both from 0.6 s to the clip's end and after the clip
        // has finished.
        host.StepFrame();
        Assert.Equal(10f, t.localRotationZ, 3);
        host.StepFrames(20);
        Assert.Equal(50f, t.localRotationZ, 3);
    }

    [Fact]
    public void A_state_that_does_not_animate_a_property_puts_it_back()
    {
        var c = new AnimatorController("c").AddBool("swingingNow");
        var idle = c.AddState("Idle", null);
        var swing = c.AddState("Swing", new AnimationClip("s", 1f).AddRotationZ("Sprite", (0f, 0f), (1f, 90f)));
        idle.AddTransition(swing).WhenBool("swingingNow", true);
        swing.AddTransition(idle).WhenBool("swingingNow", false);
        // The turn of 5 degrees is set before the controller is assigned. "Idle" has no clip, so
        // returning to it must bring back 5 and not keep the swing's last angle.
        var (host, e, anim, _) = Make(c, frameDelta: 0.1f, setup: w => w.Find("Sprite")!.transform.localRotationZ = 5f);
        var t = e.Find("Sprite")!.transform;

        anim.SetBool("swingingNow", true);
        // Three frames turn the sprite to about 27 degrees, far enough from 5 to tell the two
        // apart.
        host.StepFrames(3);
        Assert.NotEqual(5f, t.localRotationZ, 2);

        anim.SetBool("swingingNow", false);
        host.StepFrame();
        Assert.Equal(5f, t.localRotationZ, 2);
    }

    [Fact]
    public void Reactivation_starts_over_from_the_default_state_and_parameters()
    {
        var (host, e, anim, _) = Make(WeaponController());
        anim.SetBool("swingingNow", true);
        anim.SetInteger("swingNum", 1);
        host.StepFrame();
        Assert.Equal("Swing1", anim.currentStateName);

        e.SetActive(false);
        host.StepFrame();
        e.SetActive(true);

        // Checked with no step after reactivation: state and parameters must already be reset by
        // then, not on the next frame.
        Assert.Equal("Idle", anim.currentStateName);
        Assert.False(anim.GetBool("swingingNow"));
        Assert.Equal(0, anim.GetInteger("swingNum"));
    }

    [Fact]
    public void Time_scale_zero_holds_scaled_animators_but_not_unscaled_ones()
    {
        var clip = new AnimationClip("Loop", 1f, loop: true);
        var (host, _, scaled, _) = Make(OneClip(clip), frameDelta: 0.1f);
        Animator unscaled = null!;
        // The second animator runs in the same host with an equal clip, so the unscaled setting is
        // the only difference that matters here.
        host.Build(s =>
        {
            var ui = s.CreateEntity("Icon");
            unscaled = ui.AddComponent<Animator>();
            unscaled.controller = OneClip(new AnimationClip("Loop", 1f, loop: true));
            unscaled.useUnscaledTime = true;
        });
        host.Time.timeScale = 0f;

        host.StepFrames(3);

        Assert.Equal(0f, scaled.normalizedTime, 3);
        Assert.Equal(0.3f, unscaled.normalizedTime, 3);
    }

    [Fact]
    public void A_controller_with_a_condition_on_an_unknown_parameter_is_refused_when_first_used()
    {
        var c = new AnimatorController("broken");
        var a = c.AddState("A", null);
        a.AddTransition(c.AddState("B", null)).WhenBool("missing", true);
        var host = new HeadlessHost();

        // The fault surfaces while the scene is being built, when the controller is assigned, and
        // the message names the missing parameter. No frame has to run first.
        var ex = Assert.Throws<InvalidOperationException>(() => host.Build(s => s.CreateEntity("x").AddComponent<Animator>().controller = c));
        Assert.Contains("missing", ex.Message);
    }

    [Fact]
    public void Advancing_with_tracks_and_events_allocates_nothing()
    {
        var clip = new AnimationClip("Loop", 0.1f, loop: true)
            .AddRotationZ("Sprite", (0f, 0f), (0.1f, 90f))
            .AddColor("Sprite", (0f, Color.White), (0.1f, Color.Red))
            .AddEvent(0.02f, "EnableDamage", 0.5f)
            .AddEvent(0.07f, "AnimationStop");
        var (host, _, _, rec) = Make(OneClip(clip));
        // Room for all the calls up front, because a growing list would allocate and be counted
        // against the animator.
        rec.calls.Capacity = 10_000;
        var system = host.Engine.Animation;
        // One pass before measuring, so that work done only the first time stays out of the count.
        // Calling the animation system directly also keeps the rest of the frame loop out of it.
        system.Advance(0.016f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) system.Advance(0.016f);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 300 steps of 0.016 s are 4.8 s, or about 48 passes of the 0.1 s clip. This proves that
        // events really fired while nothing was allocated.
        Assert.True(rec.Count("AnimationStop") > 40);
    }
}
