/*
 * Tracks a boss's health on a bar and rewrites the wave banner around boss waves. Show and Hide
 * set which boss is tracked, and Update redraws its bar each frame. Update also polls the
 * spawner's state, touching the banner only when that differs from lastState; the text and colour
 * saved in Start are what it restores.
 */
namespace Wavegrove.Game.UI;

/// <summary>
/// The HUD's boss bar: the name and health of the boss that is up, hidden while there is none; and the wave
/// banner's boss line when a boss wave starts.
/// </summary>
public class BossBar : Component
{
    public Entity? panel;
    public Text? nameText;
    public Transform? fill;
    public Text? banner;
    public WaveSpawner? spawner;
    public BossInfo? boss;

    Enemy? bossHealth;
    string normalBanner = "";
    Color normalBannerColour;
    WaveSpawner.States lastState = WaveSpawner.States.WAITING;

    public static readonly Color BossRed = new(1f, 0.3f, 0.24f);

    protected override void Start()
    {
        if (banner is not null)
        {
            normalBanner = banner.text;
            normalBannerColour = banner.color;
        }
        if (!spawner.Exists()) spawner = FindComponent<WaveSpawner>();
        // A boss may already be set before Start runs, and its panel must then stay visible.
        if (!boss.Exists() && panel is not null) panel.SetActive(false);
    }

    public void Show(BossInfo b)
    {
        boss = b;
        bossHealth = b.GetComponent<Enemy>();
        if (nameText is not null) nameText.text = b.bossName;
        if (panel is not null) panel.SetActive(true);
        Redraw();
    }

    public void Hide(BossInfo b)
    {
        // A late call for an earlier boss must not hide its successor's bar.
        if (boss != b) return;
        boss = null;
        bossHealth = null;
        if (panel is not null) panel.SetActive(false);
    }

    protected override void Update()
    {
        if (boss.Exists()) Redraw();
        WatchBanner();
    }

    void Redraw()
    {
        if (bossHealth is null || fill is null) return;
        int max = bossHealth.ReturnMaxHealth();
        // Health 30 of 120 gives 0.25; the cast avoids integer division, and a max of 0 empties
        // the bar.
        float k = max > 0 ? NumberRules.Clamp01((float)bossHealth.ReturnHealth() / max) : 0f;
        var s = fill.localScale;
        fill.localScale = new Vector3(k, s.Y, s.Z);
    }

    // The spawner raises the banner for every wave; on a boss wave it names who is coming.
    void WatchBanner()
    {
        if (!spawner.Exists() || banner is null) return;
        var state = spawner.curState;
        if (state == lastState) return;
        if (state == WaveSpawner.States.BOSS)
        {
            var info = BossOfWave(spawner);
            banner.text = info is null || info.arrivalLine.Length == 0 ? "A boss is coming!" : info.arrivalLine;
            banner.color = BossRed.WithAlpha(banner.color.a);
        }
        else if (state == WaveSpawner.States.SPAWNING && lastState != WaveSpawner.States.BOSS)
        {
            // Skipped when SPAWNING directly follows BOSS, so the boss line outlasts that change.
            // The banner's current alpha is kept.
            banner.text = normalBanner;
            banner.color = normalBannerColour.WithAlpha(banner.color.a);
        }
        lastState = state;
    }

    /// <summary>
    /// Null for a curWave outside the list or a wave without a boss prefab; the banner then uses
    /// its general line.
    /// </summary>
    static BossInfo? BossOfWave(WaveSpawner s) =>
        s.curWave >= 0 && s.curWave < s.waves.Count ? s.waves[s.curWave].bossPref?.GetComponent<BossInfo>() : null;
}
