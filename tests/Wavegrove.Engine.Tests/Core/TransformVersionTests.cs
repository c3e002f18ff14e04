using System.Numerics;
using Wavegrove.Engine.Core;

namespace Wavegrove.Engine.Tests.Core;

/// <summary>The change count the physics layer watches: up by one for each change of a transform or of any ancestor.</summary>
public class TransformVersionTests
{
    [Fact]
    public void A_change_anywhere_above_counts_once_for_each_descendant_and_a_new_parent_counts_once()
    {
        var host = new HeadlessHost();
        var root = host.Scene.CreateEntity("root").transform;
        var mid = host.Scene.CreateEntity("mid", root).transform;
        var leaf = host.Scene.CreateEntity("leaf", mid).transform;
        var other = host.Scene.CreateEntity("other").transform;
        other.position = new Vector3(1f, 0f, 0f);
        other.position = new Vector3(2f, 0f, 0f);
        int leafAt = leaf.version, midAt = mid.version;

        root.position = new Vector3(3f, 0f, 0f);
        Assert.Equal((midAt + 1, leafAt + 1), (mid.version, leaf.version));
        leaf.localRotationZ = 30f;
        Assert.Equal((midAt + 1, leafAt + 2), (mid.version, leaf.version));

        // Onto a parent with another history, and off again: one step each, never back to an old count.
        mid.SetParent(other);
        Assert.Equal((midAt + 2, leafAt + 3), (mid.version, leaf.version));
        mid.SetParent(null);
        Assert.Equal((midAt + 3, leafAt + 4), (mid.version, leaf.version));
        other.position = Vector3.Zero;
        Assert.Equal((midAt + 3, leafAt + 4), (mid.version, leaf.version));
    }
}
