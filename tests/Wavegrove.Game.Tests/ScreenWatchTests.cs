/*
 * Drives a seeded random run of scene edits and, after each of its 400 steps, compares two answers
 * to whether a named panel is shown: ScreenLookup.Shows, asked by name, and one ScreenWatch kept
 * for the whole run. The watch is built once, so whatever it remembers has to stay right through
 * every edit. The seed fixes the sequence, and a failure reports the step and operation.
 */
using Wavegrove.Engine;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.UI;
using Wavegrove.Headless;

namespace Wavegrove.Game.Tests;

/// <summary>The bot's kept answers about shown panels against a fresh look name by name, through changes of every kind.</summary>
public class ScreenWatchTests
{
    static readonly string[] Watched = { "Panel", "Box", "Notice" };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Answers_match_a_fresh_look_through_renames_reparenting_activation_destroys_and_canvases(int seed)
    {
        var host = GameHost.New();
        var rng = new GameRandom(seed);
        var nodes = new List<Entity>();
        // About one name in three falls outside the watched set, so renames move entities both
        // into it and out of it.
        string Name() => rng.Range(0, 3) == 0 ? "Other" : Watched[rng.Range(0, Watched.Length)];
        host.Build(scene =>
        {
            for (int c = 0; c < 2; c++)
            {
                var canvas = scene.CreateEntity("Canvas");
                canvas.AddComponent<Canvas>();
                nodes.Add(canvas);
            }
        });
        host.StepFrame();
        var watch = new ScreenWatch(Watched);
        var engine = host.Engine;
        Entity Any() => nodes[rng.Range(0, nodes.Count)];
        for (int step = 0; step < 400; step++)
        {
            // Destroyed entities have to leave the list before Any() picks from it, and an emptied
            // list gets a new canvas, as there would be nothing to pick.
            nodes.RemoveAll(static e => e.IsDestroyed);
            if (nodes.Count == 0)
            {
                var canvas = host.Scene.CreateEntity("Canvas");
                canvas.AddComponent<Canvas>();
                nodes.Add(canvas);
            }
            int op = rng.Range(0, 8);
            switch (op)
            {
                case 0:
                case 1:
                    nodes.Add(Any().CreateChild(Name()));
                    break;
                case 2:
                    Any().name = Name();
                    break;
                case 3:
                    var e = Any();
                    e.SetActive(!e.activeSelf);
                    break;
                case 4:
                    var (a, b) = (Any(), Any());
                    // If b were a itself or sat below it, the move would close a loop in the
                    // hierarchy.
                    if (a != b && !b.transform.IsChildOf(a.transform)) a.transform.SetParent(rng.Range(0, 5) == 0 ? null : b.transform);
                    break;
                case 5:
                    if (nodes.Count > 4) host.Scene.Destroy(Any());
                    host.StepFrame();
                    break;
                case 6:
                    var holder = Any();
                    if (holder.GetComponent<Canvas>() is { } canvas) canvas.enabled = !canvas.enabled;
                    else if (rng.Range(0, 4) == 0) holder.AddComponent<Canvas>();
                    break;
                default:
                    host.StepFrame();
                    break;
            }
            // Operations 0 to 4 and 6 step no frame, so the watch has to notice those edits at
            // once.
            foreach (var name in Watched)
                Assert.True(ScreenLookup.Shows(engine, name) == watch.Shows(engine, name), $"step {step} op {op}: {name}");
        }
    }
}
