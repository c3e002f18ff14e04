namespace Wavegrove.Game.Bosses;

/// <summary>
/// Marks a boss: its name for the HUD's boss bar and the run's tally. While it is up, the HUD's bar follows its
/// health; a kill is counted by its <see cref="Enemy"/>.
/// </summary>
public class BossInfo : Component
{
    public string bossName = "";

    /// <summary>What the boss wave's banner says.</summary>
    public string arrivalLine = "";

    BossBar? bar;

    protected override void OnEnable()
    {
        if (!bar.Exists()) bar = FindComponent<BossBar>();
        bar?.Show(this);
    }

    protected override void OnDisable()
    {
        if (bar.Exists()) bar.Hide(this);
    }
}
