namespace Wavegrove.Engine.Core;

/// <summary>Operations of components called by name after a delay in game time, once or repeatedly.</summary>
internal sealed class ScheduledCalls
{
    sealed class Entry
    {
        public Component owner = null!;
        public Action op = null!;
        public string name = "";
        public double due;
        public float interval;
        public bool repeating;
        public bool cancelled;
    }

    readonly List<Entry> entries = new();
    // Finished entries are reused: a component that schedules every few frames allocates nothing.
    readonly Stack<Entry> spare = new();
    readonly EngineLoop engine;

    public ScheduledCalls(EngineLoop engine) => this.engine = engine;

    public int Count => entries.Count;

    /// <summary>Room for this many calls waiting at once, made now rather than when a busy frame first needs them.</summary>
    public void Reserve(int count)
    {
        if (entries.Capacity < count) entries.Capacity = count;
        while (spare.Count + entries.Count < count) spare.Push(new Entry());
    }

    public void Add(Component owner, Action op, float delay, float interval, bool repeating)
    {
        var t = engine.Time;
        var e = spare.Count > 0 ? spare.Pop() : new Entry();
        e.owner = owner;
        e.op = op;
        e.name = op.Method.Name;
        e.due = t.clock + delay;
        e.interval = interval;
        e.repeating = repeating;
        e.cancelled = false;
        entries.Add(e);
    }

    public void Cancel(Component owner, string name)
    {
        foreach (var e in entries)
            if (e.owner == owner && e.name == name) e.cancelled = true;
    }

    public void CancelAll(Component owner)
    {
        foreach (var e in entries)
            if (e.owner == owner) e.cancelled = true;
    }

    public bool IsScheduled(Component owner, string name)
    {
        foreach (var e in entries)
            if (!e.cancelled && e.owner == owner && e.name == name) return true;
        return false;
    }

    /// <summary>Calls what is due, each entry at most once a frame; a call scheduled by a scheduled call waits for the next frame.</summary>
    public void RunDue()
    {
        var t = engine.Time;
        int n = entries.Count;
        bool anyDone = false;
        for (int i = 0; i < n; i++)
        {
            var e = entries[i];
            if (e.cancelled) { anyDone = true; continue; }
            if (e.owner.IsDestroyed) { e.cancelled = true; anyDone = true; continue; }
            if (!GameTime.Reached(t.frameClock, e.due)) continue;
            if (e.repeating) e.due += e.interval > 0f ? e.interval : 0f;
            else { e.cancelled = true; anyDone = true; }
            engine.Invoke(e.op, e.owner, e.name);
        }
        if (anyDone) RemoveFinished();
    }

    void RemoveFinished()
    {
        int kept = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!e.cancelled) { entries[kept++] = e; continue; }
            e.owner = null!;
            e.op = null!;
            spare.Push(e);
        }
        entries.RemoveRange(kept, entries.Count - kept);
    }
}
