using System.Numerics;
using Wavegrove.Engine.Core;

namespace Wavegrove.Engine.Tests.Core;

/// <summary>The world pose a transform keeps between changes against the walk through its parents, bit for bit.</summary>
public class TransformPoseTests
{
    // The walk up the parents, from the local fields alone, as the pose was worked out before anything was kept.
    static Vector3 WalkPoint(Transform t, Vector3 local)
    {
        var p = Vector3.Transform(local * t.localScale, t.localRotation) + t.localPosition;
        return t.parent is null ? p : WalkPoint(t.parent, p);
    }

    static Vector3 WalkPosition(Transform t) => t.parent is null ? t.localPosition : WalkPoint(t.parent, t.localPosition);

    static Quaternion WalkRotation(Transform t) => t.parent is null ? t.localRotation : WalkRotation(t.parent) * t.localRotation;

    static Vector3 WalkScale(Transform t) => t.parent is null ? t.localScale : WalkScale(t.parent) * t.localScale;

    static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

    static (int, int, int, int) Bits(Quaternion q) =>
        (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));

    static void AssertWalked(Transform t)
    {
        Assert.Equal(Bits(WalkPosition(t)), Bits(t.position));
        Assert.Equal(Bits(WalkRotation(t)), Bits(t.rotation));
        Assert.Equal(Bits(WalkScale(t)), Bits(t.lossyScale));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Kept_world_poses_are_the_walk_through_the_parents_whatever_changes(int seed)
    {
        var host = new HeadlessHost();
        var rng = new GameRandom(seed);
        var all = new List<Transform>();
        for (int i = 0; i < 24; i++)
        {
            var parent = i > 0 && rng.Value < 0.8f ? all[rng.Range(0, all.Count)] : null;
            var t = host.Scene.CreateEntity("t" + i, parent).transform;
            t.localPosition = new Vector3(rng.Range(-5f, 5f), rng.Range(-5f, 5f), 0f);
            t.localRotationZ = rng.Range(-180f, 180f);
            all.Add(t);
        }
        float Some() => rng.Value switch
        {
            < 0.05f => -0f,
            < 0.1f => 0f,
            _ => rng.Range(-3f, 3f),
        };
        for (int round = 0; round < 3000; round++)
        {
            var t = all[rng.Range(0, all.Count)];
            switch (rng.Range(0, 9))
            {
                case 0: t.localPosition = new Vector3(Some(), Some(), Some()); break;
                case 1: t.position = new Vector3(Some(), Some(), Some()); break;
                case 2: t.localRotationZ = Some() * 60f; break;
                case 3: t.rotation = Quaternion.Normalize(new Quaternion(Some(), Some(), Some(), 1f)); break;
                case 4: t.localScale = new Vector3(Some(), Some(), 1f); break;
                case 5:
                {
                    var to = rng.Value < 0.2f ? null : all[rng.Range(0, all.Count)];
                    if (to is null || !to.IsChildOf(t)) t.SetParent(to, rng.Value < 0.5f);
                    break;
                }
                case 6: t.position2D += new Vector2(Some(), Some()); break;
                default:
                    // Reads only, so that what is kept gets used.
                    _ = t.position;
                    _ = t.rotation;
                    break;
            }
            var probe = all[rng.Range(0, all.Count)];
            AssertWalked(probe);
            if (round % 100 == 0)
                foreach (var each in all) AssertWalked(each);
        }
    }

    [Fact]
    public void A_destroyed_branch_is_walked_anew_from_where_it_now_hangs()
    {
        var host = new HeadlessHost();
        var root = host.Scene.CreateEntity("root").transform;
        root.position = new Vector3(4f, -2f, 0f);
        root.localRotationZ = 35f;
        var mid = host.Scene.CreateEntity("mid", root).transform;
        mid.localPosition = new Vector3(1f, 2f, 0f);
        mid.localScale = new Vector3(2f, 0.5f, 1f);
        var leaf = host.Scene.CreateEntity("leaf", mid).transform;
        leaf.localPosition = new Vector3(0.5f, 0f, 0f);
        AssertWalked(leaf);
        var worldBefore = leaf.position;

        // Destroying the middle one lets it go of its parent without a change of version below it.
        host.Scene.Destroy(mid.entity);
        host.StepFrame();
        Assert.Null(mid.parent);
        AssertWalked(mid);
        AssertWalked(leaf);
        Assert.NotEqual(worldBefore, leaf.position);
    }
}
