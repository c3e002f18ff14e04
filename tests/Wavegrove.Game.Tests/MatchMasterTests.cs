/*
 * Checks what the game master does around a match: lives and respawns, the stored start weapon,
 * the state of the HUD at death, and camera shake. Most tests get a MatchProbe, which has already
 * stepped the first frame, then kill the player or start a shake and step the host until the
 * effect is due. Delays run on game time, so a paused match holds them back. A test that needs a
 * stored weapon fills the key-value store before the match is created.
 */
using System.Numerics;
using Wavegrove.Engine.Animation;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Storage;
using Wavegrove.Game.Characters;
using Wavegrove.Game.Content;
using Wavegrove.Game.Core;
using Wavegrove.Game.Weapons;

namespace Wavegrove.Game.Tests;

public class MatchMasterTests
{
    /// <summary>
    /// Gives one flag per life icon, in the order of liveImgs, true where the loss animation has
    /// been switched on.
    /// </summary>
    static bool[] LostIcons(MatchProbe m) =>
        m.hud.liveImgs.Select(i => i.GetComponent<Animator>()!.GetBool("playAnimation")).ToArray();

    [Fact]
    public void The_fourth_death_opens_the_panel_and_pauses()
    {
        var m = MatchProbe.Start();
        var panel = m.gm.returnToMenuPanel!;

        // The first three deaths respawn and play the loss of life icons 2, 1 and 0.
        for (int death = 1; death <= 3; death++)
        {
            m.KillPlayer();
            // The match starts with 3 lives, so the first death leaves 2 and the third leaves 0.
            Assert.Equal(3 - death, m.gm.lives);
            // Icons go out from the end of the list: death 1 gives false, false, true and death 2
            // gives false, true, true.
            Assert.Equal(new[] { death >= 3, death >= 2, true }, LostIcons(m));
            Assert.False(panel.activeSelf);
            Assert.Equal(1f, m.host.Time.timeScale);
            // KillPlayer needs a living character, so the next death has to wait for this one's
            // respawn.
            m.AwaitRespawn();
        }

        m.KillPlayer();
        Assert.Equal(-1, m.gm.lives); // LoseLife(-1) leaves the icons alone
        Assert.Equal(new[] { true, true, true }, LostIcons(m));
        Assert.True(panel.activeSelf);
        Assert.Equal(0f, m.host.Time.timeScale);
        Assert.True(m.hud.pauseMenuPanel!.activeSelf);
        Assert.False(m.hud.pauseButton!.activeSelf);

        // Game time stands still, so the respawn waits; resumed, it happens, and the next death opens the panel again.
        m.host.StepSeconds(5f);
        Assert.Null(m.Player);
        m.hud.Pause(1f);
        m.AwaitRespawn();
        // The panel is hidden by hand, so that finding it active below proves the next death
        // opened it.
        panel.SetActive(false);
        m.KillPlayer();
        Assert.True(panel.activeSelf);
        Assert.Equal(0f, m.host.Time.timeScale);
    }

    [Fact]
    public void Respawn_comes_after_the_delay_at_the_drawn_point_with_full_health()
    {
        var m = MatchProbe.Start(seed: 7);
        m.host.StepFrame();
        var cam = m.gm.camFoll!;
        // Read before the kill with no frame in between, so the timer can be compared exactly with
        // this time plus the delay.
        float diedAt = m.host.Time.time;

        m.KillPlayer();
        // The point is drawn at the moment of death, and h keeps its index until the respawn uses
        // it.
        var point = m.gm.plrRespawnPoints[m.gm.h].position;
        Assert.Null(cam.target);
        Assert.Equal(diedAt + m.gm.respawnTime, m.gm.respawnTimer);

        // Stops a tenth of a second short of the delay, when nobody may have returned yet.
        m.host.StepSeconds(m.gm.respawnTime - 0.1f);
        Assert.Null(m.Player);
        Assert.False(m.hud.plr.Exists());

        var player = m.AwaitRespawn(30);
        Assert.True(m.host.Time.time > diedAt + m.gm.respawnTime);
        Assert.False(m.gm.respawning);
        // Only x and y come from the drawn point; z is -10.
        Assert.Equal(new Vector3(point.X, point.Y, -10f), player.transform.position);
        Assert.Equal(player.ReturnMaxHealth(), player.ReturnHealth());
        // A respawn makes a new character, so the HUD, the camera and both joysticks must be
        // connected to it again.
        Assert.Same(player, m.hud.plr);
        Assert.Same(m.gm, player.gm);
        Assert.Same(player.transform, cam.target);
        Assert.Same(m.gm.mvStick, player.GetComponent<PlayerMovement>()!.movJoystick);
        Assert.Same(m.gm.rotStick, player.GetComponent<MouseFollow>()!.rotJoystick);
    }

