using Wavegrove.Game.Characters;
using Wavegrove.Game.Core;

namespace Wavegrove.Game.Tests;

public class PlayerStatsTests
{
    [Theory]
    [InlineData(0, 0, 0, 90)]
    [InlineData(0, 0, 1, 100)]
    [InlineData(0, 0, 2, 111)]
    [InlineData(1, 0, 1, 154)]
    [InlineData(0, 1, 1, 122)]
    [InlineData(0, 0, 10, 197)] // the single-precision sum falls just below 2.2
    public void Max_health_follows_vitality_strength_and_level(int vitality, int strength, int level, int maxHP)
    {
        GameStatics.ResetAll();
        Player.Stats.vitalityStat = vitality;
        Player.Stats.strengthStat = strength;
        Player.Stats.level = level;
        var stats = new Player.Stats();

        stats.CheckIfMaxHealthCorrect();

        Assert.Equal(maxHP, stats.RetMaxHP());
    }

    [Theory]
    [InlineData(0, 0, 0, 5, 1, 5, 30)] // first gain of a run: level 1 before anything else
    [InlineData(1, 0, 30, 100, 3, 10, 90)] // 30 reach level 2, 60 more level 3
    [InlineData(1, 25, 30, 40, 2, 35, 60)] // the surplus carries over
    [InlineData(2, 10, 60, 20, 2, 30, 60)] // below the threshold: no level
    [InlineData(2, 10, 60, 50, 3, 0, 90)] // exactly the threshold: a level, nothing left over
    public void Experience_raises_levels_and_carries_the_surplus(
        int level, int xp, int threshold, int gain, int levelAfter, int xpAfter, int thresholdAfter)
    {
        var m = MatchProbe.Start();
        var player = m.Player!;
        Player.Stats.level = level;
        Player.Stats.xp = xp;
        Player.Stats.xpToLevelUp = threshold;
        player.plrStats.hp = 20;

        player.plrStats.GainExp(gain);
        m.host.StepFrame();

        Assert.Equal(levelAfter, player.plrStats.RetLev());
        Assert.Equal(xpAfter, player.plrStats.Exp);
        Assert.Equal(thresholdAfter, player.plrStats.ExpToLevUp);
        Assert.Equal(levelAfter - level, Player.Stats.statPointsLeft);
        // A level-up heals to the (new) maximum; a plain gain heals nothing.
        Assert.Equal(levelAfter > level ? player.plrStats.maxHP : 20, player.ReturnHealth());
        Assert.Equal($"EXP: {xpAfter} / {thresholdAfter}", m.hud.xpText!.text);
        Assert.Equal($"Level: {levelAfter}", m.hud.lev!.text);
        Assert.Equal(xpAfter / (float)thresholdAfter, m.hud.xpBar!.localScale.X);
    }

    [Theory]
    [InlineData(0, true)] // a hit equal to the health is fatal
    [InlineData(1, false)] // one less leaves 1
    public void A_hit_as_large_as_the_health_is_fatal(int lessThanHealth, bool fatal)
    {
        var m = MatchProbe.Start();
        var player = m.Player!;
        int hp = player.ReturnHealth();
        var audio = m.host.Engine.Audio.Headless!;

        player.TakeDamage(hp - lessThanHealth);

        Assert.Equal(fatal ? hp : 1, player.ReturnHealth());
        Assert.Equal(fatal ? 0 : 1, audio.CountPlayed("PlayerHurt"));
        Assert.Equal(fatal ? 2 : 3, m.gm.lives);
        Assert.Equal(fatal, m.gm.respawning);
        m.host.StepFrame();
        Assert.Equal(fatal, player.entity.IsDestroyed);
    }

    [Fact]
    public void A_dead_player_ignores_further_hits_before_its_removal()
    {
        var m = MatchProbe.Start();

        m.KillPlayer();
        m.KillPlayer();

        Assert.Equal(2, m.gm.lives);
    }

