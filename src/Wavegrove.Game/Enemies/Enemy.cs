namespace Wavegrove.Game.Enemies;

/// <summary>Health, hit reactions, death and reward of every enemy and boss; a pooled entity.</summary>
public class Enemy : Poolable
{
    public Template? deathParticles;
    public Transform? plr;
    public EnemyUIHandler? enUi;
    public Stats enStats = new();

    /// <summary>Health and reward of one enemy.</summary>
    public sealed class Stats
    {
        public int maxHP = 100;
        public int hp;
        public float expOnDeath = 100f;

        /// <summary>Full health, and the reward takes the current experience multiplier.</summary>
        public void Init()
        {
            hp = maxHP;
            expOnDeath = WaveSpawner.EXPMultiplier;
        }

        public int Health
        {
            get => hp;
            set => hp = value;
        }

        public int RetMaxHP() => maxHP;

        public int RetExpOnDeath() => (int)expOnDeath;
    }

    protected override void OnEnable()
    {
        enStats.Init();
        if (!enUi.Exists()) enUi = GetComponent<EnemyUIHandler>();
    }

    public void TakeDamage(int dmg)
    {
        // A killed enemy is already back in the pool; a second hit in the same step must not kill it twice.
        if (!entity.activeInHierarchy) return;
        int left = enStats.hp - dmg;
        Scene.GetSceneComponent<DamageNumbers>()?.Show(transform.position2D, dmg);
        if (left < 1)
        {
            if (MatchRecord.Of(Scene) is { } record) record.kills++;
            KillEnemy();
            AudioMaster.Instance?.Play("EnemyDeath");
        }
        else
        {
            enStats.hp = left;
            if (enUi.Exists()) enUi.LowerHp(enStats.maxHP, enStats.hp);
            AudioMaster.Instance?.Play("EnemyHurt");
        }
    }

    public int ReturnHealth() => enStats.hp;

    public int ReturnMaxHealth() => enStats.maxHP;

    public void SetMaxHealth(int maxHP)
    {
        if (!enUi.Exists()) return;
        enStats.maxHP = maxHP;
        enStats.Init();
        enUi.LowerHp(enStats.maxHP, enStats.hp);
    }

    void KillEnemy()
    {
        if (!plr.Exists()) plr = FindComponent<Player>()?.transform;
        Entity? particles = deathParticles is null ? null : Instantiate(deathParticles, transform.position, transform.rotation);
        // With no player alive (between a death and the respawn) the experience has no one to go to and is dropped.
        var player = plr.Exists() ? plr.entity.GetComponent<Player>() : null;
        player?.plrStats.GainExp(enStats.RetExpOnDeath());
        if (particles is not null) Destroy(particles, 0.5f);
        var boss = GetComponent<BossInfo>();
        if (boss is not null) BossTally.CountKill(boss.bossName);
        ReturnToPool();
    }
}
