
namespace Wavegrove.Game.Arena;

/// <summary>
/// Runs the waves of a match: regular waves of pooled enemies, a boss at every wave index that is a positive
/// multiple of 5, the weapon crate, and a harder restart of the list after <see cref="lastWave"/>.
/// Disabled until the player starts the waves.
/// </summary>
public class WaveSpawner : Component
{
    public enum States { WAITING = 0, SPAWNING = 1, BOSS = 2, IDLE = 3 }

    /// <summary>One wave of the list.</summary>
    public sealed class Wave
    {
        public List<Template> enemyList = new();
        public Template? bossPref;
        public int waveSize;
        public float timeBetweenSpawn;
    }

    public static float EXPMultiplier = 1f;
    public static float coinMultiplier = 1f;

    public Transform? pooledContainer;
    public Animator? waveStartAnim;
    public bool bossWave;
    public int wavesSurvived;
    public int curWave;
    public int numOfEn;
    public float difficultyMultiplier;
    public States curState;
    public Transform? objContainer;
    public Template? boxPref;
    public Transform? bossSpawnLocation;
    public Transform? curBox;
    public Transform? enContainer;
    public List<Wave> waves = new();
    public List<Transform> spawnList = new();
    public int lastWave;
    public float timeBetweenWaves;
    public float enemySpawnTimer;
    public float waveDelayTimer;
    public int enemiesLeft;
    public GameMaster? gm;

    /// <summary>
    /// Spawns keep at least this far from the player (0: anywhere near a spawn point): a new enemy walks in from
    /// the arena's edge instead of appearing beside the player.
    /// </summary>
    public float minPlayerDistance;

    /// <summary>Spawn points tried for a spot far enough from the player before the farthest tried one is taken.</summary>
    public int spawnTries = 8;

    public Transform? PooledContainer => pooledContainer;

    protected override void OnCreate()
    {
        gm = FindComponent<GameMaster>();
        wavesSurvived = 0;
        curWave = TrialWave.first ?? 0;
        difficultyMultiplier = 1f;
        curState = States.WAITING;
    }

    protected override void Start() => SpawnBox();

    int LiveEnemies => enContainer.Exists() ? enContainer.childCount : 0;

    protected override void Update()
    {
        float now = Time.time;
        if (waveStartAnim.Exists()) waveStartAnim.SetBool("fadeIn", false);

        if (curWave == lastWave && curState == States.IDLE)
        {
            curWave = 0;
            curState = States.WAITING;
            difficultyMultiplier += 0.5f;
            coinMultiplier += 0.4f;
            EXPMultiplier += 0.75f;
            waveDelayTimer = now + 2f * timeBetweenWaves;
        }

        if (curWave != 0 && curWave % 5 == 0 && LiveEnemies == 0 && curState == States.WAITING && now > waveDelayTimer)
        {
            bossWave = true;
            curState = States.BOSS;
            enemiesLeft = waves[curWave].waveSize;
            if (waveStartAnim.Exists()) waveStartAnim.SetBool("fadeIn", true);
            enemySpawnTimer = now + 3.5f;
        }

        if (now > waveDelayTimer && LiveEnemies == 0
            && (curState == States.WAITING || (curState == States.IDLE && curWave != lastWave)))
        {
            curState = States.SPAWNING;
            enemiesLeft = waves[curWave].waveSize;
            if (waveStartAnim.Exists()) waveStartAnim.SetBool("fadeIn", true);
            enemySpawnTimer = now + 3.5f;
        }

        if ((curState == States.SPAWNING || curState == States.BOSS) && now > enemySpawnTimer)
        {
            if (enemiesLeft > 0)
            {
                SpawnEnemy();
                enemiesLeft -= 1;
            }
            else if (LiveEnemies == 0 && !bossWave)
            {
                curState = States.WAITING;
                curWave += 1;
                waveDelayTimer = now + timeBetweenWaves;
                wavesSurvived += 1;
                return;
            }

            if (curState == States.BOSS)
            {
                SpawnBoss();
                curState = States.SPAWNING;
            }
            else if (LiveEnemies == 0 && curState == States.SPAWNING && bossWave)
            {
                SpawnBox();
                bossWave = false;
                curWave += 1;
                waveDelayTimer = now + 2f * timeBetweenWaves;
                curState = States.IDLE;
                wavesSurvived += 1;
            }
        }

        numOfEn = LiveEnemies;
    }

