namespace Wavegrove.Game.Bosses;

/// <summary>
/// What the player reads off the blood wolf in the dark: its eyes (drawn unlit) glow softly while it stalks, flare
/// and throb once it is ready to charge, and burn wide with a streak behind it during the charge; it howls when it
/// comes and snarls when it charges.
/// </summary>
public class WolfTell : Component
{
    public BloodWolfBossAI? ai;
    public readonly List<SpriteRenderer> eyes = new();
    public SpriteRenderer? streak;

    BloodWolfBossAI.States last = BloodWolfBossAI.States.IDLE;

    protected override void Start()
    {
        if (!ai.Exists()) ai = GetComponent<BloodWolfBossAI>();
        AudioMaster.Instance?.Play("WolfHowl");
    }

    protected override void Update()
    {
        if (!ai.Exists()) return;
        float now = Time.time;
        var state = ai.curState;
        bool charging = state == BloodWolfBossAI.States.ATTACKING && !ai.isAvailable;
        if (charging && last != BloodWolfBossAI.States.ATTACKING) AudioMaster.Instance?.Play("WolfCharge");
        last = state;

        float scale, glow;
        if (charging) { scale = 1.7f; glow = 1f; }
        else if (state == BloodWolfBossAI.States.FINDING) { scale = 1.35f + 0.15f * MathF.Sin(now * 12f); glow = 1f; }
        else { scale = 1f; glow = 0.75f; }
        for (int i = 0; i < eyes.Count; i++)
        {
            var e = eyes[i];
            if (!e.Exists()) continue;
            e.transform.localScale = new Vector3(scale, scale, 1f);
            e.color = e.color.WithAlpha(glow);
        }
        if (streak.Exists()) streak.color = streak.color.WithAlpha(charging ? 0.75f : 0f);
    }
}
