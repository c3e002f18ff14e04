using System.Numerics;
using Wavegrove.Engine;
using Wavegrove.Engine.Core;
using Wavegrove.Game.Enemies;

namespace Wavegrove.Game.Tests;

/// <summary>A crowd of chasers stepped and updated side by side on helper threads comes out as one by one.</summary>
public class ChaserRunTests
{
    // Another kind made from the chaser: its runs are stepped one by one, the way every chaser was before.
    sealed class LoneChaser : EnemyAI { }

    sealed record Crowd(HeadlessHost host, Transform target, List<EnemyAI> chasers);

    /// <summary>
    /// Chasers under a container at the origin, with some at -0 or infinity, a few switched off or gone part way, a
    /// few at the root and some under a turned container (worked through their parents), and a target that wanders.
    /// </summary>
    static Crowd Make<T>(bool aChaserChasesAChaser) where T : EnemyAI, new()
    {
        var host = new HeadlessHost(5);
        host.FrameDelta = 0.02f;
        Transform target = null!;
        var chasers = new List<EnemyAI>();
        host.Build(scene =>
        {
            target = scene.CreateEntity("Player").transform;
            target.position = new Vector3(1f, 2f, 0f);
            var plain = scene.CreateEntity("EnemyContainer").transform;
            var turned = scene.CreateEntity("Turned").transform;
            turned.localRotationZ = 30f;
            var rng = new GameRandom(17);
            for (int i = 0; i < 1200; i++)
            {
                var parent = i % 41 == 3 ? null : i % 53 == 4 ? turned : plain;
                var e = scene.CreateEntity("Chaser", parent);
                float x = i % 67 == 9 ? -0f : i == 123 ? float.PositiveInfinity : rng.Range(-20f, 20f);
                e.transform.position = new Vector3(x, rng.Range(-12f, 12f), 0f);
                e.transform.rotationZ = rng.Range(-180f, 180f);
                var ai = e.AddComponent<T>();
                ai.speed = rng.Range(0.02f, 0.08f);
                ai.rotationSpeed = rng.Range(0.05f, 0.5f);
                ai.target = i % 11 == 0 ? null : target;
                // Most never search for the player, so the target stays as set here; a few search now and then (and
                // find nobody, there being no colliders), due at different frames.
                ai.timeLeftToCheck = i % 7 == 0 ? rng.Range(0f, 1f) : float.MaxValue;
                ai.playerCheckDelay = 0.3f;
                if (i % 89 == 7) ai.enabled = false;
                chasers.Add(ai);
            }
            if (aChaserChasesAChaser) chasers[600].target = chasers[200].transform;
        });
        return new Crowd(host, target, chasers);
    }

    static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    static void AssertSame(Crowd one, Crowd together)
    {
        for (int i = 0; i < one.chasers.Count; i++)
        {
            var a = one.chasers[i];
            var b = together.chasers[i];
            Assert.Equal(a.IsDestroyed, b.IsDestroyed);
            var (ta, tb) = (a.transform, b.transform);
            var (pa, pb) = (ta.localPosition, tb.localPosition);
            var (ra, rb) = (ta.localRotation, tb.localRotation);
            Assert.Equal((Bits(pa.X), Bits(pa.Y), Bits(pa.Z)), (Bits(pb.X), Bits(pb.Y), Bits(pb.Z)));
            Assert.Equal((Bits(ra.X), Bits(ra.Y), Bits(ra.Z), Bits(ra.W)), (Bits(rb.X), Bits(rb.Y), Bits(rb.Z), Bits(rb.W)));
            Assert.Equal((Bits(a.difference.X), Bits(a.difference.Y), Bits(a.angleZ)), (Bits(b.difference.X), Bits(b.difference.Y), Bits(b.angleZ)));
            Assert.Equal((Bits(a.targPos.X), Bits(a.targPos.Y)), (Bits(b.targPos.X), Bits(b.targPos.Y)));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Chasers_stepped_side_by_side_are_the_same_bits_as_one_by_one(bool aChaserChasesAChaser)
    {
        var one = Make<LoneChaser>(aChaserChasesAChaser);
        var together = Make<EnemyAI>(aChaserChasesAChaser);
        var rng = new GameRandom(3);
        for (int step = 0; step < 60; step++)
        {
            var to = step == 30 ? new Vector3(float.NaN, 0f, 0f) : new Vector3(rng.Range(-15f, 15f), rng.Range(-10f, 10f), 0f);
            foreach (var c in new[] { one, together })
            {
                c.target.position = to;
                if (step == 20)
                {
                    c.host.Scene.Destroy(c.chasers[300].entity);
                    c.chasers[301].enabled = false;
                    c.chasers[7].enabled = true;
                }
                c.host.StepFrame();
            }
            AssertSame(one, together);
        }
        // The chasers really walked, and under the turned container too.
        Assert.NotEqual(together.chasers[1].transform.localPosition, Make<EnemyAI>(false).chasers[1].transform.localPosition);
        Assert.NotEqual(Quaternion.Identity, together.chasers[4].transform.localRotation);
    }
}
