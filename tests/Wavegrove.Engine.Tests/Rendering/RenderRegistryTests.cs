/*
 * Checks what the render registry hands to a renderer: which sprites, in what order, under which
 * tint, and how many a view leaves out. Scenes are built on a headless host, mostly through Add,
 * and the tests then read host.Engine.Render. Most changes are made to renderers after Build, so
 * the registry has to reflect their current state, not the state they were created in.
 */
using System.Numerics;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Rendering;

namespace Wavegrove.Engine.Tests.Rendering;

public class RenderRegistryTests
{
    static readonly Sprite Dot = new("Dot", 2, 2);

    /// <summary>
    /// The scene order in which Add is called matters, because creation order breaks ties between
    /// equal sortingOrder and z.
    /// </summary>
    static SpriteRenderer Add(Scene s, string name, int order, float z)
    {
        var e = s.CreateEntity(name);
        e.transform.position = new Vector3(0f, 0f, z);
        var r = e.AddComponent<SpriteRenderer>();
        r.sprite = Dot;
        r.sortingOrder = order;
        return r;
    }

    [Fact]
    public void Sprites_sort_by_order_then_farther_first_then_creation()
    {
        var host = new HeadlessHost();
        host.Build(s =>
        {
            // Order 0 comes first and order 2 last. Within order 1, z = 5 counts as farther than z
            // = -1, and the two at -1 keep their creation order.
            Add(s, "front", 2, 0f);
            Add(s, "ground", 0, 0f);
            Add(s, "nearA", 1, -1f);
            Add(s, "far", 1, 5f);
            Add(s, "nearB", 1, -1f);
        });

        var names = host.Engine.Render.SortedSprites().Select(r => r.entity.name);

        Assert.Equal(new[] { "ground", "far", "nearA", "nearB", "front" }, names);
    }

    [Fact]
    public void Only_enabled_renderers_on_active_entities_with_something_to_show_are_drawn()
    {
        var host = new HeadlessHost();
        SpriteRenderer off = null!, hidden = null!, clear = null!, empty = null!;
        host.Build(s =>
        {
            Add(s, "shown", 0, 0f);
            off = Add(s, "off", 0, 0f);
            hidden = Add(s, "hidden", 0, 0f);
            clear = Add(s, "clear", 0, 0f);
            empty = Add(s, "empty", 0, 0f);
        });
        // Each of the four gets a different reason not to be drawn, so only "shown" is left.
        off.enabled = false;
        hidden.entity.SetActive(false);
        clear.color = Color.White.WithAlpha(0f);
        empty.sprite = null;

        Assert.Equal(new[] { "shown" }, host.Engine.Render.SortedSprites().Select(r => r.entity.name));

        off.enabled = true;
        hidden.entity.SetActive(true);
        // Drawn again are shown, off and hidden, which makes 3. The registry itself holds 4,
        // because "empty" stays registered without a sprite while the destroyed "clear" is gone.
        host.Scene.Destroy(clear.entity);
        host.StepFrame();
        Assert.Equal(3, host.Engine.Render.SortedSprites().Count);
        Assert.Equal(4, host.Engine.Render.Sprites.Count);
    }

    [Fact]
    public void The_global_light_darkens_the_world_by_its_intensity()
    {
        var host = new HeadlessHost();
        Assert.Equal(Color.White, host.Engine.Render.WorldTint);

        GlobalLight light = null!;
        host.Build(s => light = s.CreateEntity("_Light").AddComponent<GlobalLight>());
        light.intensity = 0.25f;

        Assert.Same(light, host.Engine.Render.Light);
        Assert.Equal(new Color(0.25f, 0.25f, 0.25f, 1f), host.Engine.Render.WorldTint);
        // A negative intensity is clamped to black, not passed on as a negative colour.
        light.intensity = -1f;
        Assert.Equal(0f, host.Engine.Render.WorldTint.r);
    }

    [Fact]
    public void Sorting_each_frame_allocates_nothing()
    {
        var host = new HeadlessHost();
        host.Build(s =>
        {
            // The remainders give 21 pairs of order and depth for 50 sprites, so the sort also
            // meets ties.
            for (int i = 0; i < 50; i++) Add(s, "s" + i, i % 3, i % 7);
        });
        // The first sort is left out of the measurement, so buffers it may need to grow do not
        // count.
        host.Engine.Render.SortedSprites();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) host.Engine.Render.SortedSprites();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_view_leaves_out_only_the_sprites_wholly_outside_it()
    {
        var host = new HeadlessHost();
        SpriteRenderer edge = null!, far = null!, big = null!;
        host.Build(s =>
        {
            Add(s, "inside", 0, 0f);
            // The dot is 2 pixels at 64 a unit: it reaches about 0.03 units from its position.
            edge = Add(s, "edge", 0, 0f);
            far = Add(s, "far", 0, 0f);
            big = Add(s, "big", 0, 0f);
        });
        // The position is 0.02 past the right edge at 5, so the sprite is kept only because its
        // reach is counted and not just its position.
        edge.transform.position = new Vector3(5.02f, 0f, 0f);
        far.transform.position = new Vector3(0f, -9f, 0f);
        big.transform.position = new Vector3(-7f, 0f, 0f);
        // At -7 it is 2 units left of the view. Unscaled it would reach only to about -6.97, so it
        // is kept only if the scale enters the test.
        big.transform.localScale = new Vector3(100f, 100f, 1f); // over 3 units: its edge is in view

        var names = host.Engine.Render.SortedSprites(-5f, -3f, 5f, 3f).Select(r => r.entity.name).ToList();

        // All four share order and depth, so the three that remain come in creation order.
        Assert.Equal(new[] { "inside", "edge", "big" }, names);
        Assert.Equal(1, host.Engine.Render.CulledSprites);
        Assert.Equal(4, host.Engine.Render.SortedSprites().Count);
    }
}
