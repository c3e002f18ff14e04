/*
 * Holds the player's health and growth, and turns hits into damage or death. Current health lives
 * in a Stats object owned by each character, while level, experience, attribute points and
 * resources are static and carry over to the next one. Changes to level and attributes are
 * announced through OnStatsChanged: its number is an amount to heal, and the HealHealth handler
 * recomputes the maximum before applying it. Health begins at 0, and TakeDamage ignores hits at 0,
 * so Init has to fill it before the character can be hurt.
 */
namespace Wavegrove.Game.Characters;

/// <summary>The player character's health and death; its stats record holds what lasts for the whole run.</summary>
public class Player : Component
{
    public Template? deathParticles;
    public Stats plrStats = new();
    public GameMaster? gm;

    public static int woodResource;
    public static int stoneResource;
    public static int foodResource;

    // Set once a fatal hit has been reported: the entity lives to the end of the frame, but can die only once.
    bool killed;

    /// <summary>Health, maximum health and the run-long level, experience and attributes of the character.</summary>
    public sealed class Stats
    {
        public PlrHUD? hud;
        public Transform? plr;
        public int startXPToLevUp = 30;
        public int hp;
        public int maxHP;

        public static readonly GameAction<int> OnStatsChanged = NewStatsChanged();
        public static string? name;
        public static Hat? hat;
        public static int baseMaxHP = 90;
        public static int xp;
        public static int xpToLevelUp;
        public static int level;
        public static int statResetsLeft = 1;
        public static int statPointsLeft;
        public static int dexterityStat;
        public static int strengthStat;
        public static int vitalityStat;

        public static GameAction<int> NewStatsChanged()
        {
            var a = new GameAction<int>();
            a.Add(static _ => { });
            return a;
        }

        public int Health
        {
            get => hp;
            set => hp = value;
        }

        public int Exp
        {
            get => xp;
            set => xp = value;
        }

        public int ExpToLevUp
        {
            get => xpToLevelUp;
            set => xpToLevelUp = value;
        }

        public void Init(PlrHUD? _hud, Transform _plr)
        {
            OnStatsChanged.Add(HealHealth);
            // Invoked after the handler is added, so this call works out maxHP and fills hp to it:
            // 99999 is cut down to the maximum.
            OnStatsChanged.Invoke(99999);
            hud = _hud;
            plr = _plr;
            PlrHUD.hat = hat;
        }

        public void HealHealth(int val)
        {
            // The maximum comes first, so that a heal is capped by the current attributes and a
            // value of 0 still refreshes it.
            CheckIfMaxHealthCorrect();
            if (val <= 0) return;
            hp = Math.Min(hp + val, maxHP);
        }

        public void GainExp(int val)
        {
            if (xp + val < xpToLevelUp)
            {
                xp += val;
                if (hud.Exists()) hud.ExpGain(xp, xpToLevelUp, false);
                return;
            }
            // Each pass pays for one level out of val. With xp 20 of 30 and a gain of 50, 10 go to
            // the level, the threshold becomes 60, and the remaining 40 fall short of it, so xp
            // ends at 40.
            while (xp + val >= xpToLevelUp)
            {
                val -= xpToLevelUp - xp;
                LevelUp();
            }
            xp = val;
            if (hud.Exists()) hud.ExpGain(val, xpToLevelUp, false);
        }

        public void LevelUp()
        {
            xpToLevelUp += startXPToLevUp;
            level += 1;
            xp = 0;
            if (hud.Exists()) hud.ExpGain(0, xpToLevelUp, true);
            statPointsLeft += 1;
            // Raised only after level has changed, because the new maximum depends on it.
            OnStatsChanged.Invoke(99999);
        }

        /// <summary>
        /// A vitality point adds 0.6 of baseMaxHP, a strength point 0.24 and a level 0.12; the cast
        /// drops the fraction. With base 90, no points and level 1, 1.12 * 90 = 100.8 gives 100.
        /// </summary>
        public void CheckIfMaxHealthCorrect() =>
            maxHP = (int)((vitalityStat * 0.6f + 1f + strengthStat * 0.24f + level * 0.12f) * baseMaxHP);

        public int RetMaxHP() => maxHP;

        public int RetLev() => level;

        /// <summary>Spends a point on strength (0), dexterity (1) or vitality (2).</summary>
        public static void IncreaseStat(int statNum)
        {
            if (statPointsLeft <= 0) return;
            switch (statNum)
            {
                case 2:
                    vitalityStat += 1;
                    OnStatsChanged.Invoke(15);
                    break;
                case 1:
                    dexterityStat += 1;
                    break;
                case 0:
                    strengthStat += 1;
                    OnStatsChanged.Invoke(5);
                    break;
                default:
                    // An unknown number leaves before the point is deducted.
                    return;
            }
            statPointsLeft -= 1;
            // Sent once the point is gone, so listeners read the final count; for dexterity it is
            // the only notice.
            OnStatsChanged.Invoke(0);
        }

        /// <summary>Refunds the spent points at the cost of every gathered resource, while a reset is left.</summary>
        public static void ResetStats()
        {
            if (statResetsLeft <= 0) return;
            statPointsLeft += dexterityStat + strengthStat + vitalityStat;
            dexterityStat = 0;
            strengthStat = 0;
            vitalityStat = 0;
            stoneResource = 0;
            woodResource = 0;
            foodResource = 0;
            statResetsLeft -= 1;
            OnStatsChanged.Invoke(0);
        }
    }

    protected override void Start() => plrStats.Init(PlrHUD.Instance ?? FindComponent<PlrHUD>(), transform);

    protected override void OnEnable() => Stats.OnStatsChanged.Add(plrStats.HealHealth);

    protected override void OnDisable() => Stats.OnStatsChanged.Remove(plrStats.HealHealth);

    protected override void OnDestroy() => Stats.OnStatsChanged.Remove(plrStats.HealHealth);

    public void TakeDamage(int _dmg)
    {
        if (plrStats.hp <= 0 || killed) return;
        GetComponent<HitFlash>()?.Flash();
        // A hit that would leave exactly 0 is fatal. The fatal hit does not lower hp, which is why
        // killed has to block further hits.
        if (plrStats.hp - _dmg > 0)
        {
            plrStats.hp -= _dmg;
            AudioMaster.Instance?.Play("PlayerHurt");
            return;
        }
        var master = GameMaster.Instance;
        // Without a game master killed stays unset, so the next hit tries again.
        if (master is null) return;
        killed = true;
        master.KillPlayer(transform, deathParticles, 0f);
    }

    public int ReturnHealth() => plrStats.hp;

    public int ReturnMaxHealth() => plrStats.maxHP;

    public void Initialize(GameMaster _gm) => gm = _gm;

    public void SlowInTime(float slowAmn, float slowLength) => GetComponent<PlayerMovement>()?.Slow(slowAmn, slowLength);

    public void ChangeSpd(float speedAmn) => GetComponent<PlayerMovement>()?.Slow(speedAmn);
}
