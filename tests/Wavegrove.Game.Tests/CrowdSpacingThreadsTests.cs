using System.Numerics;
using Wavegrove.Engine;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Physics;
using Wavegrove.Game.Enemies;

namespace Wavegrove.Game.Tests;

/// <summary>The crowd spacing's pair search spread over threads moves the crowd exactly as one thread does.</summary>
public class CrowdSpacingThreadsTests
{
    /// <summary>
    /// A tight crowd with mixed sizes, a scaled member, a few sharing one spot and a few switched off; broken, also a few
    /// standing on -0, at infinity and at no number at all.
    /// </summary>
    static (HeadlessHost host, EnemySeparation spacing, List<Transform> members) Crowd(int workers, bool fourAtATime = true,
        bool broken = false)
    {
        var host = new HeadlessHost(3);
        host.FrameDelta = 0.02f;
        EnemySeparation spacing = null!;
        var members = new List<Transform>();
        host.Build(scene =>
        {
            var container = scene.CreateEntity("EnemyContainer");
            spacing = container.AddComponent<EnemySeparation>();
            spacing.workers = workers;
            spacing.fourAtATime = fourAtATime;
            var rng = new GameRandom(11);
            for (int i = 0; i < 1500; i++)
            {
                var e = scene.CreateEntity("Member", container.transform);
                var at = i % 50 == 0 ? new Vector2(1f, 1f) : new Vector2(rng.Range(-7f, 7f), rng.Range(-5f, 5f));
                e.transform.position = new Vector3(at, 0f);
                if (i % 3 != 0) e.AddComponent<CircleCollider2D>().radius = rng.Range(0.2f, 0.5f);
                if (i == 7) e.transform.localScale = new Vector3(-1.5f, 1.5f, 1f);
                if (i % 97 == 5) e.SetActive(false);
                if (broken && i % 300 == 11) e.transform.position = new Vector3(-0f, at.Y, 0f);
                if (broken && i == 600) e.transform.position = new Vector3(float.PositiveInfinity, 2f, 0f);
                if (broken && i == 900) e.transform.position = new Vector3(float.NaN, -3f, 0f);
                members.Add(e.transform);
            }
        });
        return (host, spacing, members);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(8)]
    public void Pushes_on_many_threads_are_the_same_bits_as_on_one(int workers)
    {
        var one = Crowd(1);
        var many = Crowd(workers);
        SameSteps(one, many);
        // A real crowd: many pairs, the ones on one spot parted, spread over more than one chunk of members.
        Assert.True(one.spacing.lastPairs > 1000, $"{one.spacing.lastPairs} pairs");
        Assert.NotEqual(one.members[0].position, one.members[50].position);
    }

    /// <summary>
    /// Changes the crowd between steps as a match does: members switched off and on again, a round collider taken away,
    /// one grown, and members gone from the container, so each child's place in it moves.
    /// </summary>
    static void Stir(List<Transform> members, int step)
    {
        for (int i = 0; i < members.Count; i++)
        {
            var e = members[i].entity;
            if (step == 10 && i % 7 == 3) e.SetActive(false);
            if (step == 20 && i % 7 == 3) e.SetActive(true);
            if (step == 20 && i % 11 == 2 && e.GetComponent<CircleCollider2D>() is { } gone) e.scene!.Destroy(gone);
            if (step == 25 && i % 13 == 1 && e.GetComponent<CircleCollider2D>() is { } grown) grown.radius = 0.7f;
            if (step == 30 && i % 29 == 4) e.scene!.Destroy(e);
        }
        if (step == 30) members.RemoveAll(m => m.entity.IsDestroyed);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    public void Pairs_worked_out_four_at_a_time_are_the_same_bits_as_one_by_one(int workers)
    {
        var oneByOne = Crowd(1, fourAtATime: false, broken: true);
        var blocks = Crowd(workers, broken: true);
        SameSteps(oneByOne, blocks);
        int finite = oneByOne.members.Count(m => float.IsFinite(m.position.X) && float.IsFinite(m.position.Y));
        Assert.True(finite > 1000, $"{finite} members still at a number");
    }

    static void SameSteps((HeadlessHost host, EnemySeparation spacing, List<Transform> members) one,
        (HeadlessHost host, EnemySeparation spacing, List<Transform> members) many)
    {
        for (int step = 0; step < 40; step++)
        {
            Stir(one.members, step);
            Stir(many.members, step);
            one.host.StepFrame();
            many.host.StepFrame();
            Assert.Equal(one.spacing.lastPairs, many.spacing.lastPairs);
            for (int i = 0; i < one.members.Count; i++)
            {
                var a = one.members[i].position;
                var b = many.members[i].position;
                Assert.Equal((BitConverter.SingleToInt32Bits(a.X), BitConverter.SingleToInt32Bits(a.Y)),
                    (BitConverter.SingleToInt32Bits(b.X), BitConverter.SingleToInt32Bits(b.Y)));
            }
        }
    }
}
