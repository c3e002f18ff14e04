using System.Collections;
using System.Numerics;
using Wavegrove.Engine.Audio;
using Wavegrove.Engine.Input;
using Wavegrove.Engine.Physics;
using Wavegrove.Engine.Storage;

namespace Wavegrove.Engine.Core;

/// <summary>
/// Base of every behaviour attached to an entity. The frame runs the hooks in this order:
/// pending <see cref="Start"/>s; fixed steps (<see cref="FixedUpdate"/>, physics, contact hooks, fixed-step waits);
/// <see cref="Update"/>; due routines and scheduled calls; animation events; <see cref="LateUpdate"/>;
/// then queued destroys (<see cref="OnDisable"/>, <see cref="OnDestroy"/>) and a queued scene load.
/// </summary>
public abstract class Component
{
    bool enabledField = true;

    public Entity entity { get; internal set; } = null!;

    public Transform transform => entity.transform;

    public string name => entity.name;

    public string tag => entity.tag;

    public bool IsDestroyed => state == ComponentState.Destroyed;

    internal HookMask hooks;

    // The scene's search slots this component's type belongs to, as worked out for the slots of searchEpoch.
    internal ulong searchSlots;
    internal int searchEpoch;
    ComponentState stateField;

    internal ComponentState state
    {
        get => stateField;
        set
        {
            // Only the destroyed flag changes what a scene search sees.
            bool searched = (value == ComponentState.Destroyed) != (stateField == ComponentState.Destroyed);
            stateField = value;
            if (searched) entity?.scene?.ComponentChanged(this);
        }
    }

    /// <summary>Created and not destroyed: its hooks may be called.</summary>
    internal bool created => state is ComponentState.Created or ComponentState.Started;

    // Whether OnEnable was the last of OnEnable and OnDisable to run; apart from the state, as a live component goes
    // back and forth.
    internal bool notifiedEnabled;
    internal int enableFrame;
    internal bool destroyQueued;

    public bool enabled
    {
        get => enabledField;
        set
        {
            if (enabledField == value) return;
            enabledField = value;
            // A component set up before it is attached has no entity yet; attaching picks the state up.
            entity?.scene?.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled, on an entity that is active in the hierarchy, and not destroyed.</summary>
    /// <summary>Whether the update hooks run now: started, and told it is enabled.</summary>
    public bool isUpdating => state == ComponentState.Started && notifiedEnabled;

    public bool isActiveAndEnabled => enabledField && !IsDestroyed && entity.activeInHierarchy;

    // ---- hooks ----

    /// <summary>Once, when the component comes to life: inside the creating call, or at its entity's first activation. Before any <see cref="OnEnable"/> of the same creation.</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Each time the component becomes enabled on an active entity (inside the call that caused it).</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Each time it stops being enabled and active: deactivation (at once), disabling (at once), or destruction (end of frame).</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Once, at the beginning of the first frame that begins after the component was created and enabled, before that frame's fixed steps.</summary>
    protected internal virtual void Start() { }

    /// <summary>Every frame, after the fixed steps.</summary>
    protected internal virtual void Update() { }

    /// <summary>Every frame, after the updates, routines, scheduled calls and animation events.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Every fixed step (0.02 s of game time), before the physics step.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>After a fixed step, when a trigger contact with another collider begins. Delivered to disabled components too.</summary>
    protected internal virtual void OnTriggerBegin(Collider2D other) { }

    /// <summary>After every fixed step while a trigger contact lasts, the first step included.</summary>
    protected internal virtual void OnTriggerStay(Collider2D other) { }

    /// <summary>After a fixed step, when a solid contact begins.</summary>
    protected internal virtual void OnCollisionBegin(Contact contact) { }

    /// <summary>After every fixed step while a solid contact lasts, the first step included.</summary>
    protected internal virtual void OnCollisionStay(Contact contact) { }

    /// <summary>At the end of the frame in which the entity or component is destroyed, after <see cref="OnDisable"/>.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>When the program ends, for every live component.</summary>
    protected internal virtual void OnQuit() { }

    /// <summary>When this entity or an ancestor gets a new parent.</summary>
    protected internal virtual void OnTransformParentChanged() { }

    // ---- engine services ----

    public EngineLoop Engine => entity.scene?.engine ?? throw new InvalidOperationException($"{GetType().Name} on '{entity.name}' is not in a scene.");

    protected GameTime Time => Engine.Time;

    protected PhysicsWorld Physics => Engine.Physics;

    protected InputState Input => Engine.Input;

    protected GameRandom Random => Engine.Random;

    protected SceneManager Scenes => Engine.Scenes;

    protected AudioSystem Audio => Engine.Audio;

    protected KeyValueStore Store => Engine.Store;

    protected UI.Pointer Pointer => Engine.Ui.Pointer;

    protected Scene Scene => entity.scene ?? throw new InvalidOperationException("Not in a scene.");

    // ---- lookups ----

    public T? GetComponent<T>() where T : class => entity.GetComponent<T>();

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? result) where T : class => entity.TryGetComponent(out result);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => entity.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => entity.GetComponentInParent<T>();

    public T? FindComponent<T>() where T : class => Scene.FindComponent<T>();

    // ---- creation and destruction ----

    public Entity Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Scene.Instantiate(template, position, rotation, parent);

    public Entity Instantiate(Template template) => Scene.Instantiate(template);

    public void Destroy(Entity target) => target.scene?.Destroy(target);

    public void Destroy(Entity target, float delaySeconds) => target.scene?.Destroy(target, delaySeconds);

    public void Destroy(Component target) => target.entity.scene?.Destroy(target);

    // ---- routines and scheduled calls ----

    /// <summary>Runs the routine's first step now, up to its first wait. It stops when this entity is deactivated or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Engine.Routines.StopOwnedBy(this);

    /// <summary>Calls the operation once after the delay in game time; it is known by its method name.</summary>
    public void Schedule(Action operation, float delaySeconds) => Engine.Scheduled.Add(this, operation, delaySeconds, 0f, false);

    /// <summary>Calls the operation after the delay, then every interval, until cancelled by name.</summary>
    public void ScheduleRepeating(Action operation, float delaySeconds, float intervalSeconds) =>
        Engine.Scheduled.Add(this, operation, delaySeconds, intervalSeconds, true);

    public void CancelScheduled(string operationName) => Engine.Scheduled.Cancel(this, operationName);

    public void CancelAllScheduled() => Engine.Scheduled.CancelAll(this);

    public bool IsScheduled(string operationName) => Engine.Scheduled.IsScheduled(this, operationName);

    public override string ToString() => $"{GetType().Name}({entity?.name})";
}
