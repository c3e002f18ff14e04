/*
 * Checks how Poolable parks entities and hands them out again under a key. Fixture builds a fight
 * scene and a Maker, whose Get asks the pool for a Chip and lends it Create as the factory. The
 * pool runs Create when it has no usable Chip, so the made counter tells a new entity from a
 * reused one. ReturnToPool closes the loop: the entity goes inactive and queues for a later Get.
 */
using System.Numerics;
using Wavegrove.Engine.Core;
using Wavegrove.Game.Core;

namespace Wavegrove.Game.Tests;

public class PoolTests
{
    /// <summary>The smallest pooled kind, keeping the base reset and reactivation.</summary>
    public sealed class Chip : Poolable
    {
    }

    /// <summary>
    /// nameOfKey holds the same text that Maker.Get asks for, so a returned chip and the next
    /// request meet under one key.
    /// </summary>
    static readonly Template ChipTemplate = new("Chip", root => root.AddComponent<Chip>().nameOfKey = "Chip");

    sealed class Maker
    {
        readonly Scene scene;
        public int made;

        public Maker(Scene scene) => this.scene = scene;

        public Entity Create()
        {
            made++;
            return Poolable.CreateObj(ChipTemplate, scene);
        }

        public Entity Get() => Poolable.Get(Create, "Chip");
    }

    static (FightFixture f, Maker m) Fixture()
    {
        var f = new FightFixture();
        f.host.StepFrame();
        return (f, new Maker(f.Scene));
    }

    [Fact]
    public void First_get_creates_and_a_returned_entity_is_reused_where_it_was_returned()
    {
        var (f, m) = Fixture();
        var a = m.Get();
        Assert.Equal(1, m.made);
        // Moved off the origin so the last assertion can show that reuse leaves the position
        // alone; the caller has to place a reused entity.
        a.transform.position = new Vector3(3f, -2f, 0f);
        a.GetComponent<Chip>()!.ReturnToPool();
        Assert.False(a.activeSelf);
        Assert.Same(f.pooled, a.transform.parent);

        var again = m.Get();
        Assert.Same(a, again);
        Assert.Equal(1, m.made);
        Assert.True(again.activeInHierarchy);
        Assert.Same(f.pooled, again.transform.parent);
        Assert.Equal(new Vector3(3f, -2f, 0f), again.transform.position);
    }

    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(2, 0, 1)]
    [InlineData(1, 2, 0)]
    public void Returned_entities_are_handed_out_in_return_order(int first, int second, int third)
    {
        var (_, m) = Fixture();
        var made = new[] { m.Get(), m.Get(), m.Get() };
        // With the row 2, 0, 1 the gets must yield made[2], made[0], made[1]. A last-in-first-out
        // pool would give 1, 0, 2 and fail.
        foreach (int i in new[] { first, second, third }) made[i].GetComponent<Chip>()!.ReturnToPool();

        Assert.Same(made[first], m.Get());
        Assert.Same(made[second], m.Get());
        Assert.Same(made[third], m.Get());
        Assert.Equal(3, m.made);
        // The three returns are used up by now, so a fourth get has to run the factory.
        m.Get();
        Assert.Equal(4, m.made);
    }

    [Fact]
    public void An_entity_returned_twice_is_handed_out_twice()
    {
        var (_, m) = Fixture();
        var a = m.Get();
        a.GetComponent<Chip>()!.ReturnToPool();
        // The pool does not look for duplicates: the second return queues the same entity again,
        // and two later gets share it.
        a.GetComponent<Chip>()!.ReturnToPool();

        Assert.Same(a, m.Get());
        Assert.Same(a, m.Get());
        Assert.Equal(1, m.made);
    }

    [Fact]
    public void After_clear_get_creates_again_and_the_parked_entity_stays_inactive()
    {
        var (f, m) = Fixture();
        var a = m.Get();
        a.GetComponent<Chip>()!.ReturnToPool();
        Poolable.Clear();

        var b = m.Get();
        Assert.NotSame(a, b);
        Assert.Equal(2, m.made);
        Assert.False(a.activeSelf);
        Assert.Same(f.pooled, a.transform.parent);
        // The miss that created b left no empty queue behind for its key.
        Assert.Empty(Poolable.objPool);
    }

    [Fact]
    public void A_queued_entity_of_an_unloaded_scene_is_skipped()
    {
        var (f, m) = Fixture();
        var a = m.Get();
        var b = m.Get();
        a.GetComponent<Chip>()!.ReturnToPool();
        b.GetComponent<Chip>()!.ReturnToPool();
        // The destroyed entity is at the head of the queue, ahead of b, so Get must pass over it
        // instead of returning it or creating a third.
        f.Scene.Destroy(a);
        f.host.StepFrame();

        Assert.Same(b, m.Get());
        Assert.Equal(2, m.made);
    }
}
