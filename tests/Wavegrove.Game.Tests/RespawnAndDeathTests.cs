/*
 * Plays a match through MatchProbe and checks what outlives the player's character. One test
 * carries two weapons through a respawn, one times the death effect, and one lets a boss hit the
 * player. Buttons, keys and stepped time drive the match, and the results are read from the weapon
 * inventory, the scene and the GameMaster.
 */
using System.Numerics;
using Wavegrove.Engine;
using Wavegrove.Engine.Input;
using Wavegrove.Engine.Rendering;
using Wavegrove.Game.Bosses;
using Wavegrove.Game.Content;
using Wavegrove.Game.Core;
using Wavegrove.Game.Enemies;
using Wavegrove.Game.Weapons;
using Wavegrove.Headless;

namespace Wavegrove.Game.Tests;

/// <summary>What a death and a respawn keep and show: both weapon slots, the death effect, the boss's shake.</summary>
public class RespawnAndDeathTests
{
    static void Press(HeadlessHost host, string button)
    {
        // ButtonCentre gives no value when the button is not on screen; the assertion then names
        // the button instead of failing on an empty value.
        var at = ScreenLookup.ButtonCentre(host.Engine, button);
        Assert.True(at.HasValue, $"no button '{button}' on screen");
        host.Click(at!.Value);
        host.StepFrames(2);
    }

    [Fact]
    public void A_respawn_while_slot_1_is_held_keeps_slot_0_and_key_1_switches_back_to_it()
    {
        var m = MatchProbe.Start();
        // Fetched once and used on both sides of the death, since the inventory outlives the
        // character that carried the weapons.
        var inv = WeaponChange.Instance!;
        // A crate's bow for the second slot, taken with its button.
        m.hud.OpenBox(WeaponCatalogue.HuntingBowId, 9, "Costs wood", 1, null);
        // The box holds its buttons off for a moment after it opens.
        m.host.StepSeconds(0.6f);
        Press(m.host, "Take");
        Assert.Equal(1, inv.currentWeaponId);
        var sword = Templates.WeaponList[0];
        int swordDmg = inv.weaponDamageInInventory[0];

        m.KillPlayer();
        var player = m.AwaitRespawn();

        Assert.Equal(1, inv.currentWeaponId);
        Assert.Equal(Templates.HuntingBow.name, inv.currentWeaponObject!.name);
        Assert.Same(sword, inv.weaponObjectsInInventory[0].AsTemplate);
        Assert.Equal(swordDmg, inv.weaponDamageInInventory[0]);
        Assert.Same(Art.RustySword, inv.weaponImgs[0].sprite);
        // The new character holds the bow alone, not the sword it was made with as well.
        var held = new List<Weapon>();
        m.host.StepFrame();
        player.entity.GetComponentsInChildren(held);
        // A bow has no Weapon component, so a correct character yields an empty list, and a
        // leftover sword would appear in it.
        Assert.Empty(held);

        // Slot keys are ignored until timeToWait has passed, so the key is pressed after it.
        m.host.RunUntil(() => m.host.Time.time > inv.timeToWait, 1000);
        m.host.PressKey(Key.Alpha1);
        m.host.StepFrame();
        Assert.Equal(0, inv.currentWeaponId);
        Assert.Equal(sword.name, inv.currentWeaponObject!.name);
        // The sword is made anew on the switch, and its damage has to come from the inventory
        // slot.
        Assert.Equal(swordDmg, inv.currentWeaponObject.GetComponent<Weapon>()!.dmg);
    }

    [Fact]
    public void The_death_effect_plays_out_before_it_goes()
    {
        var m = MatchProbe.Start();
        m.host.StepFrame();
        m.KillPlayer();
        m.host.StepFrame();

        var effect = m.host.Scene.FindEntity(Templates.PlayerDeathBurst.name);
        Assert.NotNull(effect);
        var burst = effect!.GetComponent<ParticleEffect>()!;
        Assert.True(burst.particleCount > 0);
        // At 0.3 s the burst must still have live particles; by 1.3 s in total the entity must be
        // gone.
        m.host.StepSeconds(0.3f);
        Assert.False(effect.IsDestroyed);
        Assert.True(burst.particleCount > 0);

        m.host.StepSeconds(1f);
        Assert.True(effect.IsDestroyed);
    }

    [Fact]
    public void The_boss_of_wave_15_shakes_the_camera_when_it_hits()
    {
        var m = MatchProbe.Start();
        Press(m.host, "StartWaves");
        m.spawner.waves[15].waveSize = 0; // the boss alone
        // The wave number is moved after the start button and before anything has spawned, so the
        // next wave to spawn is 15.
        m.spawner.curWave = 15;
        var enemies = m.spawner.enContainer!;
        Assert.True(m.host.RunUntil(() => enemies.childCount > 0, 2000));
        var boss = enemies.GetChild(0).entity;
        // Qualified because plain Bosses would mean the namespace Wavegrove.Game.Bosses here.
        Assert.Equal(Content.Bosses.ForWave(15).name, boss.name);
        Assert.Same(m.gm, boss.GetComponent<HunterBossAI>()!.gm);

        var player = m.Player!;
        int hp = player.ReturnHealth();
        // Set 3 units from the player, so the boss can land a hit well within the 600 frames.
        boss.transform.position = player.transform.position + new Vector3(0f, 3f, 0f);
        Assert.True(m.host.RunUntil(() => player.ReturnHealth() < hp, 600));
        // The shake is recognised by its scheduled DoShake call, not by the camera's position.
        Assert.True(m.gm.IsScheduled(nameof(GameMaster.DoShake)));
    }
}