    [Fact]
    public void Only_the_living_character_hears_stat_changes_twice_and_a_removed_one_not_at_all()
    {
        var m = MatchProbe.Start();
        var first = m.Player!;
        m.KillPlayer();
        var second = m.AwaitRespawn();
        first.plrStats.hp = 1;
        second.plrStats.hp = 10;

        Player.Stats.OnStatsChanged.Invoke(5);

        Assert.Equal(1, first.plrStats.hp);
        Assert.Equal(20, second.plrStats.hp); // subscribed by its enable hook and by its start

        m.host.Engine.Scenes.Load("MainMenu");
        m.host.StepFrame();
        second.plrStats.hp = 10;
        Player.Stats.OnStatsChanged.Invoke(5);
        Assert.Equal(10, second.plrStats.hp);
    }

    [Theory]
    [InlineData(2, 1, 90, 0, 0, 1, 144, 125, 0)] // maxHP +54; 15 twice through the double subscription, then the HUD's 5
    [InlineData(0, 1, 90, 1, 0, 0, 111, 102, 0)] // 5 twice, then the HUD's 2
    [InlineData(1, 1, 90, 0, 1, 0, 90, 90, 0)] // dexterity heals nothing
    [InlineData(3, 1, 90, 0, 0, 0, 90, 90, 1)] // no such attribute: no point spent
    [InlineData(2, 0, 50, 0, 0, 0, 90, 55, 0)] // no point left, yet the HUD's heal comes on every press
    [InlineData(0, 0, 50, 0, 0, 0, 90, 52, 0)]
    public void Stat_panel_spends_points_and_heals(
        int stat, int points, int hp, int str, int dex, int vit, int maxHP, int hpAfter, int pointsAfter)
    {
        var m = MatchProbe.Start();
        var player = m.Player!;
        Player.Stats.statPointsLeft = points;
        player.plrStats.hp = hp;

        m.hud.IncStatPoint(stat);

        Assert.Equal((str, dex, vit), (Player.Stats.strengthStat, Player.Stats.dexterityStat, Player.Stats.vitalityStat));
        Assert.Equal(maxHP, player.ReturnMaxHealth());
        Assert.Equal(hpAfter, player.ReturnHealth());
        Assert.Equal(pointsAfter, Player.Stats.statPointsLeft);
    }

    [Fact]
    public void Reset_refunds_points_costs_resources_and_is_used_up()
    {
        var m = MatchProbe.Start();
        var player = m.Player!;
        Player.Stats.strengthStat = 1;
        Player.Stats.dexterityStat = 1;
        Player.Stats.vitalityStat = 1;
        Player.woodResource = 4;
        Player.stoneResource = 5;
        Player.foodResource = 6;
        player.plrStats.hp = 200;
        m.hud.OpenCloseStatsResetConfirm();
        Assert.True(m.hud.resetStatsConfirmWindow!.activeSelf);

        m.hud.ResetStats();

        Assert.False(m.hud.resetStatsConfirmWindow.activeSelf);
        Assert.Equal(3, Player.Stats.statPointsLeft);
        Assert.Equal(0, Player.Stats.strengthStat + Player.Stats.dexterityStat + Player.Stats.vitalityStat);
        Assert.Equal(0, Player.woodResource + Player.stoneResource + Player.foodResource);
        Assert.Equal(0, Player.Stats.statResetsLeft);
        Assert.Equal(90, player.ReturnMaxHealth());
        Assert.Equal(200, player.ReturnHealth()); // a raise of 0 only recomputes the maximum

        // With no reset left the window stays shut and a reset changes nothing.
        m.hud.OpenCloseStatsResetConfirm();
        Assert.False(m.hud.resetStatsConfirmWindow.activeSelf);
        Player.Stats.strengthStat = 2;
        m.hud.ResetStats();
        Assert.Equal((3, 2), (Player.Stats.statPointsLeft, Player.Stats.strengthStat));
    }
}
