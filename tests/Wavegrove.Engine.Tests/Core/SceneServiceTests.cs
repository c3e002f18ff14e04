/*
 * Covers looking up a scene-wide component by type, and which scene counts as the running one.
 * Lookups are checked for creation on demand, for finding one that was placed by hand, for
 * recovery after a destroy and for the precedence of a registered one. The last test uses two
 * hosts side by side, since Scene.Running is static and both of them change it.
 */
using Wavegrove.Engine.Core;

namespace Wavegrove.Engine.Tests.Core;

public class SceneServiceTests
{
    sealed class Service : Component { }

    [Fact]
    public void A_scene_makes_its_service_on_the_first_ask_and_answers_the_same_one_after()
    {
        var host = new HeadlessHost();

        var made = host.Scene.GetOrCreateSceneComponent<Service>();

        Assert.Equal("Service", made.entity.name);
        Assert.Same(made, host.Scene.GetOrCreateSceneComponent<Service>());
        Assert.Same(made, host.Scene.GetSceneComponent<Service>());
        // One entity in total shows that neither of the later asks made another.
        Assert.Single(host.Scene.Entities);
    }

    [Fact]
    public void A_service_already_in_the_scene_is_found_and_a_destroyed_one_counts_as_missing()
    {
        var host = new HeadlessHost();
        Service placed = null!;
        host.Build(scene => placed = scene.CreateEntity("Placed").AddComponent<Service>());

        Assert.Same(placed, host.Scene.GetSceneComponent<Service>());

        host.Scene.Destroy(placed.entity);
        // The frame lets the destroy take effect before the scene is asked again.
        host.StepFrame();
        Assert.Null(host.Scene.GetSceneComponent<Service>());
        var remade = host.Scene.GetOrCreateSceneComponent<Service>();
        Assert.NotSame(placed, remade);
        Assert.True(remade.Exists());
    }

    [Fact]
    public void A_registered_service_wins_over_the_first_one_found()
    {
        var host = new HeadlessHost();
        Service first = null!, second = null!;
        host.Build(scene =>
        {
            first = scene.CreateEntity("First").AddComponent<Service>();
            second = scene.CreateEntity("Second").AddComponent<Service>();
        });

        // Registers the later of the two, so an answer that merely took the first one found would
        // fail.
        host.Scene.AddSceneComponent(second);

        Assert.Same(second, host.Scene.GetSceneComponent<Service>());
        Assert.NotSame(first, second);
    }

    [Fact]
    public void Two_engines_never_share_a_service_and_the_running_scene_follows_the_frame()
    {
        var a = new HeadlessHost();
        var b = new HeadlessHost();

        Assert.NotSame(a.Scene.GetOrCreateSceneComponent<Service>(), b.Scene.GetOrCreateSceneComponent<Service>());

        a.StepFrame();
        Assert.Same(a.Scene, Scene.Running);
        // An empty build is enough to make this host's scene the running one.
        b.Build(static _ => { });
        Assert.Same(b.Scene, Scene.Running);
        a.StepFrame();
        Assert.Same(a.Scene, Scene.Running);

        // Stopping a scene that is not the running one must leave the other in place; only
        // stopping the running one clears it.
        b.Scene.StopRunning();
        Assert.Same(a.Scene, Scene.Running);
        a.Scene.StopRunning();
        Assert.Null(Scene.Running);
    }
}
