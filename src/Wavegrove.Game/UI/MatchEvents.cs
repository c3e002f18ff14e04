namespace Wavegrove.Game.UI;

/// <summary>
/// The moments a player should notice, each with its sound and a short banner under the lives: a level reached,
/// a wave cleared. A boss wave's beginning has its sound here; its banner is the wave banner, which the boss bar
/// turns into the boss's arrival line.
/// </summary>
public class MatchEvents : Component
{
    public const string LevelUpText = "Level up! A stat point to spend";
    public const string WaveClearedText = "Wave cleared!";

    public WaveSpawner? spawner;
    public Text? banner;
    public float showFor = 2f;

    int level;
    int waves;
    bool boss;
    float shownUntil;
    Color colour;

    /// <summary>The last banner shown, for tests.</summary>
    public string? lastShown;

    protected override void Start()
    {
        level = Player.Stats.level;
        waves = spawner.Exists() ? spawner.wavesSurvived : 0;
        if (banner is not null)
        {
            colour = banner.color.WithAlpha(1f);
            banner.color = colour.WithAlpha(0f);
        }
    }

    protected override void Update()
    {
        if (Player.Stats.level > level)
        {
            level = Player.Stats.level;
            Show(LevelUpText, "LevelUp");
        }
        else if (Player.Stats.level < level) level = Player.Stats.level;
        if (spawner.Exists())
        {
            if (spawner.wavesSurvived > waves) Show(WaveClearedText, "WaveCleared");
            waves = spawner.wavesSurvived;
            bool nowBoss = spawner.curState == WaveSpawner.States.BOSS;
            if (nowBoss && !boss) AudioMaster.Instance?.Play("BossWave");
            boss = nowBoss;
        }
        if (banner is null) return;
        float left = shownUntil - Time.unscaledTime;
        banner.color = colour.WithAlpha(left <= 0f ? 0f : MathF.Min(1f, left / 0.5f));
    }

    void Show(string text, string sound)
    {
        lastShown = text;
        AudioMaster.Instance?.Play(sound);
        if (banner is null) return;
        banner.text = text;
        shownUntil = Time.unscaledTime + showFor;
    }
}
