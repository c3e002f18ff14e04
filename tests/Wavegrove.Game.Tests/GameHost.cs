using Wavegrove.Engine;
using Wavegrove.Engine.Storage;
using Wavegrove.Game.Content;
using Wavegrove.Game.Core;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Wavegrove.Game.Tests;

/// <summary>A headless engine with the game's scenes and a fresh copy of the game's static state.</summary>
public static class GameHost
{
    public static HeadlessHost New(int seed = 1, KeyValueStore? store = null)
    {
        var host = new HeadlessHost(seed, store ?? KeyValueStore.InMemory());
        GameStatics.ResetAll(host.Engine.Store);
        GameContent.RegisterScenes(host.Engine);
        return host;
    }

    public static HeadlessHost Match(int seed = 1, KeyValueStore? store = null)
    {
        var host = New(seed, store);
        host.LoadScene(MatchScene.Name);
        return host;
    }
}
