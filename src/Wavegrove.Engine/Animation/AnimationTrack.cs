/*
 * Turns key frames into writes on live entities. When an animator binds a controller, it resolves
 * each binding to a target object and reads that target's starting value as the default. On later
 * frames it samples the playing clip's tracks at the clip time, checks that the target still
 * exists, and passes the sample back to the same track to write. Sampling depends only on the
 * sorted keys and the time, so tracks hold no playback state. Read, sample and write must agree on
 * how each property is laid out in the vector.
 */
using System.Numerics;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Rendering;

namespace Wavegrove.Engine.Animation;

/// <summary>
/// Key frames for one property of one entity under the animator (its own, or a child found by a path such
/// as "Sprite" or "Blade/Tip"). Values travel as a <see cref="Vector4"/>, so sampling and writing never box.
/// </summary>
public abstract class AnimationTrack
{
    public string path { get; }

    public AnimatedProperty property { get; }

    protected AnimationTrack(string? path, AnimatedProperty property)
    {
        // A null path becomes "", which FindPath answers with the root entity itself.
        this.path = path ?? "";
        this.property = property;
    }

    /// <summary>Time of the last key.</summary>
    public abstract float lastKeyTime { get; }

    internal virtual Type? customType => null;

    internal virtual string? customName => null;

    /// <summary>
    /// Identifies what a track drives, so tracks with equal keys count as the same property.
    /// LocalPosition and LocalPosition2D on one path give different keys, although both write the
    /// transform's position.
    /// </summary>
    internal (string, AnimatedProperty, Type?, string?) bindingKey => (path, property, customType, customName);

    /// <summary>
    /// Numeric tracks answer in the vector and set the sprite to null; sprite tracks do the reverse
    /// and return a zero vector.
    /// </summary>
    internal abstract Vector4 Sample(float t, out Sprite? sprite);

    /// <summary>The object the property lives on, below <paramref name="root"/>; null when it is missing.</summary>
    internal object? Resolve(Entity root)
    {
        // Runs when the animator binds, not each frame, so a child added or renamed afterwards is
        // not picked up. A null result makes the animator skip the track.
        var e = FindPath(root, path);
        if (e is null) return null;
        switch (property)
        {
            case AnimatedProperty.Active:
                return e;
            case AnimatedProperty.Color:
            case AnimatedProperty.Alpha:
                return e.GetComponent<IColorTarget>();
            case AnimatedProperty.Sprite:
                return e.GetComponent<SpriteRenderer>();
            case AnimatedProperty.Custom:
                return ResolveCustom(e);
            default:
                return e.transform;
        }
    }

    internal virtual object? ResolveCustom(Entity e) => null;

    /// <summary>
    /// The casts rely on the target coming from Resolve for the same property. Custom has no case
    /// here, because its track overrides this method.
    /// </summary>
    internal virtual void Write(object target, in Vector4 v, Sprite? sprite)
    {
        switch (property)
        {
            case AnimatedProperty.LocalPosition:
                ((Transform)target).localPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case AnimatedProperty.LocalPosition2D:
            {
                var t = (Transform)target;
                // Takes z from the transform at the moment of writing, so z changes made by other
                // code survive.
                t.localPosition = new Vector3(v.X, v.Y, t.localPosition.Z);
                break;
            }
            case AnimatedProperty.LocalRotationZ:
                ((Transform)target).localRotationZ = v.X;
                break;
            case AnimatedProperty.LocalScale:
                ((Transform)target).localScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case AnimatedProperty.LocalScale2D:
            {
                var t = (Transform)target;
                t.localScale = new Vector3(v.X, v.Y, t.localScale.Z);
                break;
            }
            case AnimatedProperty.Color:
                ((IColorTarget)target).color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case AnimatedProperty.Alpha:
            {
                var c = (IColorTarget)target;
                // Starts from the target's present tint, so red, green and blue keep whatever was
                // last set.
                c.color = c.color.WithAlpha(v.X);
                break;
            }
            // Keys hold 1 for shown and 0 for hidden, so 0.5 splits them.
            case AnimatedProperty.Active:
                ((Entity)target).SetActive(v.X >= 0.5f);
                break;
            case AnimatedProperty.Sprite:
                ((SpriteRenderer)target).sprite = sprite;
                break;
        }
    }

