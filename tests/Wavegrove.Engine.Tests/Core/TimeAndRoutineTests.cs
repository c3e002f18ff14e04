/*
 * Pins down on which frame time-driven work happens: routines and their waits, scheduled calls,
 * delayed destroys and fixed steps. Small components log or count what happens to them, and the
 * tests advance a HeadlessHost by frames of a known length, then compare the log with hand-counted
 * frames. Make and MakeRecorder build the component and step one frame first, so counting begins
 * with a component that has already lived through a frame. FrameDelta sets the frame length and
 * must be set before the frames it should apply to.
 */
using System.Collections;
using Wavegrove.Engine.Core;

namespace Wavegrove.Engine.Tests.Core;

public class TimeAndRoutineTests
{
    sealed class Runner : Component
    {
        public readonly List<string> log = new();
        public int shakes;

        /// <summary>
        /// Logs on either side of a single wait, so the length of the log tells whether the wait is
        /// over.
        /// </summary>
        public IEnumerator Steps(WaitInstruction wait, string name)
        {
            log.Add(name + ":first");
            yield return wait;
            log.Add(name + ":second");
        }

        public IEnumerator Forever()
        {
            // Has no end of its own; only the engine can stop it, which the stopping tests rely
            // on.
            while (true)
            {
                log.Add("tick");
                yield return null;
            }
        }

        public void DoShake() => shakes++;
    }

    static (HeadlessHost host, Runner runner) Make()
    {
        var host = Hosts.New();
        Runner r = null!;
        host.Build(s => r = s.CreateEntity("runner").AddComponent<Runner>());
        host.StepFrame();
        return (host, r);
    }

    [Fact]
    public void First_step_runs_inside_the_call_and_a_game_time_wait_resumes_on_the_first_frame_past_it()
    {
        var (host, r) = Make();
        r.StartRoutine(r.Steps(Wait.Seconds(0.1f), "w"));
        Assert.Equal(new[] { "w:first" }, r.log);

        host.FrameDelta = 0.05f;
        host.StepFrame();
        // Only 0.05 s of the 0.1 s has passed, so the wait must still hold.
        Assert.Single(r.log);
        host.StepFrame(); // exactly 0.1 s passed
        Assert.Equal("w:second", r.log[^1]);
    }

