using Wavegrove.Engine;
using Wavegrove.Game.Arena;
using Wavegrove.Game.Characters;
using Wavegrove.Game.Core;
using Wavegrove.Game.UI;

namespace Wavegrove.Game.Tests;

/// <summary>A loaded match past its first frame, with handles on the parts the tests poke.</summary>
public sealed class MatchProbe
{
    public readonly HeadlessHost host;
    public readonly GameMaster gm;
    public readonly PlrHUD hud;
    public readonly WaveSpawner spawner;

    public MatchProbe(HeadlessHost host)
    {
        this.host = host;
        host.StepFrame();
        gm = host.Scene.FindComponent<GameMaster>()!;
        hud = PlrHUD.Instance!;
        spawner = host.Scene.FindComponent<WaveSpawner>()!;
    }

    public static MatchProbe Start(int seed = 1) => new(GameHost.Match(seed));

    /// <summary>The living player character, or null while it is away.</summary>
    public Player? Player => host.Scene.FindComponent<Player>();

    /// <summary>A hit as large as the player's health.</summary>
    public void KillPlayer()
    {
        var p = Player!;
        p.TakeDamage(p.ReturnHealth());
    }

    /// <summary>Steps until a respawned player has had its first frame (it then holds its health).</summary>
    public Player AwaitRespawn(int maxFrames = 400)
    {
        host.StepFrame(); // the dead character lives to the end of the frame of its death
        Assert.True(host.RunUntil(() => Player is { } p && p.ReturnHealth() > 0, maxFrames));
        return Player!;
    }
}
