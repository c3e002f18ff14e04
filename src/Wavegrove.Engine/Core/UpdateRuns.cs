namespace Wavegrove.Engine.Core;

/// <summary>
/// The runs of one update list: at a run's first place its length, else 0, worked out again when the list changes;
/// and the runners, one per kind.
/// </summary>
internal sealed class UpdateRuns
{
    readonly bool fixedStep;
    int foundAt = -1;
    int[] runLength = Array.Empty<int>();
    bool[] alone = Array.Empty<bool>();
    readonly Dictionary<Type, IUpdateRunner> runners = new();

    /// <summary>Bumped by every change of the list.</summary>
    public int changes;

    public UpdateRuns(bool fixedStep) => this.fixedStep = fixedStep;

    bool RunsTogether(Component c) => fixedStep ? c is IFixedUpdateRun : c is IUpdateRun;

    /// <summary>How long the run starting at this place is (0 inside a run, 1 for a component on its own).</summary>
    public int[] Lengths(List<Component> list)
    {
        if (foundAt == changes) return runLength;
        foundAt = changes;
        int n = list.Count;
        if (runLength.Length < n) runLength = new int[Math.Max(n, runLength.Length * 2)];
        for (int i = 0; i < n;)
        {
            var type = list[i].GetType();
            int end = i + 1;
            if (RunsTogether(list[i]))
                while (end < n && list[end].GetType() == type) end++;
            runLength[i] = end - i;
            for (int k = i + 1; k < end; k++) runLength[k] = 0;
            i = end;
        }
        return runLength;
    }

    /// <summary>The last run's members left to be updated one by one, from 0 for its first.</summary>
    public bool[] Alone => alone;

    /// <summary>Hands the run to its kind's runner.</summary>
    public void Run(List<Component> list, int start, int count)
    {
        if (alone.Length < count) alone = new bool[Math.Max(count, alone.Length * 2)];
        Array.Clear(alone, 0, count);
        var first = list[start];
        var type = first.GetType();
        if (!runners.TryGetValue(type, out var runner))
        {
            runner = fixedStep ? ((IFixedUpdateRun)first).MakeRunner() : ((IUpdateRun)first).MakeUpdateRunner();
            runners[type] = runner;
        }
        runner.Run(list, start, count, alone);
    }
}
