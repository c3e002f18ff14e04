using Wavegrove.Game.Arena;
using Wavegrove.Game.Characters;
using Wavegrove.Game.Core;
using Wavegrove.Game.Enemies;
using Wavegrove.Game.UI;

namespace Wavegrove.Game.Tests;

public class MatchSmokeTests
{
    [Fact]
    public void Match_starts_with_the_weapon_in_hand_and_waves_bring_enemies()
    {
        var host = GameHost.Match();
        host.StepFrames(5);
        var hud = PlrHUD.Instance!;
        Assert.NotNull(hud);
        Assert.NotNull(GameMaster.Instance);
        var player = host.Scene.FindComponent<Player>()!;
        Assert.Equal(player.plrStats.maxHP, player.plrStats.hp);
        Assert.NotNull(Wavegrove.Game.Weapons.WeaponChange.Instance!.currentWeaponObject);

        hud.StartWaves();
        host.StepSeconds(8f);
        var spawner = host.Scene.FindComponent<WaveSpawner>()!;
        Assert.Equal(WaveSpawner.States.SPAWNING, spawner.curState);
        Assert.True(spawner.numOfEn > 0);
    }
}
