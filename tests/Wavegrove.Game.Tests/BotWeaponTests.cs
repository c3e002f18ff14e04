using Wavegrove.Game.Characters;
using Wavegrove.Game.Content;
using Wavegrove.Game.Core;
using Wavegrove.Game.Weapons;
using Wavegrove.Headless;

namespace Wavegrove.Game.Tests;

public class BotWeaponTests
{
    /// <summary>A bot run of a match that starts with a ranged weapon in slot 1, as --weapon gives it.</summary>
    static RunReport Run(int weaponId, int wood, int frames)
    {
        var host = GameHost.New(seed: 9);
        TrialWeapon.id = weaponId;
        host.LoadScene(MatchScene.Name);
        // Wood as if gathered: the match's start clears what an earlier one left.
        host.StepFrames(2);
        Player.woodResource = wood;
        return new HeadlessRunner(host, new BotDriver(9), 9).Run(frames);
    }

    [Fact]
    public void With_wood_for_a_few_arrows_the_bot_shoots_the_bow_at_enemies()
    {
        var report = Run(WeaponCatalogue.HuntingBowId, 200, 60 * 40);
        Assert.Equal(0, report.exceptions);
        Assert.True(report.arrowsShot > 0, report.ToJson());
    }

    [Fact]
    public void The_bot_throws_the_boomerang_it_holds()
    {
        var report = Run(WeaponCatalogue.BoomerangId, 0, 60 * 40);
        Assert.Equal(0, report.exceptions);
        Assert.True(report.boomerangThrows > 0, report.ToJson());
    }
}
