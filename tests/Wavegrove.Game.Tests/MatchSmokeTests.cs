/*
 * Gives a quick check that a match starts with a healthy, armed player and that waves bring
 * enemies, then tries every hat by killing the player and inspecting the character that respawns.
 */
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

public class HatContentTests
{
    [Fact]
    public void Each_hat_changes_the_look_and_its_own_movement_values_on_respawn()
    {
        // Every hat gets a new match, so each starts with a first character to kill.
        foreach (var hat in Content.Hats.All)
        {
            var host = GameHost.Match();
            host.StepFrames(3);
            // The hat must be set before the death, because its look and values are applied to the
            // respawned character.
            Player.Stats.hat = hat;
            var first = host.Scene.FindComponent<Player>()!;
            // With 1 health left, a hit of 5 is sure to kill.
            first.plrStats.hp = 1;
            first.TakeDamage(5);
            // The dead character can still be found until its frame ends, so the wait asks for a
            // different one.
            Assert.True(host.RunUntil(() => host.Scene.FindComponent<Player>() is { } p && p != first, 600));
            host.StepFrames(2);
            var player = host.Scene.FindComponent<Player>()!;
            Assert.Same(hat.sprt, player.GetComponent<Wavegrove.Engine.Rendering.SpriteRenderer>()!.sprite);
            var mv = player.GetComponent<PlayerMovement>()!;
            // Zero means the hat brings no value of its own, so there is nothing to compare.
            if (hat.spd != 0f) Assert.Equal(hat.spd, mv.normSpd);
            if (hat.dashDmg != 0) Assert.Equal(hat.dashDmg, mv.dashDmg);
        }
    }
}
