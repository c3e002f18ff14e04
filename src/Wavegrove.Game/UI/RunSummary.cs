using System.Globalization;

namespace Wavegrove.Game.UI;

/// <summary>
/// The summary of a match as it ends (from the fallen panel or the pause panel): waves survived, kills, level,
/// resources and coins, with the player's records and "New best!" when one was beaten. The match is counted in
/// the records when the summary opens; its button goes on to the menu.
/// </summary>
public class RunSummary : Component
{
    public const string NewBest = "New best!";

    public GameMaster? gm;
    public Entity? panel;
    public Text? waves, kills, level, resources, coins, records, newBest;

    /// <summary>What the match beat, once the summary has opened.</summary>
    public RunRecords.Beaten? beaten;

    public bool open => panel is not null && panel.activeSelf;

    public void Open()
    {
        if (open || panel is null) return;
        if (!gm.Exists()) gm = GameMaster.Instance;
        var hud = PlrHUD.Instance;
        int w = gm?.wavSpawner is { } sp && sp.Exists() ? sp.wavesSurvived : 0;
        int k = MatchRecord.Of(Scene)?.kills ?? 0;
        int res = Player.woodResource + Player.stoneResource + Player.foodResource;
        int earned = StatManager.ConvertToCoins(res, w, false) + StatManager.bonusCoins;
        // Counted once per match, when it ends.
        beaten ??= RunRecords.Add(w, k);
        var c = CultureInfo.InvariantCulture;
        Set(waves, string.Create(c, $"Waves survived: {w}"));
        Set(kills, string.Create(c, $"Enemies killed: {k}"));
        Set(level, string.Create(c, $"Level reached: {Player.Stats.level}"));
        Set(resources, string.Create(c, $"Resources: {Player.woodResource} wood, {Player.stoneResource} stone, {Player.foodResource} food"));
        Set(coins, string.Create(c, $"Coins earned: {earned}"));
        Set(records, string.Create(c, $"Best wave: {RunRecords.bestWave}   Most kills: {RunRecords.mostKills}   Matches played: {RunRecords.matchesPlayed}"));
        if (newBest is not null)
        {
            var b = beaten.Value;
            newBest.text = b.wave && b.kills ? NewBest + " Wave and kills" : b.wave ? NewBest + " Wave" : b.kills ? NewBest + " Kills" : "";
        }
        // The match is over: the panels that led here go, the game stays still.
        if (hud is not null)
        {
            hud.pauseMenuPanel?.SetActive(false);
            hud.statManagerUI?.SetActive(false);
            hud.weaponChangeBox?.SetActive(false);
        }
        if (gm is not null && gm.returnToMenuPanel.Exists()) gm.returnToMenuPanel.SetActive(false);
        Time.timeScale = 0f;
        panel.SetActive(true);
    }

    static void Set(Text? t, string s)
    {
        if (t is not null) t.text = s;
    }

    /// <summary>Leaves for the menu, crediting the match.</summary>
    public void Continue()
    {
        if (!gm.Exists()) gm = GameMaster.Instance;
        gm?.ReturnToMenu();
    }
}
