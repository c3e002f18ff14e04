/*
 * Recomputes world poses from the local fields with the Walk helpers and compares them, through
 * AssertWalked, with what Transform returns. One test applies seeded random changes to a random
 * tree, one destroys the middle of a chain, and one feeds awkward floats to a child of a root at
 * or near the origin. The results are compared as raw bits, so an equal value reached by another
 * order of float operations can still fail.
 */
using System.Numerics;
using Wavegrove.Engine.Core;

namespace Wavegrove.Engine.Tests.Core;

/// <summary>The world pose a transform keeps between changes against the walk through its parents, bit for bit.</summary>
public class TransformPoseTests
{
    // The walk up the parents, from the local fields alone, as the pose was worked out before anything was kept.
    static Vector3 WalkPoint(Transform t, Vector3 local)
    {
        // Scale, then turn, then shift takes a point from t's own space into its parent's. The
        // order must stay, since another one gives other points or other rounding.
        var p = Vector3.Transform(local * t.localScale, t.localRotation) + t.localPosition;
        return t.parent is null ? p : WalkPoint(t.parent, p);
    }

    /// <summary>
    /// localPosition is already in the parent's space, so the walk starts at the parent and t's own
    /// turn and scale play no part.
    /// </summary>
    static Vector3 WalkPosition(Transform t) => t.parent is null ? t.localPosition : WalkPoint(t.parent, t.localPosition);

    /// <summary>
    /// The parent stands on the left because a quaternion product applies its right side first. The
    /// recursion groups from the root down: (root * mid) * leaf.
    /// </summary>
    static Quaternion WalkRotation(Transform t) => t.parent is null ? t.localRotation : WalkRotation(t.parent) * t.localRotation;

    static Vector3 WalkScale(Transform t) => t.parent is null ? t.localScale : WalkScale(t.parent) * t.localScale;

    /// <summary>
    /// As integers 0f and -0f differ, while a NaN equals a NaN with the same bits.
    /// </summary>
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
            // Parents come from transforms made earlier, so the tree starts without loops. The i >
            // 0 test also keeps Range off an empty list.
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
            // The upper bound is exclusive, as the list lookups need, so 7 and 8 both land in the
            // default.
            switch (rng.Range(0, 9))
            {
                case 0: t.localPosition = new Vector3(Some(), Some(), Some()); break;
                case 1: t.position = new Vector3(Some(), Some(), Some()); break;
                case 2: t.localRotationZ = Some() * 60f; break;
                // The fixed W of 1 keeps the length at 1 or more, so Normalize has no zero length
                // to divide by.
                case 3: t.rotation = Quaternion.Normalize(new Quaternion(Some(), Some(), Some(), 1f)); break;
                case 4: t.localScale = new Vector3(Some(), Some(), 1f); break;
                case 5:
                {
                    var to = rng.Value < 0.2f ? null : all[rng.Range(0, all.Count)];
                    // Hanging t below its own descendant would close a loop, and the recursive
                    // walks would not end.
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
            // The probe is drawn afresh, so it can be a descendant of what changed or something
            // untouched.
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
        // Reads the leaf's world pose before the destroy, so there is an earlier result that could
        // wrongly survive it.
        AssertWalked(leaf);
        var worldBefore = leaf.position;

        // Destroying the middle one lets it go of its parent without a change of version below it.
        host.Scene.Destroy(mid.entity);
        host.StepFrame();
        Assert.Null(mid.parent);
        AssertWalked(mid);
        AssertWalked(leaf);
        // The walk for the leaf now ends at mid, so still having the old position would mean
        // root's pose was counted in.
        Assert.NotEqual(worldBefore, leaf.position);
    }

    /// <summary>
    /// Adding 0f to -0f gives 0f, so a shortcut that leaves out such a sum shows in the bits.
    /// 1e-42f and float.Epsilon are subnormal.
    /// </summary>
    static readonly float[] Edgy =
    {
        0f, -0f, 1f, -1f, 0.1f, -2.5f, 1e-42f, -1e-42f, 3e38f, float.Epsilon, float.MaxValue,
        float.PositiveInfinity, float.NegativeInfinity, float.NaN,
    };

    // The game's containers stand at the origin unturned; a root almost like that, or one with -0 in it, is walked.
    public static TheoryData<float, float, float> Roots => new()
    {
        { 0f, 0f, 1f },
        { -0f, 0f, 1f },
        { 0f, 1e-30f, 1f },
        { 0f, 0f, 2f },
    };

    [Theory]
    [MemberData(nameof(Roots))]
    public void Under_a_root_at_the_origin_poses_are_the_sums_through_it_bit_for_bit(float rootX, float rootAngle, float rootScale)
    {
        var host = new HeadlessHost();
        var root = host.Scene.CreateEntity("root").transform;
        root.localPosition = new Vector3(rootX, 0f, 0f);
        root.localRotationZ = rootAngle;
        root.localScale = new Vector3(rootScale, 1f, 1f);
        var child = host.Scene.CreateEntity("child", root).transform;
        var rng = new GameRandom(5);
        float Some() => rng.Value < 0.5f ? Edgy[rng.Range(0, Edgy.Length)] : rng.Range(-50f, 50f);
        for (int round = 0; round < 4000; round++)
        {
            var v = new Vector3(Some(), Some(), Some());
            child.position = v;
            Assert.Equal(Bits(root.InverseTransformPoint(v)), Bits(child.localPosition));
            var q = new Quaternion(Some(), Some(), Some(), Some());
            child.rotation = q;
            var turned = Quaternion.Inverse(root.rotation) * q;
            // Four zeros give length 0 and so the identity. A NaN length also fails the comparison
            // and gives the identity.
            var expected = turned.Length() > 1e-6f ? Quaternion.Normalize(turned) : Quaternion.Identity;
            Assert.Equal(Bits(expected), Bits(child.localRotation));
            // Now the local fields are set directly, so the walk checks the way from local to
            // world.
            child.localPosition = new Vector3(Some(), Some(), Some());
            child.localRotation = Quaternion.Normalize(new Quaternion(Some(), Some(), Some(), 1f));
            AssertWalked(child);
        }
    }
}
