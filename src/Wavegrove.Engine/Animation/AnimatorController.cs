namespace Wavegrove.Engine.Animation;

/// <summary>
/// A state machine asset shared by any number of animators: named parameters with defaults, states that
/// play clips, and transitions on parameter conditions. Each animator keeps its own parameter values and
/// state. The first state added is the default unless <see cref="defaultState"/> says otherwise. Any-state
/// transitions are tried before the current state's own. Once an animator uses the controller it is read-only.
/// </summary>
public sealed class AnimatorController
{
    public readonly record struct Parameter(string name, AnimatorParameterType type, float defaultValue);

    readonly List<Parameter> parameters = new();
    readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    readonly List<AnimatorState> states = new();
    internal readonly List<AnimatorTransition> anyStateTransitions = new();
    AnimatorState? defaultStateField;
    bool frozen;

    // Every distinct (path, property) the clips animate; animators resolve one target per binding.
    internal readonly List<AnimationTrack> bindings = new();

    public string name { get; }

    /// <summary>When a state starts, properties that it does not animate go back to their values from before any animation.</summary>
    public bool writeDefaults { get; set; } = true;

    public AnimatorController(string name = "") => this.name = name;

    public IReadOnlyList<Parameter> Parameters => parameters;

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyStateTransitions;

    public AnimatorState? defaultState
    {
        get => defaultStateField ?? (states.Count > 0 ? states[0] : null);
        set
        {
            ThrowIfFrozen();
            defaultStateField = value;
        }
    }

    public AnimatorController AddBool(string parameter, bool defaultValue = false) =>
        AddParameter(parameter, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorController AddInt(string parameter, int defaultValue = 0) =>
        AddParameter(parameter, AnimatorParameterType.Int, defaultValue);

    public AnimatorController AddFloat(string parameter, float defaultValue = 0f) =>
        AddParameter(parameter, AnimatorParameterType.Float, defaultValue);

    public AnimatorController AddTrigger(string parameter) => AddParameter(parameter, AnimatorParameterType.Trigger, 0f);

    public AnimatorState AddState(string stateName, AnimationClip? clip, float speed = 1f)
    {
        ThrowIfFrozen();
        if (FindState(stateName) is not null) throw new ArgumentException($"State '{stateName}' already exists in '{name}'.");
        var s = new AnimatorState(this, stateName, clip, speed, states.Count);
        states.Add(s);
        return s;
    }

    /// <summary>A transition tried from every state, before the state's own.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        ThrowIfFrozen();
        var t = new AnimatorTransition(this, destination);
        anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string stateName)
    {
        for (int i = 0; i < states.Count; i++) if (states[i].name == stateName) return states[i];
        return null;
    }

    public int ParameterIndex(string parameter) => parameterIndex.TryGetValue(parameter, out int i) ? i : -1;

    public bool HasParameter(string parameter) => parameterIndex.ContainsKey(parameter);

    internal bool isFrozen => frozen;

    internal void ThrowIfFrozen()
    {
        if (frozen) throw new InvalidOperationException($"Controller '{name}' is already in use; build it completely before animators use it.");
    }

    AnimatorController AddParameter(string parameter, AnimatorParameterType type, float defaultValue)
    {
        ThrowIfFrozen();
        if (parameterIndex.ContainsKey(parameter)) throw new ArgumentException($"Parameter '{parameter}' already exists in '{name}'.");
        parameterIndex[parameter] = parameters.Count;
        parameters.Add(new Parameter(parameter, type, defaultValue));
        return this;
    }

    /// <summary>Checks the conditions and works out the bindings; from now on the controller cannot change.</summary>
    internal void Freeze()
    {
        if (frozen) return;
        foreach (var s in states) foreach (var t in s.transitions) Resolve(t);
        foreach (var t in anyStateTransitions) Resolve(t);

        var keys = new Dictionary<(string, AnimatedProperty, Type?, string?), int>();
        foreach (var s in states)
        {
            if (s.clip is null) continue;
            var tracks = s.clip.Tracks;
            s.trackBindings = new int[tracks.Count];
            for (int i = 0; i < tracks.Count; i++)
            {
                var key = tracks[i].bindingKey;
                if (!keys.TryGetValue(key, out int b))
                {
                    b = bindings.Count;
                    keys[key] = b;
                    bindings.Add(tracks[i]);
                }
                s.trackBindings[i] = b;
            }
        }
        foreach (var s in states)
        {
            s.animates = new bool[bindings.Count];
            foreach (int b in s.trackBindings) s.animates[b] = true;
            s.clip?.Freeze();
        }
        frozen = true;
    }

    void Resolve(AnimatorTransition t)
    {
        if (t.destination is null || !states.Contains(t.destination))
            throw new InvalidOperationException($"A transition in '{name}' leads to a state of another controller.");
        foreach (var c in t.conditions)
        {
            int i = ParameterIndex(c.parameter);
            if (i < 0) throw new InvalidOperationException($"Controller '{name}' has no parameter '{c.parameter}' for a transition to '{t.destination.name}'.");
            var type = parameters[i].type;
            bool fits = type switch
            {
                AnimatorParameterType.Bool or AnimatorParameterType.Trigger => c.mode is ConditionMode.If or ConditionMode.IfNot,
                AnimatorParameterType.Int => c.mode is ConditionMode.Equals or ConditionMode.NotEqual or ConditionMode.Greater or ConditionMode.Less,
                _ => c.mode is ConditionMode.Greater or ConditionMode.Less,
            };
            if (!fits) throw new InvalidOperationException($"Condition '{c}' in '{name}' does not suit a {type} parameter.");
            c.index = i;
            c.type = type;
        }
    }

    public override string ToString() => $"AnimatorController({name})";
}
