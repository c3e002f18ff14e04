using System.Numerics;
using Wavegrove.Engine.Rendering;

namespace Wavegrove.Engine.Animation;

/// <summary>
/// A timeline: key-framed tracks and events over <see cref="length"/> seconds, played once (holding the last
/// pose) or looping. Built in code with the Add methods, which chain:
/// <c>new AnimationClip("Swing0", 0.3f).AddRotationZ("Sprite", (0f, 60f), (0.3f, -60f)).AddEvent(0.1f, "EnableDamage", 1f)</c>.
/// A path names a child under the animator's entity ("" or null for the entity itself, "A/B" for a grandchild).
/// Clips become read-only once a controller that plays them is in use.
/// </summary>
public sealed class AnimationClip
{
    readonly List<AnimationTrack> tracks = new();
    readonly List<AnimationEvent> events = new();
    AnimationEvent[] sortedEvents = Array.Empty<AnimationEvent>();
    bool frozen;

    public string name { get; }

    /// <summary>Seconds of one pass; at least a tiny positive value so time always moves.</summary>
    public float length { get; }

    public bool loop { get; }

    public AnimationClip(string name, float length, bool loop = false)
    {
        this.name = name;
        this.length = length > 1e-4f ? length : 1e-4f;
        this.loop = loop;
    }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>Events in time order (equal times in the order they were added).</summary>
    public ReadOnlySpan<AnimationEvent> Events => sortedEvents;

    // ---- tracks ----

    public AnimationClip AddPosition(string? path, params (float time, Vector3 value)[] keys) =>
        Add(new KeyedTrack(path, AnimatedProperty.LocalPosition, Times(keys), Values(keys, static v => new Vector4(v, 0f)), false));

    /// <summary>x and y of the local position; z stays as it is.</summary>
    public AnimationClip AddPosition2D(string? path, params (float time, Vector2 value)[] keys) =>
        Add(new KeyedTrack(path, AnimatedProperty.LocalPosition2D, Times(keys), Values(keys, static v => new Vector4(v, 0f, 0f)), false));

    /// <summary>Local rotation about z in degrees.</summary>
    public AnimationClip AddRotationZ(string? path, params (float time, float degrees)[] keys) =>
        Add(new KeyedTrack(path, AnimatedProperty.LocalRotationZ, Times(keys), Values(keys, static v => new Vector4(v, 0f, 0f, 0f)), false));

    public AnimationClip AddScale(string? path, params (float time, Vector3 value)[] keys) =>
        Add(new KeyedTrack(path, AnimatedProperty.LocalScale, Times(keys), Values(keys, static v => new Vector4(v, 0f)), false));

    /// <summary>x and y of the local scale; z stays as it is.</summary>
    public AnimationClip AddScale2D(string? path, params (float time, Vector2 value)[] keys) =>
        Add(new KeyedTrack(path, AnimatedProperty.LocalScale2D, Times(keys), Values(keys, static v => new Vector4(v, 0f, 0f)), false));

    /// <summary>The tint of the entity's sprite renderer (or other colour target).</summary>
    public AnimationClip AddColor(string? path, params (float time, Color value)[] keys) =>
        Add(new KeyedTrack(path, AnimatedProperty.Color, Times(keys), Values(keys, static c => new Vector4(c.r, c.g, c.b, c.a)), false));

    /// <summary>Only the tint's alpha, for fades that keep the colour.</summary>
    public AnimationClip AddAlpha(string? path, params (float time, float alpha)[] keys) =>
        Add(new KeyedTrack(path, AnimatedProperty.Alpha, Times(keys), Values(keys, static v => new Vector4(v, 0f, 0f, 0f)), false));

    /// <summary>Shows and hides an entity at the key times.</summary>
    public AnimationClip AddActive(string? path, params (float time, bool active)[] keys) =>
        Add(new KeyedTrack(path, AnimatedProperty.Active, Times(keys), Values(keys, static v => new Vector4(v ? 1f : 0f, 0f, 0f, 0f)), true));

    /// <summary>Swaps the sprite renderer's sprite at the key times.</summary>
    public AnimationClip AddSprites(string? path, params (float time, Sprite? sprite)[] keys)
    {
        var times = new float[keys.Length];
        var sprites = new Sprite?[keys.Length];
        for (int i = 0; i < keys.Length; i++) { times[i] = keys[i].time; sprites[i] = keys[i].sprite; }
        return Add(new SpriteTrack(path, times, sprites));
    }

    /// <summary>
    /// Any number on a component of type <typeparamref name="T"/> (an image's fill, a light's intensity). The
    /// name identifies the property among the controller's tracks; with a getter the value is put back when a
    /// state that does not animate it starts.
    /// </summary>
    public AnimationClip AddFloat<T>(string? path, string propertyName, Action<T, float> setter, Func<T, float>? getter,
        params (float time, float value)[] keys) where T : class =>
        Add(new CustomFloatTrack<T>(path, propertyName, setter, getter, Times(keys), Values(keys, static v => new Vector4(v, 0f, 0f, 0f))));

    // ---- events ----

    /// <summary>Calls the named operation (no argument) when the playhead reaches the time.</summary>
    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    /// <summary>Calls the named operation with a float (operations without one are called without it).</summary>
    public AnimationClip AddEvent(float time, string functionName, float argument) =>
        AddEvent(new AnimationEvent(time, functionName, argument, true));

    public AnimationClip AddEvent(AnimationEvent e)
    {
        ThrowIfFrozen();
        if (string.IsNullOrEmpty(e.functionName)) throw new ArgumentException("An event needs an operation name.");
        // An event outside the clip could never fire; pin it to the nearest end.
        events.Add(e with { time = Math.Clamp(e.time, 0f, length) });
        var sorted = events.ToArray();
        var order = new int[sorted.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => sorted[a].time != sorted[b].time ? sorted[a].time.CompareTo(sorted[b].time) : a.CompareTo(b));
        sortedEvents = new AnimationEvent[sorted.Length];
        for (int i = 0; i < order.Length; i++) sortedEvents[i] = sorted[order[i]];
        return this;
    }

    internal void Freeze() => frozen = true;

    AnimationClip Add(AnimationTrack track)
    {
        ThrowIfFrozen();
        tracks.Add(track);
        return this;
    }

    void ThrowIfFrozen()
    {
        if (frozen) throw new InvalidOperationException($"Clip '{name}' is already in use by an animator; build clips before playing them.");
    }

    static float[] Times<T>((float time, T value)[] keys)
    {
        var t = new float[keys.Length];
        for (int i = 0; i < keys.Length; i++) t[i] = keys[i].time;
        return t;
    }

    static Vector4[] Values<T>((float time, T value)[] keys, Func<T, Vector4> convert)
    {
        var v = new Vector4[keys.Length];
        for (int i = 0; i < keys.Length; i++) v[i] = convert(keys[i].value);
        return v;
    }

    public override string ToString() => $"AnimationClip({name}, {length} s{(loop ? ", loop" : "")})";
}