    [Theory]
    [InlineData(-1, 0)] // below 1: the free weapon of entry 0
    [InlineData(0, 0)]
    [InlineData(1, 1)] // a melee weapon goes to slot 0 with its own damage
    [InlineData(3, 3)]
    public void The_match_starts_with_the_stored_weapon_in_its_slot(int storedId, int entry)
    {
        // The weapon is chosen as the match starts, so the id has to be in the store beforehand.
        var store = KeyValueStore.InMemory();
        store.SetInt("WeaponID", storedId);
        var m = new MatchProbe(GameHost.Match(store: store));
        var inv = m.gm.wepChange!;

        Assert.Equal(entry, GameMaster.weaponIdOnStart);
        var expected = Templates.WeaponList[entry];
        // The slot must refer to the very template in the list, while the damage is stored beside
        // it and also set on the weapon in hand.
        Assert.Same(expected, inv.weaponObjectsInInventory[0].AsTemplate);
        Assert.Equal(expected.GetComponent<Weapon>()!.dmg, inv.weaponDamageInInventory[0]);
        Assert.Equal(expected.GetComponent<Weapon>()!.dmg, inv.currentWeaponObject!.GetComponent<Weapon>()!.dmg);
        Assert.Equal(entry, inv.curWeaponNumInList);
        Assert.True(inv.weaponObjectsInInventory[1].IsEmpty);
    }

    [Fact]
    public void A_start_template_without_a_weapon_leaves_the_inventory_as_it_is()
    {
        var store = KeyValueStore.InMemory();
        // The stored id equals the present length of the list, so it becomes the index of the
        // entry appended below.
        store.SetInt("WeaponID", Templates.WeaponList.Count);
        // A plain host is used because MatchProbe would step the first frame, and the list must be
        // extended before that.
        var host = GameHost.Match(store: store);
        var inv = host.Scene.FindComponent<WeaponChange>()!;
        // The empty build action adds no components, so the template has no Weapon.
        inv.weaponList.Add(new Template("Bare", _ => { }));
        var slot = inv.weaponObjectsInInventory[0];
        var held = inv.currentWeaponObject;

        host.StepFrames(2);

        Assert.Same(slot, inv.weaponObjectsInInventory[0]);
        Assert.Same(held, inv.currentWeaponObject);
        Assert.True(inv.weaponObjectsInInventory[1].IsEmpty);
    }

    [Fact]
    public void Death_closes_the_weapon_box_and_the_respawn_holds_the_weapon_of_the_current_slot()
    {
        var m = MatchProbe.Start();
        var inv = m.gm.wepChange!;
        // Puts another weapon in slot 0 with a damage of 13; both the weapon and that number must
        // be found on the new character.
        inv.WeaponChangeInven(Templates.WeaponList[1], 0, 13);
        // The box and the cooldown are set going first, so that death has something to close and
        // to clear.
        m.hud.OpenBox(2, 9, 2, 0, null);
        m.hud.ChangeSkillCooldown(4f, 5f);

        m.KillPlayer();
        Assert.False(m.hud.weaponChangeBox!.activeSelf);
        Assert.Equal(0f, m.hud.timeLeft);

        var player = m.AwaitRespawn();
        var held = inv.currentWeaponObject!;
        Assert.Same(player.entity, held.transform.parent!.entity);
        Assert.Equal(Templates.WeaponList[1].name, held.name);
        Assert.Equal(13, held.GetComponent<Weapon>()!.dmg);
        Assert.Equal(0, inv.currentWeaponId);
    }

    /// <summary>
    /// The local position, so movement of the camera's parent does not count as shake.
    /// </summary>
    static Vector3 CamOffset(MatchProbe m) => m.gm.mainCam!.transform.localPosition;

