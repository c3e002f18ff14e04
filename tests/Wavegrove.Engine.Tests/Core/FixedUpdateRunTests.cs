/*
 * Checks how neighbouring components of one kind are handed to a shared runner in both the fixed
 * and the normal update. Stepper offers runners, Other does not, and all of them write to one log,
 * so a single list shows both the order and the route taken. Names in brackets came through a
 * runner, bare names from the component's own method, and the prefix "u " marks the normal update.
 */
using Wavegrove.Engine.Core;

namespace Wavegrove.Engine.Tests.Core;

/// <summary>Runs of one kind of component next to each other in an update list go to the kind's runner.</summary>
public class FixedUpdateRunTests
{
    class Stepper : Component, IFixedUpdateRun, IUpdateRun
    {
        public List<string> log = null!;
        public bool alone;

        protected internal override void FixedUpdate() => log.Add(entity.name);

        protected internal override void Update() => log.Add("u " + entity.name);

        IUpdateRunner IFixedUpdateRun.MakeRunner() => new Runner("");

        IUpdateRunner IUpdateRun.MakeUpdateRunner() => new Runner("u ");
    }

    /// <summary>
    /// Inherits the runner interfaces but still steps by itself, since a run needs the exact same
    /// type.
    /// </summary>
    sealed class SubStepper : Stepper { }

    sealed class Other : Component
    {
        public List<string> log = null!;

        protected internal override void FixedUpdate() => log.Add(entity.name);

        protected internal override void Update() => log.Add("u " + entity.name);
    }

    sealed class Runner(string hook) : IUpdateRunner
    {
        public static bool fail;

        /// <summary>
        /// Handles list[start] to list[start + count - 1]. The flags in alone are indexed from the
        /// start of the run, not of the list, and a set flag asks the caller to step that component
        /// itself. Needs a count of at least one, as the log comes from the components.
        /// </summary>
        public void Run(List<Component> list, int start, int count, bool[] alone)
        {
            var names = new List<string>();
            List<string> log = null!;
            for (int k = 0; k < count; k++)
            {
                var s = (Stepper)list[start + k];
                log = s.log;
                if (!s.isUpdating) continue;
                if (s.alone) alone[k] = true;
                else names.Add(s.entity.name);
            }
            log.Add(hook + "[" + string.Join(" ", names) + "]");
            if (fail) throw new InvalidOperationException("runner failed");
        }
    }

    [Fact]
    public void Runs_go_to_the_runner_and_the_ones_left_alone_step_right_after_in_order()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var made = new Dictionary<string, Component>();
        void Add<T>(string name, bool alone = false) where T : Component, new()
        {
            var c = host.Scene.CreateEntity(name).AddComponent<T>();
            if (c is Stepper s) { s.log = log; s.alone = alone; }
            if (c is Other o) o.log = log;
            made[name] = c;
        }
        Add<Stepper>("s1");
        Add<Stepper>("s2", alone: true);
        Add<Stepper>("s3");
        Add<Other>("o1");
        Add<Stepper>("s4");
        Add<Stepper>("s5");
        Add<SubStepper>("sub");
        Add<Stepper>("s6");
        made["s5"].enabled = false;
        host.StepFrame();
        log.Clear();

        // The disabled s5 still counts towards its run: s4 goes to the runner as "[s4]", while s6
        // with no neighbour is logged bare.
        host.StepFrame();
        // A run of one, a run broken by another kind and a type made from the kind all step one by one.
        Assert.Equal(new[] { "[s1 s3]", "s2", "o1", "[s4]", "sub", "s6", "u [s1 s3]", "u s2", "u o1", "u [s4]", "u sub", "u s6" }, log);

        // The list changes: the runs are looked for again.
        host.Scene.Destroy(made["s1"].entity);
        // Lands next to s6, turning a lone component into a run of two.
        Add<Stepper>("s7");
        made["s5"].enabled = true;
        host.StepFrame();
        log.Clear();
        host.StepFrame();
        Assert.Equal(new[] { "[s3]", "s2", "o1", "[s4 s5]", "sub", "[s6 s7]", "u [s3]", "u s2", "u o1", "u [s4 s5]", "u sub", "u [s6 s7]" }, log);

        // A runner that throws is reported like a throwing update; the ones it left alone still step.
        Runner.fail = true;
        host.Engine.RethrowExceptions = false;
        try
        {
            log.Clear();
            int before = host.Engine.ExceptionCount;
            host.StepFrame();
            Assert.Equal(new[] { "[s3]", "s2", "o1", "[s4 s5]", "sub", "[s6 s7]", "u [s3]", "u s2", "u o1", "u [s4 s5]", "u sub", "u [s6 s7]" }, log);
            // Three runs in each of two updates throw once each, giving six. The runner logs
            // before it throws, so the log matches the one above.
            Assert.Equal(before + 6, host.Engine.ExceptionCount);
        }
        finally
        {
            // The flag is static and would otherwise stay set for later tests.
            Runner.fail = false;
        }
    }
}
