/*
 * Compares two ways of asking a scene for components: the Find methods under test, and the
 * WalkFind methods that serve as the reference. Same puts both questions for one type and requires
 * the same objects in the same order. One test goes through a scripted chain of changes, the other
 * through 600 seeded random ones, and both compare after each change, so a failure names the step
 * at which the answers parted.
 */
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
        // Two nulls count as equal here, so both ways must also agree when there is nothing to
        // find.
        Assert.True(ReferenceEquals(scene.WalkFindComponent<T>(), scene.FindComponent<T>()), $"{step}: first {typeof(T).Name}");
        foreach (bool inactive in new[] { false, true })
        {
            var walked = new List<T>();
            scene.WalkFindComponents(walked, inactive);
            var found = new List<T>();
            scene.FindComponents(found, inactive);
            // SequenceEqual makes order part of the contract, and the reference comparer demands
            // the very same instances.
            Assert.True(walked.SequenceEqual(found, ReferenceEqualityComparer.Instance), $"{step}: all {typeof(T).Name}, inactive {inactive}");
            // The overload without a list is held against the walk that leaves inactive ones out.
            if (!inactive) Assert.True(walked.SequenceEqual(scene.FindComponents<T>(), ReferenceEqualityComparer.Instance), $"{step}: view of {typeof(T).Name}");
        }
    }

    /// <summary>
    /// A property, so each read builds a new Template. It gives a ProbeB on the root and a plain
    /// Probe one level down, which makes order across the hierarchy matter.
    /// </summary>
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

        // Filled in by the steps below, which depend on each other: moving or dropping one can
        // leave a later step with a null or with an entity in another state.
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
                // Asks in the middle of a build, when the new entity has its component but the
                // build callback has not returned.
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
            // host.Scene is read again for each step, so after the load the comparison uses the
            // scene the host has then, not the one held in the local.
            AssertSameAsWalk(host.Scene, name);
        }
        // The comparisons would also pass if both sides found nothing, so this makes sure there
        // was something to find at the end.
        Assert.NotNull(host.Scene.FindComponent<ProbeB>());
    }

    /// <summary>
    /// Lets a search go by interface, a type that is not itself a component class.
    /// </summary>
    interface IMarked { }

    sealed class Marker : Component, IMarked { }

    static void AssertSameAsWalkForAll(Scene scene, string step, bool late)
    {
        Same<Probe>(scene, step);
        Same<Marker>(scene, step);
        if (!late) return;
        // Asked for only part way through: their slots come after the components already exist.
        Same<ProbeB>(scene, step);
        Same<IMarked>(scene, step);
        Same<Component>(scene, step);
    }

    /// <summary>
    /// The upper bound of Range is exclusive, as its use for list indexes below shows, so the last
    /// arm stands for 2.
    /// </summary>
    static Component AddRandom(Entity e, GameRandom rng) => rng.Range(0, 3) switch
    {
        0 => e.AddComponent<Probe>(),
        1 => e.AddComponent<ProbeB>(),
        _ => e.AddComponent<Marker>(),
    };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Kept_answers_match_the_scene_walk_through_random_changes(int seed)
    {
        var host = Hosts.New();
        host.Register("Empty", _ => { });
        host.LoadScene("Empty");
        var scene = host.Scene;
        // The same seed gives the same sequence of operations, so a failure named by step and op
        // can be run again.
        var rng = new GameRandom(seed);
        var made = new List<Entity>();
        // Needs a non-empty list; the choice of op below sees to that by forcing a creation when
        // nothing is left.
        Entity Any() => made[rng.Range(0, made.Count)];
        for (int step = 0; step < 600; step++)
        {
            made.RemoveAll(static e => e.IsDestroyed);
            // Gives 0 to 8; 8 has no case of its own and lands in default, which toggles a
            // component.
            int op = made.Count == 0 ? 0 : rng.Range(0, 9);
            string name = $"step {step} op {op}";
            switch (op)
            {
                case 0:
                    if (rng.Range(0, 2) == 0)
                    {
                        var e = scene.CreateEntity("root");
                        AddRandom(e, rng);
                        made.Add(e);
                    }
                    else host.Build(s =>
                    {
                        var e = s.CreateEntity("built");
                        AddRandom(e, rng);
                        var kid = e.CreateChild("kid");
                        AddRandom(kid, rng);
                        made.Add(e);
                        made.Add(kid);
                        // Checks while the callback is still open, with both the parent and its
                        // child already holding components.
                        AssertSameAsWalkForAll(s, name + " half built", step >= 200);
                    });
                    break;
                case 1:
                    var child = Any().CreateChild("child");
                    AddRandom(child, rng);
                    made.Add(child);
                    break;
                case 2:
                    var t = Any();
                    t.SetActive(!t.activeSelf);
                    break;
                case 3:
                    AddRandom(Any(), rng);
                    break;
                case 4:
                    var holder = Any();
                    // An entity may have lost its components to earlier steps, and there is no
                    // valid index into an empty list.
                    if (holder.Components.Count > 0) scene.Destroy(holder.Components[rng.Range(0, holder.Components.Count)]);
                    break;
                case 5:
                    scene.Destroy(Any());
                    break;
                case 6:
                    var (a, b) = (Any(), Any());
                    // Skips an entity paired with itself and a new parent that already sits below
                    // the one being moved, since either would close a loop in the hierarchy. About
                    // one move in four goes to the root instead.
                    if (a != b && !b.transform.IsChildOf(a.transform)) a.transform.SetParent(rng.Range(0, 4) == 0 ? null : b.transform);
                    break;
                case 7:
                    host.StepFrame();
                    break;
                default:
                    var owner = Any();
                    if (owner.Components.Count > 0)
                    {
                        var c = owner.Components[rng.Range(0, owner.Components.Count)];
                        c.enabled = !c.enabled;
                    }
                    break;
            }
            // Up to step 199 only Probe and Marker are asked for; from step 200 on, the other
            // three types join in.
            AssertSameAsWalkForAll(scene, name, step >= 200);
        }
    }
}