    [Fact]
    public void Zero_wait_and_null_resume_on_the_next_frame_not_the_same_one()
    {
        var (host, r) = Make();
        r.StartRoutine(r.Steps(Wait.Seconds(0f), "zero"));
        r.StartRoutine(r.Steps(Wait.Frame, "frame"));
        Assert.Equal(2, r.log.Count);
        host.StepFrame();
        // Also fixes the order: routines that are due on the same frame resume in the order they
        // were started.
        Assert.Equal(new[] { "zero:first", "frame:first", "zero:second", "frame:second" }, r.log);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_waits_and_fixed_steps_but_not_real_waits()
    {
        var (host, r) = Make();
        float timeBefore = host.Time.time;
        host.Time.timeScale = 0f;
        r.StartRoutine(r.Steps(Wait.Seconds(0.5f), "game"));
        r.StartRoutine(r.Steps(Wait.RealSeconds(0.5f), "real"));
        host.StepSeconds(2f);

        Assert.Contains("real:second", r.log);
        Assert.DoesNotContain("game:second", r.log);
        // Exact equality is right here, since a frozen clock must not gain even a rounding error.
        Assert.Equal(timeBefore, host.Time.time);
        Assert.Equal(0f, host.Time.deltaTime);

        host.Time.timeScale = 1f;
        // A little over the 0.5 s wait, so rounding in the summed frame times cannot decide the
        // result.
        host.StepSeconds(0.55f);
        Assert.Contains("game:second", r.log);
    }

    [Fact]
    public void Routine_stops_with_entity_deactivation_but_not_with_component_disabling()
    {
        var (host, r) = Make();
        var handle = r.StartRoutine(r.Forever());
        r.enabled = false;
        host.StepFrames(2);
        // One tick inside StartRoutine and one for each of the two frames, although the component
        // is disabled.
        Assert.Equal(3, r.log.Count);
        Assert.True(handle.IsRunning);

        r.entity.SetActive(false);
        Assert.False(handle.IsRunning);
        r.entity.SetActive(true);
        host.StepFrames(2);
        // Still 3: activating the entity again does not revive a routine that its deactivation
        // stopped.
        Assert.Equal(3, r.log.Count);

        // The start logs the fourth tick. The destroy does not stop the routine at once, so the
        // next frame logs a fifth, and the second frame adds nothing.
        var again = r.StartRoutine(r.Forever());
        r.Destroy(r.entity);
        host.StepFrames(2);
        Assert.False(again.IsRunning);
        Assert.Equal(5, r.log.Count); // the start, and the frame of the destroy
    }

    sealed class FixedWaiter : Component
    {
        public readonly List<string> log = new();
        int steps;
        bool begun;

        protected internal override void FixedUpdate() => steps++;

        protected internal override void Update()
        {
            log.Add($"Update@{Time.frameCount}");
            // Update runs every frame but the routine must start just once, or each step would be
            // logged several times.
            if (begun) return;
            begun = true;
            StartRoutine(EveryStep());
        }

        IEnumerator EveryStep()
        {
            while (true)
            {
                yield return Wait.FixedStep;
                log.Add($"step{steps}");
            }
        }
    }

    [Fact]
    public void Fixed_step_wait_resumes_after_each_following_step_before_the_frames_update()
    {
        var host = Hosts.New();
        host.FrameDelta = 0.04f; // two fixed steps a frame
        FixedWaiter w = null!;
        host.Build(s => w = s.CreateEntity("w").AddComponent<FixedWaiter>());
        host.StepFrames(2);
        // Frame 1 runs steps 1 and 2 before its Update starts the routine, so nothing is logged
        // for them. Frame 2 runs steps 3 and 4, each resuming the routine, and only then its
        // Update.
        Assert.Equal(new[] { "Update@1", "step3", "step4", "Update@2" }, w.log);
    }

    [Fact]
    public void Fixed_step_wait_resumes_after_the_next_step()
    {
        var (host, r) = Make();
        host.FrameDelta = 0.01f;
        r.StartRoutine(r.Steps(Wait.FixedStep, "fx"));
        host.StepFrame(); // no fixed step yet in this 0.01 s frame? time may just reach one
        // Counts the frames needed after the first one; the limit of 10 ends the loop if the
        // routine never resumes.
        int stepsNeeded = 0;
        while (!r.log.Contains("fx:second") && stepsNeeded++ < 10) host.StepFrame();
        Assert.True(stepsNeeded <= 3);
    }

    [Fact]
    public void Frame_delta_is_clamped_so_a_stall_runs_few_fixed_steps()
    {
        var (host, _) = Make();
        // Turns the fixed clock into a whole number of 0.02 s steps; rounding absorbs float error
        // that a plain cast would cut down to one step too few.
        int stepsBefore = (int)MathF.Round(host.Time.fixedTime / 0.02f);
        // Without the clamp, 3 s would mean 150 fixed steps in one frame.
        host.FrameDelta = 3f;
        host.StepFrame();
        int steps = (int)MathF.Round(host.Time.fixedTime / 0.02f) - stepsBefore;
        Assert.InRange(steps, 4, 6);
        Assert.Equal(GameTime.MaxFrameDelta, host.Time.deltaTime, 5);
        // Only the game delta is clamped; the unscaled one still reports the whole stall.
        Assert.Equal(3f, host.Time.unscaledDeltaTime, 5);
    }

    [Fact]
    public void Repeating_scheduled_call_fires_on_time_until_cancelled_by_name()
    {
        var (host, r) = Make();
        host.FrameDelta = 0.05f;
        r.ScheduleRepeating(r.DoShake, 0.1f, 0.1f);
        Assert.True(r.IsScheduled(nameof(Runner.DoShake)));
        host.StepFrames(10); // 0.5 s: due at 0.1, 0.2, 0.3, 0.4, 0.5
        Assert.Equal(5, r.shakes);

        // The name of the method passed as the delegate is the key, so renaming through nameof
        // keeps the two together.
        r.CancelScheduled(nameof(Runner.DoShake));
        host.StepFrames(10);
        Assert.Equal(5, r.shakes);
        Assert.False(r.IsScheduled(nameof(Runner.DoShake)));

        r.Schedule(r.DoShake, 0.2f);
        host.StepFrames(10);
        // Ten frames cover 0.5 s, yet a call scheduled once with a 0.2 s delay adds only one.
        Assert.Equal(6, r.shakes);
    }

    sealed class Recorder : Component
    {
        public readonly List<string> log = new();
        public Action<Recorder>? inCall;

        public IEnumerator After(WaitInstruction wait, string name)
        {
            yield return wait;
            log.Add($"{name}@{Time.frameCount}");
        }

        public void Ping()
        {
            log.Add($"Ping@{Time.frameCount}");
            // Runs after the log entry, so whatever it schedules comes from inside a call that is
            // already recorded.
            inCall?.Invoke(this);
        }

        public void Pong() => log.Add($"Pong@{Time.frameCount}");
    }

    /// <summary>
    /// Returns the frame count reached, so expected frames can be written relative to it instead of
    /// as fixed numbers.
    /// </summary>
    static (HeadlessHost host, Recorder rec, int frame) MakeRecorder(float frameDelta)
    {
        var host = Hosts.New();
        host.FrameDelta = frameDelta;
        Recorder r = null!;
        host.Build(s => r = s.CreateEntity("rec").AddComponent<Recorder>());
        host.StepFrame();
        return (host, r, host.Time.frameCount);
    }

    /// <summary>
    /// The last number is seconds divided by frame length, such as 0.3 / 0.01 = 30. Several of
    /// these fractions have no exact float form, and the error summed over 30 or 50 frames must not
    /// move the due frame by one.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 0.1f, 5)]
    [InlineData(0.02f, 1f, 50)]
    [InlineData(0.01f, 0.3f, 30)]
    [InlineData(0.05f, 0.1f, 2)]
    [InlineData(1f / 60f, 0.5f, 30)]
    public void Timed_waits_calls_and_destroys_fall_due_on_the_frame_that_completes_their_time(float frameDelta, float seconds, int frames)
    {
        var (host, r, start) = MakeRecorder(frameDelta);
        var doomed = host.Scene.CreateEntity("doomed");
        r.StartRoutine(r.After(Wait.Seconds(seconds), "game"));
        r.StartRoutine(r.After(Wait.RealSeconds(seconds), "real"));
        r.Schedule(r.Pong, seconds);
        host.Scene.Destroy(doomed, seconds);

        host.StepFrames(frames - 1);
        // One frame short of the time nothing may have happened, which rules out firing early.
        Assert.Empty(r.log);
        Assert.True(doomed.Exists());

        host.StepFrame();
        int due = start + frames;
        // Within the frame, both routines resume before the scheduled call runs.
        Assert.Equal(new[] { $"game@{due}", $"real@{due}", $"Pong@{due}" }, r.log);
        Assert.False(doomed.Exists());
    }

    [Fact]
    public void Call_scheduled_from_a_scheduled_call_runs_on_the_next_frame_at_the_earliest()
    {
        var (host, r, start) = MakeRecorder(1f / 60f);
        // Clears itself first so only one Pong is scheduled. With no delay it could be due at
        // once, but the frame that runs Ping must not run it too.
        r.inCall = self => { self.inCall = null; self.Schedule(self.Pong, 0f); };
        r.Schedule(r.Ping, 0f);
        host.StepFrames(2);
        Assert.Equal(new[] { $"Ping@{start + 1}", $"Pong@{start + 2}" }, r.log);
    }

    [Fact]
    public void Repeating_call_runs_at_most_once_a_frame_however_short_its_interval()
    {
        var (host, r, start) = MakeRecorder(1f / 60f);
        // The interval fits into a 1/60 s frame about 16 times, and still each of the five frames
        // logs a single call.
        r.ScheduleRepeating(r.Pong, 0f, 0.001f);
        host.StepFrames(5);
        Assert.Equal(Enumerable.Range(start + 1, 5).Select(f => $"Pong@{f}"), r.log);
    }

    [Fact]
    public void Repeating_call_keeps_its_own_beat_instead_of_counting_from_each_late_call()
    {
        // 0.03 s frames against a 0.1 s beat: due at 0.1, 0.2, 0.3, 0.4 from the start, reached at
        // 0.12, 0.21, 0.30, 0.42; counting from each call would drift to 0.12, 0.24, 0.36, 0.48.
        var (host, r, start) = MakeRecorder(0.03f);
        r.ScheduleRepeating(r.Pong, 0.1f, 0.1f);
        host.StepFrames(15);
        // Frames 4, 7, 10 and 14 end at 0.12, 0.21, 0.30 and 0.42 s. Frame 15 ends at 0.45 s,
        // before the fifth beat at 0.5.
        Assert.Equal(new[] { 4, 7, 10, 14 }.Select(f => $"Pong@{start + f}"), r.log);
    }

    [Fact]
    public void Deactivating_a_parent_stops_the_routines_of_its_children_inside_the_call()
    {
        var host = Hosts.New();
        Entity parent = null!;
        Recorder kid = null!;
        host.Build(s =>
        {
            parent = s.CreateEntity("parent");
            kid = parent.CreateChild("kid").AddComponent<Recorder>();
        });
        host.StepFrame();
        var handle = kid.StartRoutine(kid.After(Wait.Frame, "kid"));
        parent.SetActive(false);
        // Asserted before another frame is stepped, so the stop has to happen within SetActive
        // itself.
        Assert.False(handle.IsRunning);
        parent.SetActive(true);
        host.StepFrames(2);
        // The routine logs only after its wait, so an empty log shows that it did not resume once
        // the parent was active again.
        Assert.Empty(kid.log);
    }

    sealed class StepCounter : Component
    {
        public int steps;
        protected internal override void FixedUpdate() => steps++;
    }

    [Fact]
    public void Twenty_minutes_of_frames_run_exactly_fifty_fixed_steps_a_second()
    {
        var host = Hosts.New();
        StepCounter counter = null!;
        host.Build(s => counter = s.CreateEntity("counter").AddComponent<StepCounter>());
        host.StepFrame();
        int before = counter.steps;
        // 72,000 frames, which at 60 a second make 1,200 s and so 60,000 steps. A small error per
        // frame would add up to far more than the one step allowed either way.
        host.StepFrames(60 * 60 * 20);
        Assert.InRange(counter.steps - before, 60_000 - 1, 60_000 + 1);
    }

    [Fact]
    public void Time_scale_zero_runs_no_fixed_step_and_resuming_does_not_catch_up()
    {
        var host = Hosts.New();
        StepCounter counter = null!;
        host.Build(s => counter = s.CreateEntity("counter").AddComponent<StepCounter>());
        host.FrameDelta = 0.05f;
        host.StepFrame();
        host.Time.timeScale = 0f;
        int before = counter.steps;
        // These frames span 1.5 s, which would be 75 steps if the frozen time were saved up and
        // run later.
        host.StepFrames(30);
        Assert.Equal(before, counter.steps);

        host.Time.timeScale = 1f;
        host.StepFrame();
        // One 0.05 s frame holds two and a half steps of 0.02 s, so the time left over from before
        // the freeze decides between 2 and 3.
        Assert.InRange(counter.steps - before, 2, 3);
    }
}
