namespace Wavegrove.Engine.Animation;

using Wavegrove.Engine.Core;

/// <summary>
/// Advances every animator once a frame, after the routines and scheduled calls, in creation order, and
/// fires their events. An animator created during this phase waits for the next frame.
/// </summary>
internal sealed class AnimationSystem
{
    readonly EngineLoop engine;
    readonly List<Animator> animators = new();
    bool anyRemoved;

    public AnimationSystem(EngineLoop engine) => this.engine = engine;

    public int Count => animators.Count;

    internal void Register(Animator a)
    {
        if (a.registered) return;
        a.registered = true;
        animators.Add(a);
    }

    internal void Unregister(Animator a)
    {
        if (!a.registered) return;
        a.registered = false;
        anyRemoved = true;
    }

    public void Advance(float deltaTime)
    {
        int n = animators.Count;
        for (int i = 0; i < n; i++)
        {
            var a = animators[i];
            if (!a.registered || a.IsDestroyed || !a.notifiedEnabled) continue;
            try { a.Advance(deltaTime); }
            catch (Exception ex) { engine.ReportException(ex, a, "Animator.Advance"); }
        }
        if (anyRemoved)
        {
            anyRemoved = false;
            animators.RemoveAll(static a => !a.registered);
        }
    }
}