    public void SpawnEnemy()
    {
        var wave = waves[curWave];
        var template = wave.enemyList[Random.Range(0, wave.enemyList.Count)];
        var at = SpawnPosition();
        var key = template.GetComponent<Poolable>()?.NameOfKey ?? template.name;
        var e = Poolable.Get(CreatorOf(template), key);
        e.transform.rotation = Quaternion.Identity;
        e.transform.position = at;

        var bowman = e.GetComponent<BowmanAI>();
        if (bowman is not null) bowman.objectContainer = objContainer;
        HandMasterTo(e);

        if (enContainer.Exists()) e.transform.SetParent(enContainer);

        float m = template.GetComponent<Enemy>()?.enStats.maxHP ?? 0;
        float r = Random.Range(m / 1.4f, m * 1.2f);
        int newMax = NumberRules.RoundToInt(r * difficultyMultiplier * ((GameMaster.weaponIdOnStart + 1) * 0.3f));
        e.GetComponent<Enemy>()?.SetMaxHealth(newMax);

        enemySpawnTimer = Time.time + wave.timeBetweenSpawn;
    }

    // One creator per template for the spawner's life: a fresh closure every spawn was garbage each time.
    readonly Dictionary<Template, Func<Entity>> creators = new();

    public Func<Entity> CreatorOf(Template template)
    {
        if (!creators.TryGetValue(template, out var create))
        {
            create = () => Poolable.CreateObj(template, Scene);
            creators[template] = create;
        }
        return create;
    }

    /// <summary>
    /// A random spot within 3 units of a random spawn point, kept <see cref="minPlayerDistance"/> from the player:
    /// after <see cref="spawnTries"/> spots too close, the spawn point farthest from the player itself.
    /// </summary>
    public Vector3 SpawnPosition()
    {
        var player = minPlayerDistance > 0f ? PlayerPosition() : null;
        for (int n = 0; n < Math.Max(1, spawnTries); n++)
        {
            var p = spawnList[Random.Range(0, spawnList.Count)].position;
            var at = new Vector3(Random.Range(p.X - 3f, p.X + 3f), Random.Range(p.Y - 3f, p.Y + 3f), 0f);
            if (player is not Vector2 me || Vector2.Distance(new Vector2(at.X, at.Y), me) >= minPlayerDistance) return at;
        }
        var far = spawnList[0].position;
        for (int i = 1; i < spawnList.Count; i++)
            if (Vector2.Distance(spawnList[i].position2D, player!.Value) > Vector2.Distance(new Vector2(far.X, far.Y), player.Value))
                far = spawnList[i].position;
        return new Vector3(far.X, far.Y, 0f);
    }

    static Vector2? PlayerPosition()
    {
        var hud = PlrHUD.Instance;
        return hud is not null && hud.plr.Exists() ? hud.plr.transform.position2D : null;
    }

    public void SpawnBoss()
    {
        var pref = waves[curWave].bossPref;
        if (pref is null) return;
        var at = bossSpawnLocation.Exists() ? bossSpawnLocation.position : Vector3.Zero;
        var boss = Instantiate(pref, at, Quaternion.Identity);
        HandMasterTo(boss);
        var info = boss.GetComponent<BossInfo>();
        BossTally.CountSpawn(info is null ? boss.name : info.bossName);
        var en = boss.GetComponent<Enemy>();
        if (en is not null)
        {
            float h = en.ReturnHealth();
            en.SetMaxHealth(NumberRules.RoundToInt(difficultyMultiplier * h * ((GameMaster.weaponIdOnStart + 1) * 0.2f)));
        }
        if (enContainer.Exists()) boss.transform.SetParent(enContainer);
    }

    // Every enemy, pooled or a fresh boss, needs the match master before its first hit: its hits shake the camera.
    void HandMasterTo(Entity e)
    {
        if (!gm.Exists()) gm = GameMaster.Instance;
        if (gm is null) return;
        e.GetComponent<EnemyAI>()?.Initialize(gm);
        e.GetComponent<SwordsmanAI>()?.Initialize(gm);
        e.GetComponent<BowmanAI>()?.Initialize(gm);
        e.GetComponent<BossAI>()?.Initialize(gm);
        e.GetComponent<BloodWolfBossAI>()?.Initialize(gm);
        e.GetComponent<HunterBossAI>()?.Initialize(gm, objContainer);
    }

    public void SpawnBox()
    {
        if (curBox.Exists())
        {
            curBox.entity.SetActive(true);
            return;
        }
        if (boxPref is null) return;
        curBox = Instantiate(boxPref, Vector3.Zero, Transform.FromAngleZ(Random.Range(0, 360))).transform;
    }
}