    /// <summary>
    /// Reads the value in the layout Write expects, so it can be written back later as the default.
    /// False means there is no default to restore.
    /// </summary>
    internal virtual bool TryRead(object target, out Vector4 v, out Sprite? sprite)
    {
        sprite = null;
        switch (property)
        {
            case AnimatedProperty.LocalPosition:
            case AnimatedProperty.LocalPosition2D:
            {
                // The 2D case also carries z here, but its Write ignores that component, so
                // restoring a default leaves z alone.
                var p = ((Transform)target).localPosition;
                v = new Vector4(p, 0f);
                return true;
            }
            case AnimatedProperty.LocalRotationZ:
                v = new Vector4(((Transform)target).localRotationZ, 0f, 0f, 0f);
                return true;
            case AnimatedProperty.LocalScale:
            case AnimatedProperty.LocalScale2D:
                v = new Vector4(((Transform)target).localScale, 0f);
                return true;
            case AnimatedProperty.Color:
            {
                var c = ((IColorTarget)target).color;
                v = new Vector4(c.r, c.g, c.b, c.a);
                return true;
            }
            case AnimatedProperty.Alpha:
                v = new Vector4(((IColorTarget)target).color.a, 0f, 0f, 0f);
                return true;
            case AnimatedProperty.Active:
                v = new Vector4(((Entity)target).activeSelf ? 1f : 0f, 0f, 0f, 0f);
                return true;
            case AnimatedProperty.Sprite:
                v = default;
                sprite = ((SpriteRenderer)target).sprite;
                return true;
            default:
                v = default;
                return false;
        }
    }

    /// <summary>Whether a write to this target would land on something that still exists.</summary>
    internal static bool Alive(object target) => target switch
    {
        Transform t => !t.entity.IsDestroyed,
        Entity e => !e.IsDestroyed,
        Component c => !c.IsDestroyed,
        _ => true,
    };

    /// <summary>
    /// Descends one name per pass. For "Blade/Tip" the first pass looks for characters 0 to 4,
    /// "Blade", then start becomes 6 and the second looks for "Tip" and stops. A trailing slash
    /// asks for a child with an empty name.
    /// </summary>
    static Entity? FindPath(Entity root, string path)
    {
        if (path.Length == 0) return root;
        var t = root.transform;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            t = FindChild(t, path, start, end - start);
            if (t is null) return null;
            if (slash < 0) break;
            start = slash + 1;
        }
        return t.entity;
    }

    /// <summary>
    /// Compares a slice of the path, so no substring is allocated. The match is exact, including
    /// case, and the first of several children with the same name wins.
    /// </summary>
    static Transform? FindChild(Transform parent, string path, int start, int length)
    {
        var span = path.AsSpan(start, length);
        for (int i = 0; i < parent.childCount; i++)
        {
            var c = parent.GetChild(i);
            if (span.SequenceEqual(c.entity.name)) return c;
        }
        return null;
    }
}

/// <summary>Numeric keys, linearly interpolated (or stepped), held before the first and after the last.</summary>
public class KeyedTrack : AnimationTrack
{
    readonly float[] times;
    readonly Vector4[] values;
    readonly bool step;

