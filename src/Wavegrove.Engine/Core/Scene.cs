using System.Numerics;

namespace Wavegrove.Engine.Core;

/// <summary>
/// The live entities of the engine and the lists the frame walks. Additions, destroys and loads are
/// queued and committed at named points of the frame, never in the middle of an iteration.
/// </summary>
public sealed partial class Scene
{
    public EngineLoop engine { get; }

    /// <summary>Name of the scene last loaded.</summary>
    public string name { get; internal set; } = "";

    internal readonly List<Entity> entities = new();
    internal readonly List<Component> updateList = new();
    internal readonly List<Component> lateUpdateList = new();
    internal readonly List<Component> fixedUpdateList = new();
    internal readonly List<Component> pendingStart = new();
    readonly List<Entity> destroyQueue = new();
    readonly List<Component> componentDestroyQueue = new();
    readonly List<(Entity entity, double due)> delayedDestroys = new();

    // Entities made inside a template build or a scene build wait here and come to life together.
    readonly List<Entity> buildSession = new();
    int buildDepth;
    bool anyDestroyed;

    /// <summary>Bumped by every change of any transform in the scene (see <see cref="Transform.version"/>).</summary>
    internal int poseChanges;

    /// <summary>
    /// Counts moves made on helper threads without the count (<see cref="Transform.SetPlainPose"/>,
    /// <see cref="Transform.SetPosition2DUncounted"/>); the count only tells whether anything moved.
    /// </summary>
    public void NotePoseChanges() => poseChanges++;

    internal Scene(EngineLoop engine) => this.engine = engine;

    public IReadOnlyList<Entity> Entities => entities;

