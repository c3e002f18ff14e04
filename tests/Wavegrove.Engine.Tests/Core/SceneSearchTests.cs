using Wavegrove.Engine.Core;

namespace Wavegrove.Engine.Tests.Core;

/// <summary>The kept answers of the scene searches against a fresh walk of the scene, after every kind of change.</summary>
public class SceneSearchTests
{
    static void AssertSameAsWalk(Scene scene, string step)
    {
        Same<Probe>(scene, step);
        Same<ProbeB>(scene, step);
        Same<Component>(scene, step);
    }

    static void Same<T>(Scene scene, string step) where T : class
    {
        Assert.True(ReferenceEquals(scene.WalkFindComponent<T>(), scene.FindComponent<T>()), $"{step}: first {typeof(T).Name}");
        foreach (bool inactive in new[] { false, true })
        {
            var walked = new List<T>();
            scene.WalkFindComponents(walked, inactive);
            var found = new List<T>();
            scene.FindComponents(found, inactive);
            Assert.True(walked.SequenceEqual(found, ReferenceEqualityComparer.Instance), $"{step}: all {typeof(T).Name}, inactive {inactive}");
            if (!inactive) Assert.True(walked.SequenceEqual(scene.FindComponents<T>(), ReferenceEqualityComparer.Instance), $"{step}: view of {typeof(T).Name}");
        }
    }

    static Template Pair => new("Pair", root =>
    {
        root.AddComponent<ProbeB>();
        root.CreateChild("Kid").AddComponent<Probe>();
    });

    [Fact]
    public void Kept_answers_match_the_scene_walk_through_activation_disabling_destroys_pooling_and_loads()
    {
        var host = Hosts.New();
        host.Register("One", s => { s.CreateEntity("a").AddComponent<Probe>(); s.Instantiate(Pair); });
        host.Register("Two", s => s.Instantiate(Pair));
        host.LoadScene("One");
        var scene = host.Scene;
        AssertSameAsWalk(scene, "loaded");

        Entity a = null!, b = null!, kept = null!;
        Probe late = null!;
        var steps = new (string name, Action act)[]
        {
            ("build", () => host.Build(s =>
            {
                a = s.CreateEntity("pooled"); a.AddComponent<Probe>();
                b = s.CreateEntity("b"); b.AddComponent<ProbeB>(); b.AddComponent<Probe>();
                kept = s.CreateEntity("kept"); kept.AddComponent<ProbeB>();
            })),
            ("inside a build", () => host.Build(s =>
            {
                s.CreateEntity("half").AddComponent<Probe>();
                AssertSameAsWalk(s, "half built");
            })),
            ("return to pool", () => a.SetActive(false)),
            ("take from pool", () => a.SetActive(true)),
            ("return again", () => a.SetActive(false)),
            ("disable component", () => b.GetComponent<Probe>()!.enabled = false),
            ("reparent under inactive", () => b.transform.SetParent(a.transform)),
            ("take back with child", () => a.SetActive(true)),
            ("add component", () => late = b.AddComponent<Probe>()),
            ("destroy component", () => scene.Destroy(b.GetComponent<Probe>()!)),
            ("frame", () => host.StepFrame()),
            ("destroy entity", () => scene.Destroy(a)),
            ("before commit", () => { }),
            ("commit", () => host.StepFrame()),
            ("instantiate", () => scene.Instantiate(Pair)),
            ("keep", () => kept.KeepAcrossLoads()),
            ("load", () => { host.Engine.Scenes.Load("Two"); host.StepFrame(); }),
            ("after load", () => late.enabled = false),
        };
        foreach (var (name, act) in steps)
        {
            act();
            AssertSameAsWalk(host.Scene, name);
        }
        Assert.NotNull(host.Scene.FindComponent<ProbeB>());
    }
}
