using System.Collections;

namespace Wavegrove.Engine.Core;

/// <summary>A running timed routine. It belongs to the component that started it.</summary>
public sealed class Routine
{
    internal readonly IEnumerator body;
    internal readonly Component owner;
    internal WaitKind waitKind;
    internal double due;
    internal int yieldFrame;
    internal int yieldFixedStep;

    public bool IsRunning { get; internal set; } = true;

    internal Routine(Component owner, IEnumerator body) { this.owner = owner; this.body = body; }

    public void Stop() => IsRunning = false;
}

/// <summary>Runs every routine of a scene at the named points of the frame, in the order they were started.</summary>
internal sealed class RoutineRunner
{
    readonly List<Routine> routines = new();
    readonly EngineLoop engine;
    int fixedSteps;

    public RoutineRunner(EngineLoop engine) => this.engine = engine;

    public int Count => routines.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (!owner.entity.activeInHierarchy || owner.IsDestroyed)
        {
            r.IsRunning = false;
            return r;
        }
        routines.Add(r);
        Advance(r);
        return r;
    }

    /// <summary>"routine Name" for an iterator method (its compiler type is named "&lt;Name&gt;d__N"), so each routine gets its own log line.</summary>
    static string HookName(IEnumerator body)
    {
        var n = body.GetType().Name;
        int close = n.IndexOf('>');
        return n.StartsWith('<') && close > 1 ? string.Concat("routine ", n.AsSpan(1, close - 1)) : "routine";
    }

    /// <summary>Runs one step of the routine up to its next wait, and records what it waits for.</summary>
    void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.body.MoveNext();
        }
        catch (Exception ex)
        {
            r.IsRunning = false;
            engine.ReportException(ex, r.owner, HookName(r.body));
            return;
        }
        if (!more || !r.IsRunning)
        {
            r.IsRunning = false;
            return;
        }
        var t = engine.Time;
        r.yieldFrame = t.frameCount;
        r.yieldFixedStep = fixedSteps;
        switch (r.body.Current)
        {
            case WaitInstruction w:
                r.waitKind = w.Kind;
                if (w.Kind == WaitKind.GameSeconds) r.due = t.clock + w.Seconds;
                else if (w.Kind == WaitKind.RealSeconds) r.due = t.realClock + w.Seconds;
                break;
            default:
                r.waitKind = WaitKind.Frame;
                break;
        }
    }

    /// <summary>After each fixed step: resume routines waiting for one.</summary>
    public void AfterFixedStep()
    {
        fixedSteps++;
        int n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            if (r.IsRunning && r.waitKind == WaitKind.FixedStep && r.yieldFixedStep < fixedSteps) Advance(r);
        }
    }

    /// <summary>After the updates: resume routines whose frame or time wait is over.</summary>
    public void AfterUpdate()
    {
        var t = engine.Time;
        int frame = t.frameCount;
        int n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            if (!r.IsRunning || r.yieldFrame >= frame) continue;
            bool ready = r.waitKind switch
            {
                WaitKind.Frame => true,
                WaitKind.GameSeconds => GameTime.Reached(t.frameClock, r.due),
                WaitKind.RealSeconds => GameTime.Reached(t.realClock, r.due),
                _ => false,
            };
            if (ready) Advance(r);
        }
        Compact();
    }

    public void StopOwnedBy(Entity entity)
    {
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].owner.entity == entity) routines[i].IsRunning = false;
    }

    public void StopOwnedBy(Component owner)
    {
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].owner == owner) routines[i].IsRunning = false;
    }

    public void Compact()
    {
        bool any = false;
        for (int i = 0; i < routines.Count; i++) if (!routines[i].IsRunning) { any = true; break; }
        if (any) routines.RemoveAll(static r => !r.IsRunning);
    }
}