    /// <summary>Entities that exist and are active in the hierarchy.</summary>
    public int ActiveEntityCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < entities.Count; i++) if (entities[i].activeInHierarchy && !entities[i].IsDestroyed) n++;
            return n;
        }
    }

    public int EntityCount => entities.Count;

    // ---- creation ----

    /// <summary>A new root entity. Outside a build it is live at once; inside one it wakes with the build.</summary>
    public Entity CreateEntity(string entityName, Transform? parent = null)
    {
        var e = NewEntity(entityName, buildDepth == 0);
        if (parent is not null) e.transform.SetParent(parent, worldPositionStays: false);
        return e;
    }

    internal Entity NewEntity(string entityName, bool liveNow)
    {
        var e = new Entity(entityName, this);
        entities.Add(e);
        EntityChanged(e);
        if (liveNow && buildDepth == 0) e.state = EntityState.Live;
        else buildSession.Add(e);
        return e;
    }

    /// <summary>Builds the template's tree at a pose and brings it to life: every OnCreate, then every OnEnable, inside this call.</summary>
    public Entity Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Build(template, parent, (position, rotation));

    /// <summary>Builds the template with the pose its recipe gives.</summary>
    public Entity Instantiate(Template template, Transform? parent = null) => Build(template, parent, null);

    Entity Build(Template template, Transform? parent, (Vector3 position, Quaternion rotation)? pose)
    {
        BeginBuild();
        try
        {
            var root = NewEntity(template.name, false);
            template.BuildInto(root);
            if (parent is not null) root.transform.SetParent(parent, worldPositionStays: false);
            if (pose is { } p)
            {
                root.transform.position = p.position;
                root.transform.rotation = p.rotation;
            }
            return root;
        }
        finally
        {
            EndBuild();
        }
    }

    /// <summary>Runs a builder whose entities all come to life together when it returns.</summary>
    public void Build(Action<Scene> builder)
    {
        BeginBuild();
        try { builder(this); }
        finally { EndBuild(); }
    }

    void BeginBuild()
    {
        running = this;
        buildDepth++;
    }

    void EndBuild()
    {
        if (--buildDepth > 0) return;
        if (buildSession.Count == 0) return;
        var session = buildSession.ToArray();
        buildSession.Clear();
        foreach (var e in session)
            if (e.state == EntityState.Building) e.state = EntityState.Live;
        foreach (var e in session)
            if (e.activeInHierarchy && !e.IsDestroyed) CreateComponents(e);
        foreach (var e in session)
            if (!e.IsDestroyed)
                for (int i = 0; i < e.components.Count; i++) RefreshEnabled(e.components[i]);
    }

    /// <summary>A component added to a live entity comes to life at once.</summary>
    internal void BringComponentToLife(Component c)
    {
        if (!c.entity.activeInHierarchy) return;
        Create(c);
        RefreshEnabled(c);
    }

    void CreateComponents(Entity e)
    {
        var list = e.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i].state == ComponentState.Attached) Create(list[i]);
    }

    void Create(Component c)
    {
        c.state = ComponentState.Created;
        var h = c.hooks;
        if ((h & HookMask.Update) != 0)
        {
            updateList.Add(c);
            updateRuns.changes++;
        }
        if ((h & HookMask.LateUpdate) != 0) lateUpdateList.Add(c);
        if ((h & HookMask.FixedUpdate) != 0)
        {
            fixedUpdateList.Add(c);
            fixedRuns.changes++;
        }
        if ((h & (HookMask.Start | HookMask.Update | HookMask.LateUpdate | HookMask.FixedUpdate)) != 0) pendingStart.Add(c);
        else c.state = ComponentState.Started;
        try { c.OnCreate(); }
        catch (Exception ex) { engine.ReportException(ex, c, nameof(Component.OnCreate)); }
    }

    /// <summary>Fires OnEnable or OnDisable when the effective state really changed.</summary>
    internal void RefreshEnabled(Component c)
    {
        if (c.state == ComponentState.Attached || !c.entity.live) return;
        bool should = c.enabled && c.entity.activeInHierarchy && !c.IsDestroyed && !c.entity.dying;
        if (should == c.notifiedEnabled) return;
        c.notifiedEnabled = should;
        if (should)
        {
            c.enableFrame = engine.Time.frameCount;
            try { c.OnEnable(); }
            catch (Exception ex) { engine.ReportException(ex, c, nameof(Component.OnEnable)); }
        }
        else
        {
            try { c.OnDisable(); }
            catch (Exception ex) { engine.ReportException(ex, c, nameof(Component.OnDisable)); }
        }
    }

    // ---- activation ----

    internal void ApplyActivation(Entity e)
    {
        bool was = e.activeInHierarchy;
        e.RecomputeActive();
        if (was == e.activeInHierarchy || !e.live) return;
        if (e.activeInHierarchy)
        {
            CreatePass(e);
            EnablePass(e);
        }
        else
        {
            DisablePass(e);
        }
    }

    void CreatePass(Entity e)
    {
        if (!e.activeInHierarchy || !e.live) return;
        CreateComponents(e);
        var kids = e.transform.children;
        for (int i = 0; i < kids.Count; i++) CreatePass(kids[i].entity);
    }

    void EnablePass(Entity e)
    {
        if (!e.activeInHierarchy) return;
        var list = e.components;
        for (int i = 0; i < list.Count; i++) RefreshEnabled(list[i]);
        var kids = e.transform.children;
        for (int i = 0; i < kids.Count; i++) EnablePass(kids[i].entity);
    }

    void DisablePass(Entity e)
    {
        var list = e.components;
        for (int i = 0; i < list.Count; i++) RefreshEnabled(list[i]);
        engine.Routines.StopOwnedBy(e);
        var kids = e.transform.children;
        for (int i = 0; i < kids.Count; i++) DisablePass(kids[i].entity);
    }

    internal void NotifyParentChanged(Entity e)
    {
        if (!e.live) return;
        var list = e.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].state == ComponentState.Attached) continue;
            try { list[i].OnTransformParentChanged(); }
            catch (Exception ex) { engine.ReportException(ex, list[i], nameof(Component.OnTransformParentChanged)); }
        }
        var kids = e.transform.children;
        for (int i = 0; i < kids.Count; i++) NotifyParentChanged(kids[i].entity);
    }

    // ---- destruction ----

    /// <summary>Queues the entity (and its children) for destruction at the end of this frame.</summary>
    public void Destroy(Entity e)
    {
        if (e.IsDestroyed || e.destroyQueued) return;
        e.destroyQueued = true;
        destroyQueue.Add(e);
    }

    /// <summary>Destroys at the end of the frame in which this much game time has passed.</summary>
    public void Destroy(Entity e, float delaySeconds)
    {
        if (delaySeconds <= 0f) { Destroy(e); return; }
        if (e.IsDestroyed) return;
        delayedDestroys.Add((e, engine.Time.clock + delaySeconds));
    }

    public void Destroy(Component c)
    {
        if (c.IsDestroyed || c.destroyQueued) return;
        c.destroyQueued = true;
        componentDestroyQueue.Add(c);
    }

    /// <summary>End of frame: commits every queued destroy, including those queued by the destroy hooks themselves.</summary>
    internal void CommitDestroys()
    {
        double now = engine.Time.frameClock;
        // In the order they were asked for, like every other queue of the frame.
        int waiting = 0;
        for (int i = 0; i < delayedDestroys.Count; i++)
        {
            var d = delayedDestroys[i];
            if (d.entity.IsDestroyed) continue;
            if (GameTime.Reached(now, d.due)) Destroy(d.entity);
            else delayedDestroys[waiting++] = d;
        }
        delayedDestroys.RemoveRange(waiting, delayedDestroys.Count - waiting);
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            if (componentDestroyQueue.Count > 0)
            {
                var c = componentDestroyQueue[0];
                componentDestroyQueue.RemoveAt(0);
                DestroyComponentNow(c);
                continue;
            }
            var e = destroyQueue[0];
            destroyQueue.RemoveAt(0);
            DestroyNow(e);
        }
        if (anyDestroyed) Compact();
    }

    void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        bool wasCreated = c.created;
        c.state = ComponentState.Destroyed;
        RefreshEnabled(c);
        if (wasCreated)
        {
            try { c.OnDestroy(); }
            catch (Exception ex) { engine.ReportException(ex, c, nameof(Component.OnDestroy)); }
        }
        engine.Routines.StopOwnedBy(c);
        engine.Scheduled.CancelAll(c);
        c.entity.components.Remove(c);
        ComponentChanged(c);
        anyDestroyed = true;
    }

    void DestroyNow(Entity e)
    {
        if (e.IsDestroyed) return;
        MarkDying(e);
        DisableTree(e);
        DestroyTree(e);
        e.transform.DetachFromParent();
        TreeChanged();
        anyDestroyed = true;
    }

    static void MarkDying(Entity e)
    {
        if (e.state < EntityState.Destroying) e.state = EntityState.Destroying;
        var kids = e.transform.children;
        for (int i = 0; i < kids.Count; i++) MarkDying(kids[i].entity);
    }

    void DisableTree(Entity e)
    {
        // The disable step sees the entity as still existing, with its hierarchy intact.
        var list = e.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.notifiedEnabled) continue;
            c.notifiedEnabled = false;
            try { c.OnDisable(); }
            catch (Exception ex) { engine.ReportException(ex, c, nameof(Component.OnDisable)); }
        }
        var kids = e.transform.children;
        for (int i = 0; i < kids.Count; i++) DisableTree(kids[i].entity);
    }

    void DestroyTree(Entity e)
    {
        var list = e.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.created)
            {
                try { c.OnDestroy(); }
                catch (Exception ex) { engine.ReportException(ex, c, nameof(Component.OnDestroy)); }
            }
            c.state = ComponentState.Destroyed;
            engine.Scheduled.CancelAll(c);
        }
        engine.Routines.StopOwnedBy(e);
        e.state = EntityState.Destroyed;
        e.activeInHierarchy = false;
        var kids = e.transform.children;
        for (int i = 0; i < kids.Count; i++) DestroyTree(kids[i].entity);
    }

    void Compact()
    {
        anyDestroyed = false;
        // Only destroyed entities leave the list, and searches pass those over already.
        structureVersion++;
        entities.RemoveAll(static e => e.IsDestroyed);
        if (updateList.RemoveAll(static c => c.IsDestroyed) > 0) updateRuns.changes++;
        lateUpdateList.RemoveAll(static c => c.IsDestroyed);
        if (fixedUpdateList.RemoveAll(static c => c.IsDestroyed) > 0) fixedRuns.changes++;
        pendingStart.RemoveAll(static c => c.IsDestroyed);
        engine.Routines.Compact();
    }

    /// <summary>Most passes a scene unload makes; destroy hooks that go on making entities are cut off there.</summary>
    internal const int MaxUnloadPasses = 64;

    /// <summary>Destroys every entity not kept across loads, running their hooks; used by scene loads.</summary>
    internal void DestroyAllExceptKept()
    {
        // Entities made by the old scene's own destroy hooks belong to it too: go on until none is left.
        for (int pass = 1; QueueUnkeptRoots(); pass++)
        {
            CommitDestroys();
            if (pass < MaxUnloadPasses || !AnyUnkeptRoot()) continue;
            engine.Log.Warning($"scene unload: destroy hooks still made entities after {MaxUnloadPasses} passes; those are left to the next scene");
            break;
        }
        // A kept entity's own delayed destroy still stands; the rest died with the old scene.
        delayedDestroys.RemoveAll(static d => d.entity.IsDestroyed);
    }

    static bool Unkept(Entity e) => e.transform.parent is null && !e.keepAcrossLoads && !e.IsDestroyed;

    bool QueueUnkeptRoots()
    {
        bool any = false;
        for (int i = 0; i < entities.Count; i++)
        {
            var e = entities[i];
            if (!Unkept(e)) continue;
            Destroy(e);
            any = true;
        }
        return any;
    }

    bool AnyUnkeptRoot()
    {
        for (int i = 0; i < entities.Count; i++)
            if (Unkept(entities[i])) return true;
        return false;
    }

    // ---- search ----

    /// <summary>The first component of the type on an active entity, in creation order.</summary>
    public T? FindComponent<T>() where T : class
    {
        var cache = SearchCache<T>();
        int now = VersionOf(cache.slot);
        if (cache.firstVersion == now) return cache.first;
        cache.first = WalkFindComponent<T>();
        cache.firstVersion = now;
        return cache.first;
    }

    /// <summary>Every component of the type on active entities, in creation order.</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class =>
        results.AddRange(KeptComponents<T>(includeInactive));

    /// <summary>
    /// Every component of the type on active entities, in creation order, without a copy: the list is the scene's
    /// own and holds only until the scene next changes.
    /// </summary>
    public IReadOnlyList<T> FindComponents<T>() where T : class => KeptComponents<T>(false);

    List<T> KeptComponents<T>(bool includeInactive) where T : class
    {
        var cache = SearchCache<T>();
        var list = includeInactive ? cache.allWithInactive : cache.all;
        ref int version = ref includeInactive ? ref cache.allWithInactiveVersion : ref cache.allVersion;
        int now = VersionOf(cache.slot);
        if (version != now)
        {
            list.Clear();
            WalkFindComponents(list, includeInactive);
            version = now;
        }
        return list;
    }

    /// <summary>The scene walk behind <see cref="FindComponent{T}"/>, without the cache.</summary>
    internal T? WalkFindComponent<T>() where T : class
    {
        for (int i = 0; i < entities.Count; i++)
        {
            var e = entities[i];
            if (!e.activeInHierarchy || e.IsDestroyed || !e.live) continue;
            var c = e.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The scene walk behind <see cref="FindComponents{T}"/>, without the cache.</summary>
    internal void WalkFindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < entities.Count; i++)
        {
            var e = entities[i];
            if (e.IsDestroyed || !e.live || (!includeInactive && !e.activeInHierarchy)) continue;
            e.GetComponents(results);
        }
    }

    /// <summary>An active entity with this name, or null.</summary>
    public Entity? FindEntity(string entityName)
    {
        for (int i = 0; i < entities.Count; i++)
        {
            var e = entities[i];
            if (e.name == entityName && e.activeInHierarchy && !e.IsDestroyed) return e;
        }
        return null;
    }

    public Entity? FindWithTag(string entityTag)
    {
        for (int i = 0; i < entities.Count; i++)
        {
            var e = entities[i];
            if (e.tag == entityTag && e.activeInHierarchy && !e.IsDestroyed && e.live) return e;
        }
        return null;
    }

    // ---- frame phases ----

    internal void RunStarts()
    {
        int frame = engine.Time.frameCount;
        int n = pendingStart.Count;
        bool anyStarted = false;
        for (int i = 0; i < n; i++)
        {
            var c = pendingStart[i];
            if (c.state != ComponentState.Created) { anyStarted = true; continue; }
            if (!c.notifiedEnabled || c.enableFrame >= frame) continue;
            c.state = ComponentState.Started;
            anyStarted = true;
            if ((c.hooks & HookMask.Start) == 0) continue;
            try { c.Start(); }
            catch (Exception ex) { engine.ReportException(ex, c, nameof(Component.Start)); }
        }
        if (anyStarted) pendingStart.RemoveAll(static c => c.state != ComponentState.Created);
    }

    // Runs of components whose updates are done together.
    internal readonly UpdateRuns fixedRuns = new(fixedStep: true);
    internal readonly UpdateRuns updateRuns = new(fixedStep: false);

    internal void RunFixedUpdates() => RunUpdates(fixedUpdateList, HookMask.FixedUpdate, fixedRuns);

    internal void RunFrameUpdates() => RunUpdates(updateList, HookMask.Update, updateRuns);

    void RunUpdates(List<Component> list, HookMask which, UpdateRuns runs)
    {
        var lengths = runs.Lengths(list);
        // Components made by these updates join the list at its end and wait for the next pass, as below.
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            int run = lengths[i];
            if (run > 1)
            {
                RunTogether(list, i, run, which, runs);
                i += run - 1;
                continue;
            }
            RunOne(list[i], which);
        }
    }

    void RunTogether(List<Component> list, int start, int count, HookMask which, UpdateRuns runs)
    {
        try { runs.Run(list, start, count); }
        catch (Exception ex)
        {
            engine.ReportException(ex, list[start], which.ToString());
            // It may have moved some before it failed, without telling.
            NotePoseChanges();
        }
        var alone = runs.Alone;
        for (int k = 0; k < count; k++)
            if (alone[k]) RunOne(list[start + k], which);
    }

    void RunOne(Component c, HookMask which)
    {
        if (c.state != ComponentState.Started || !c.notifiedEnabled) return;
        try
        {
            switch (which)
            {
                case HookMask.Update: c.Update(); break;
                case HookMask.LateUpdate: c.LateUpdate(); break;
                case HookMask.FixedUpdate: c.FixedUpdate(); break;
            }
        }
        catch (Exception ex)
        {
            engine.ReportException(ex, c, which.ToString());
        }
    }

    internal void RunLateUpdates()
    {
        var list = lateUpdateList;
        int n = list.Count;
        for (int i = 0; i < n; i++) RunOne(list[i], HookMask.LateUpdate);
    }

    internal void RunQuit()
    {
        for (int i = 0; i < entities.Count; i++)
        {
            var list = entities[i].components;
            for (int j = 0; j < list.Count; j++)
            {
                var c = list[j];
                if (!c.created || (c.hooks & HookMask.Quit) == 0) continue;
                try { c.OnQuit(); }
                catch (Exception ex) { engine.ReportException(ex, c, nameof(Component.OnQuit)); }
            }
        }
    }
}
