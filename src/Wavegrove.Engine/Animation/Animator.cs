using System.Numerics;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Rendering;

namespace Wavegrove.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its entity. Each frame, after the routines, the engine
/// advances animators in creation order: first at most one transition is taken (any-state transitions
/// first, then the current state's, in the order they were added), then the clip's time moves by the
/// frame's game time times <see cref="speed"/>, the events passed on the way are fired (each once per pass,
/// also when one frame jumps over several, and at a loop's wrap), and the pose at the new time is written.
/// Setting a parameter that the controller does not have, or of another type, does nothing.
/// When the animator is enabled again (a pooled entity coming back) it starts over from the default
/// state with default parameters, unless <see cref="keepStateOnDisable"/> is set.
/// </summary>
public sealed class Animator : Component
{
    struct Slot
    {
        public object? target;
        public Vector4 defaultValue;
        public Sprite? defaultSprite;
        public bool hasDefault;
        public Vector4 last;
        public Sprite? lastSprite;
        public bool hasLast;
    }

    public AnimatorController? controller;

    /// <summary>Multiplies the clip speed; 0 holds the animation (events too).</summary>
    public float speed = 1f;

    /// <summary>Runs on real time, so it moves while the game is paused.</summary>
    public bool useUnscaledTime;

    public bool keepStateOnDisable;

    internal bool registered;

    AnimatorController? bound;
    Slot[] slots = Array.Empty<Slot>();
    int[] ints = Array.Empty<int>();
    float[] floats = Array.Empty<float>();
    AnimatorState? current;
    float clipTime;
    float elapsed;
    bool fresh;
    bool restorePending;
    bool advancedInState;
    int stateVersion;
    bool everEnabled;

    // ---- state ----

    public AnimatorState? currentState => Bind() ? current : null;

    public string? currentStateName => currentState?.name;

    public bool IsInState(string stateName) => currentState?.name == stateName;

    /// <summary>Passes played in the current state: 0.5 halfway through the first, 2.25 a quarter into the third.</summary>
    public float normalizedTime
    {
        get
        {
            if (!Bind() || current is null) return 0f;
            var clip = current.clip;
            if (clip is null) return advancedInState ? 1f : 0f;
            return elapsed / clip.length;
        }
    }

    /// <summary>Seconds into the current pass of the clip.</summary>
    public float stateTime => Bind() ? clipTime : 0f;

    // ---- parameters ----

    public bool HasParameter(string parameter) => controller?.HasParameter(parameter) ?? false;

    public void SetBool(string parameter, bool value)
    {
        int i = Index(parameter, AnimatorParameterType.Bool);
        if (i >= 0) ints[i] = value ? 1 : 0;
    }

    public bool GetBool(string parameter)
    {
        int i = Index(parameter, AnimatorParameterType.Bool);
        if (i < 0) i = Index(parameter, AnimatorParameterType.Trigger);
        return i >= 0 && ints[i] != 0;
    }

    public void SetInteger(string parameter, int value)
    {
        int i = Index(parameter, AnimatorParameterType.Int);
        if (i >= 0) ints[i] = value;
    }

    public int GetInteger(string parameter)
    {
        int i = Index(parameter, AnimatorParameterType.Int);
        return i >= 0 ? ints[i] : 0;
    }

    public void SetFloat(string parameter, float value)
    {
        int i = Index(parameter, AnimatorParameterType.Float);
        if (i >= 0) floats[i] = value;
    }

    public float GetFloat(string parameter)
    {
        int i = Index(parameter, AnimatorParameterType.Float);
        return i >= 0 ? floats[i] : 0f;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string parameter)
    {
        int i = Index(parameter, AnimatorParameterType.Trigger);
        if (i >= 0) ints[i] = 1;
    }

    public void ResetTrigger(string parameter)
    {
        int i = Index(parameter, AnimatorParameterType.Trigger);
        if (i >= 0) ints[i] = 0;
    }