    internal KeyedTrack(string? path, AnimatedProperty property, float[] times, Vector4[] values, bool step)
        : base(path, property)
    {
        // Sample and lastKeyTime index the first and last key without checking, so an empty track
        // must be refused here.
        if (times.Length == 0) throw new ArgumentException("A track needs at least one key.");
        // Keys may be written in any order; keep them sorted by time (stable for equal times).
        var order = new int[times.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        // Array.Sort is not stable, so equal times are ordered by original index. Times 0.3, 0,
        // 0.3 give the order 1, 0, 2.
        Array.Sort(order, (a, b) => times[a] != times[b] ? times[a].CompareTo(times[b]) : a.CompareTo(b));
        this.times = new float[times.Length];
        this.values = new Vector4[times.Length];
        for (int i = 0; i < order.Length; i++)
        {
            this.times[i] = times[order[i]];
            this.values[i] = values[order[i]];
        }
        this.step = step;
    }

    public int keyCount => times.Length;

    public override float lastKeyTime => times[^1];

    internal override Vector4 Sample(float t, out Sprite? sprite)
    {
        sprite = null;
        var ts = times;
        if (t <= ts[0]) return values[0];
        int last = ts.Length - 1;
        // From here on t lies strictly between the first and last key, so the search has at least
        // two keys to work with.
        if (t >= ts[last]) return values[last];
        // The last key at or before t.
        int lo = 0, hi = last;
        // Keeps ts[lo] <= t < ts[hi] while halving the range. With keys at 0, 1, 2, 4 and t = 3,
        // lo moves to 1, then 2, and hi stays 3. Of several inner keys at exactly t, the last is
        // chosen, which allows a sudden jump in value.
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (ts[mid] <= t) lo = mid; else hi = mid;
        }
        if (step) return values[lo];
        float span = ts[hi] - ts[lo];
        // Fraction of the way between the two keys: for t = 3 between keys at 2 and 4 it is 0.5.
        float u = span > 0f ? (t - ts[lo]) / span : 1f;
        return Vector4.Lerp(values[lo], values[hi], u);
    }
}

/// <summary>A number on a component of type <typeparamref name="T"/>, set through a delegate given once.</summary>
public sealed class CustomFloatTrack<T> : KeyedTrack where T : class
{
    /// <summary>
    /// Part of the binding key only; the component is reached through the delegates, not by this
    /// name.
    /// </summary>
    readonly string name;
    readonly Action<T, float> setter;
    readonly Func<T, float>? getter;

    internal CustomFloatTrack(string? path, string name, Action<T, float> setter, Func<T, float>? getter, float[] times, Vector4[] values)
        : base(path, AnimatedProperty.Custom, times, values, step: false)
    {
        this.name = name;
        this.setter = setter;
        this.getter = getter;
    }

    internal override Type? customType => typeof(T);

    internal override string? customName => name;

    internal override object? ResolveCustom(Entity e) => e.GetComponent<T>();

    internal override void Write(object target, in Vector4 v, Sprite? sprite) => setter((T)target, v.X);

    internal override bool TryRead(object target, out Vector4 v, out Sprite? sprite)
    {
        sprite = null;
        // Without a getter no default is recorded, so a state that does not animate this number
        // leaves the last written value in place.
        if (getter is null) { v = default; return false; }
        v = new Vector4(getter((T)target), 0f, 0f, 0f);
        return true;
    }
}

/// <summary>Sprites shown from their key's time until the next key.</summary>
public sealed class SpriteTrack : AnimationTrack
{
    readonly float[] times;
    readonly Sprite?[] sprites;

    internal SpriteTrack(string? path, float[] times, Sprite?[] sprites) : base(path, AnimatedProperty.Sprite)
    {
        if (times.Length == 0) throw new ArgumentException("A track needs at least one key.");
        var order = new int[times.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        // Breaks ties by original index, so of two sprites given the same time the one added later
        // is shown.
        Array.Sort(order, (a, b) => times[a] != times[b] ? times[a].CompareTo(times[b]) : a.CompareTo(b));
        this.times = new float[times.Length];
        this.sprites = new Sprite?[times.Length];
        for (int i = 0; i < order.Length; i++)
        {
            this.times[i] = times[order[i]];
            this.sprites[i] = sprites[order[i]];
        }
    }

    public override float lastKeyTime => times[^1];

    internal override Vector4 Sample(float t, out Sprite? sprite)
    {
        int k = 0;
        // Stops at the first key later than t. With keys at 0, 0.1 and 0.2 and t = 0.15, k ends at
        // 1. Before the first key k stays 0, so the first sprite already shows.
        for (int i = 1; i < times.Length && times[i] <= t; i++) k = i;
        sprite = sprites[k];
        // The vector is the same for every time, so the animator's check for changes rests on the
        // sprite alone.
        return default;
    }
}
