namespace Wavegrove.Game.Core;

/// <summary>
/// Base of every pooled kind. One static pool, shared by all kinds, maps a key to a first-in, first-out queue
/// of inactive entities waiting under the wave spawner's pooled container.
/// </summary>
public abstract class Poolable : Component
{
    /// <summary>The pool key of this template; every copy carries the same one.</summary>
    protected internal string nameOfKey = "";

    public static readonly Dictionary<string, Queue<Entity>> objPool = new(StringComparer.Ordinal);

    public string NameOfKey => nameOfKey;

    /// <summary>A reused entity for the key, reactivated, or whatever the creator makes.</summary>
    public static Entity Get(Func<Entity> alternativeCreate, string key)
    {
        if (objPool.TryGetValue(key, out var queue))
        {
            // An entity of an unloaded scene can never be handed out again; it is dropped instead.
            while (queue.Count > 0)
            {
                var e = queue.Dequeue();
                if (!e.Exists()) continue;
                var p = e.GetComponent<Poolable>();
                if (p is null) continue;
                p.Reactivate();
                return e;
            }
        }
        return alternativeCreate();
    }

    /// <summary>A new copy of the template, where its own transform places it.</summary>
    public static Entity CreateObj(Template pref, Scene scene) => scene.Instantiate(pref);

    public static void Clear() => objPool.Clear();

    /// <summary>Parks this entity under the pooled container, deactivates it and queues it under its key.</summary>
    public void ReturnToPool()
    {
        var container = GameMaster.Instance?.WaveSpawnerReference?.PooledContainer;
        if (container.Exists()) transform.SetParent(container);
        if (!Reset()) return;
        if (!objPool.TryGetValue(nameOfKey, out var queue))
        {
            queue = new Queue<Entity>();
            objPool[nameOfKey] = queue;
        }
        queue.Enqueue(entity);
    }

    public virtual bool Reset()
    {
        entity.SetActive(false);
        return true;
    }

    public virtual void Reactivate() => entity.SetActive(true);
}