    /// <summary>Jumps to a state now, from a normalized time; an unknown name does nothing.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (!Bind()) return;
        var s = bound!.FindState(stateName);
        if (s is not null) Enter(s, normalizedTime);
    }

    /// <summary>Back to the default state with default parameters, as when first enabled.</summary>
    public void ResetToDefaults()
    {
        if (!Bind()) return;
        ResetParameters();
        var d = bound!.defaultState;
        if (d is not null) Enter(d, 0f);
    }

    // ---- hooks ----

    protected internal override void OnCreate()
    {
        Engine.Animation.Register(this);
        Bind();
    }

    protected internal override void OnEnable()
    {
        if (everEnabled && !keepStateOnDisable) ResetToDefaults();
        everEnabled = true;
    }

    protected internal override void OnDestroy() => Engine.Animation.Unregister(this);

    // ---- the frame ----

    internal void Advance(float deltaTime)
    {
        if (!Bind() || current is null) return;
        float dt = useUnscaledTime ? Time.unscaledDeltaTime : deltaTime;

        TryTransition();

        var state = current;
        float step = dt * speed * state.speed;
        if (step < 0f || float.IsNaN(step)) step = 0f;
        int version = stateVersion;
        MoveTime(state, step);
        if (version != stateVersion || !notifiedEnabled || IsDestroyed) return;
        advancedInState = true;
        ApplyPose();
    }

    void TryTransition()
    {
        var any = bound!.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.destination == current && !t.canTransitionToSelf) continue;
            if (Passes(t)) { Take(t); return; }
        }
        var own = current!.transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (Passes(own[i])) { Take(own[i]); return; }
        }
    }

    bool Passes(AnimatorTransition t)
    {
        var conds = t.conditions;
        float? exit = t.exitTime;
        if (exit is null && conds.Count == 0) exit = 1f;
        if (exit is float e && normalizedTime < e) return false;
        for (int i = 0; i < conds.Count; i++)
        {
            var c = conds[i];
            if (!c.Holds(ints[c.index], floats[c.index])) return false;
        }
        return true;
    }

    void Take(AnimatorTransition t)
    {
        var conds = t.conditions;
        for (int i = 0; i < conds.Count; i++)
            if (conds[i].type == AnimatorParameterType.Trigger) ints[conds[i].index] = 0;
        Enter(t.destination, t.offset);
    }

    void Enter(AnimatorState s, float normalizedStart)
    {
        current = s;
        float len = s.clip?.length ?? 0f;
        float start = normalizedStart * len;
        if (s.clip is not null)
        {
            if (s.clip.loop) start = len > 0f ? start % len : 0f;
            else start = Math.Clamp(start, 0f, len);
            if (start < 0f) start += len;
        }
        else start = 0f;
        clipTime = start;
        elapsed = start;
        fresh = true;
        restorePending = true;
        advancedInState = false;
        stateVersion++;
    }

    /// <summary>Moves the playhead and fires what it passes; stops early when an event changes the state.</summary>
    void MoveTime(AnimatorState state, float step)
    {
        var clip = state.clip;
        if (clip is null)
        {
            elapsed += step;
            fresh = false;
            return;
        }
        float len = clip.length;
        float from = clipTime;
        bool inclusive = fresh;
        fresh = false;
        int version = stateVersion;

        if (!clip.loop)
        {
            float to = MathF.Min(from + step, len);
            elapsed += to - from;
            clipTime = to;
            Fire(clip, from, to, inclusive, version);
            return;
        }

        float target = from + step;
        // A frame may cover several passes; each pass fires its events once. Very long frames are capped.
        int passes = 0;
        while (target >= len && passes < 16)
        {
            clipTime = len;
            if (!Fire(clip, from, len, inclusive, version)) return;
            target -= len;
            elapsed += len - from;
            from = 0f;
            inclusive = true;
            passes++;
        }
        if (target >= len) target %= len;
        elapsed += target - from;
        clipTime = target;
        Fire(clip, from, target, inclusive, version);
    }

    bool Fire(AnimationClip clip, float from, float to, bool inclusiveFrom, int version)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Length; i++)
        {
            float t = events[i].time;
            if (t > to) break;
            if (t < from || (t == from && !inclusiveFrom)) continue;
            Dispatch(events[i]);
            if (version != stateVersion || !notifiedEnabled || IsDestroyed) return false;
        }
        return true;
    }

    /// <summary>Calls the event's operation on every live component of this entity that has one (enabled or not).</summary>
    void Dispatch(in AnimationEvent e)
    {
        var list = entity.components;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.created || c.IsDestroyed) continue;
            var invoker = EventMethods.For(c.GetType(), e.functionName);
            if (invoker is null) continue;
            try { invoker.Call(c, e); }
            catch (Exception ex) { Engine.ReportException(ex, c, e.functionName); }
        }
    }

    void ApplyPose()
    {
        var state = current!;
        var bindings = bound!.bindings;
        if (restorePending)
        {
            restorePending = false;
            for (int b = 0; b < slots.Length; b++)
            {
                ref var slot = ref slots[b];
                slot.hasLast = false;
                if (!bound.writeDefaults || state.animates[b] || !slot.hasDefault || slot.target is null) continue;
                if (!AnimationTrack.Alive(slot.target)) continue;
                bindings[b].Write(slot.target, slot.defaultValue, slot.defaultSprite);
            }
        }
        var clip = state.clip;
        if (clip is null) return;
        var tracks = clip.Tracks;
        var map = state.trackBindings;
        for (int k = 0; k < tracks.Count; k++)
        {
            ref var slot = ref slots[map[k]];
            if (slot.target is null) continue;
            var v = tracks[k].Sample(clipTime, out var sprite);
            // Writing only changes keeps still poses from touching transforms (and the physics) every frame.
            if (slot.hasLast && v == slot.last && sprite == slot.lastSprite) continue;
            if (!AnimationTrack.Alive(slot.target)) continue;
            tracks[k].Write(slot.target, v, sprite);
            slot.last = v;
            slot.lastSprite = sprite;
            slot.hasLast = true;
        }
    }

    // ---- binding ----

    /// <summary>Makes sure the current controller is bound; false without one (or outside a scene).</summary>
    bool Bind()
    {
        if (controller is null) return false;
        if (ReferenceEquals(controller, bound)) return true;
        if (entity is null || entity.scene is null) return false;
        var c = controller;
        c.Freeze();
        bound = c;
        var bindings = c.bindings;
        slots = new Slot[bindings.Count];
        for (int b = 0; b < bindings.Count; b++)
        {
            ref var slot = ref slots[b];
            slot.target = bindings[b].Resolve(entity);
            if (slot.target is not null && bindings[b].TryRead(slot.target, out var v, out var s))
            {
                slot.defaultValue = v;
                slot.defaultSprite = s;
                slot.hasDefault = true;
            }
        }
        ints = new int[c.Parameters.Count];
        floats = new float[c.Parameters.Count];
        ResetParameters();
        current = null;
        var d = c.defaultState;
        if (d is not null) Enter(d, 0f);
        return true;
    }

    void ResetParameters()
    {
        var ps = bound!.Parameters;
        for (int i = 0; i < ps.Count; i++)
        {
            var p = ps[i];
            ints[i] = p.type == AnimatorParameterType.Trigger ? 0 : (int)p.defaultValue;
            floats[i] = p.defaultValue;
        }
    }

    int Index(string parameter, AnimatorParameterType type)
    {
        if (!Bind()) return -1;
        int i = bound!.ParameterIndex(parameter);
        if (i < 0 || bound.Parameters[i].type != type) return -1;
        return i;
    }
}
