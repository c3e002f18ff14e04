/*
 * Records lifecycle hooks as text, so a test can assert their order by comparing lists. Probes
 * given the same list as log write one combined sequence, told apart by label.
 */
using Wavegrove.Engine.Core;

namespace Wavegrove.Engine.Tests.Core;

/// <summary>Writes every hook it receives into a shared log as "label.Hook".</summary>
public class Probe : Component
{
    public List<string> log = new();
    public string label = "?";
    public Action<Probe>? onUpdate;
    public Action<Probe>? onStart;
    public Action<Probe>? onDisable;

    void Note(string hook) => log.Add($"{label}.{hook}");

    protected internal override void OnCreate() => Note("OnCreate");
    protected internal override void OnEnable() => Note("OnEnable");
    /// <summary>
    /// The note comes before the callback, so hooks set off by the callback land after this one in
    /// the log.
    /// </summary>
    protected internal override void OnDisable() { Note("OnDisable"); onDisable?.Invoke(this); }
    protected internal override void Start() { Note("Start"); onStart?.Invoke(this); }
    protected internal override void Update() { Note("Update"); onUpdate?.Invoke(this); }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

/// <summary>
/// Also a Probe, so a search by the base type can be checked against a derived component.
/// </summary>
public sealed class ProbeB : Probe { }

public static class Hosts
{
    public static HeadlessHost New(int seed = 1) => new(seed);
}