    [Fact]
    public void Shake_offsets_add_up_and_the_stop_recentres()
    {
        var m = MatchProbe.Start();
        const float amn = 0.5f;
        m.gm.Shake(amn, 0.5f);

        var last = CamOffset(m);
        float furthest = 0f;
        // These 24 frames must end before the shake's stop, since the jump back to the centre
        // could break the limits per frame.
        for (int i = 0; i < 24; i++)
        {
            m.host.StepFrame();
            var now = CamOffset(m);
            // One call a frame, each at most the amplitude on each axis, from where the camera stands.
            Assert.InRange(now.X - last.X, -amn, amn);
            Assert.InRange(now.Y - last.Y, -amn, amn);
            Assert.Equal(0f, now.Z);
            furthest = MathF.Max(furthest, MathF.Max(MathF.Abs(now.X), MathF.Abs(now.Y)));
            last = now;
        }
        // One call moves an axis by no more than the amplitude, so a larger offset shows that
        // calls build on each other.
        Assert.True(furthest > amn);

        m.host.StepSeconds(0.2f);
        Assert.Equal(Vector3.Zero, CamOffset(m));
        Assert.False(m.gm.IsScheduled(nameof(GameMaster.DoShake)));
    }

    [Fact]
    public void Overlapping_shakes_end_together_at_the_first_stop()
    {
        var m = MatchProbe.Start();
        m.gm.Shake(0.1f, 0.3f);
        m.host.StepSeconds(0.1f);
        // The second shake alone would last until about 1.1 seconds, but the first one's stop is
        // due at about 0.3.
        m.gm.Shake(0.4f, 1f);
        Assert.Equal(0.4f, m.gm.shakeAmn);

        // Two repeating calls now run each frame with the new amplitude: one frame may move up to twice it.
        float biggestStep = 0f;
        var last = CamOffset(m);
        // Measures only up to 0.25 seconds, before that first stop moves the camera back.
        while (m.host.Time.time < 0.25f)
        {
            m.host.StepFrame();
            var now = CamOffset(m);
            biggestStep = MathF.Max(biggestStep, MathF.Max(MathF.Abs(now.X - last.X), MathF.Abs(now.Y - last.Y)));
            last = now;
        }
        Assert.InRange(biggestStep, 0.4f, 0.8f);

        m.host.RunUntil(() => !m.gm.IsScheduled(nameof(GameMaster.DoShake)), 10);
        // An end this early can only come from the first shake's stop.
        Assert.True(m.host.Time.time < 0.35f);
        // Stillness for 60 more frames shows that neither repeating call outlived the stop.
        for (int i = 0; i < 60; i++)
        {
            m.host.StepFrame();
            Assert.Equal(Vector3.Zero, CamOffset(m));
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_shake_without_amplitude_moves_nothing_but_still_recentres(float amn)
    {
        var m = MatchProbe.Start();
        // Starting off centre makes both halves visible: the offset holds while the shake runs and
        // returns to zero at its stop.
        var offset = new Vector3(1f, 1f, 0f);
        m.gm.mainCam!.transform.localPosition = offset;

        m.gm.Shake(amn, 0.2f);
        m.host.StepFrames(5);
        Assert.True(m.gm.IsScheduled(nameof(GameMaster.DoShake)));
        Assert.Equal(offset, CamOffset(m));

        m.host.StepSeconds(0.2f);
        Assert.Equal(Vector3.Zero, CamOffset(m));
    }

    [Fact]
    public void Every_respawn_point_is_drawn_the_last_one_too()
    {
        var m = MatchProbe.Start(seed: 3);
        // With so many lives the 60 deaths below cannot reach the one that opens the panel and
        // pauses the match.
        m.gm.lives = 1000;
        // Dies in place of the player, so the same call can be repeated without waiting for
        // respawns.
        var standIn = m.host.Scene.CreateEntity("StandIn");
        var drawn = new HashSet<int>();

        for (int i = 0; i < 60; i++)
        {
            m.gm.KillPlayer(standIn.transform, null, 0f);
            drawn.Add(m.gm.h);
        }

        // The set drops repeats and the sorted result must be every index from 0 to Count - 1,
        // which fails if the draw leaves out the last point.
        Assert.Equal(Enumerable.Range(0, m.gm.plrRespawnPoints.Count), drawn.Order());
    }
}
