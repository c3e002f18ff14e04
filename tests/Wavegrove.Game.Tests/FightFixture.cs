/*
 * Builds the small headless scene the enemy tests run in, with the templates and helpers to fill
 * it. The constructor does its work inside host.Build and keeps the master, spawner and containers
 * in fields for the tests to read. Chaser builds on Foe by passing its extra components as the
 * callback that Foe runs last. Spawn puts one enemy straight into the scene without naming a
 * parent, whereas KillAll walks only the children of the enemies container.
 */
using System.Numerics;
using Wavegrove.Engine;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Physics;
using Wavegrove.Engine.UI;
using Wavegrove.Game.Arena;
using Wavegrove.Game.Characters;
using Wavegrove.Game.Content;
using Wavegrove.Game.Core;
using Wavegrove.Game.Enemies;

namespace Wavegrove.Game.Tests;

/// <summary>
/// A small arena: the sound registry, a match master with a disabled wave spawner and its containers, and one
/// spawn point at the origin. Tests add their own player, enemies and waves.
/// </summary>
public sealed class FightFixture
{
    public readonly HeadlessHost host;
    /// <summary>
    /// This field and the transforms below are filled inside the Build callback, hence the null!
    /// here; player stays null unless withPlayer is set.
    /// </summary>
    public GameMaster gm = null!;
    public WaveSpawner spawner = null!;
    public Transform pooled = null!;
    public Transform enemies = null!;
    public Transform bossSpot = null!;
    public Player? player;

    public FightFixture(int seed = 1, bool withPlayer = false, Vector2 playerAt = default, Action<Scene>? more = null)
    {
        host = GameHost.New(seed);
        // Tests work out their hit times and frame counts from this step, so changing it changes
        // their expected numbers.
        host.FrameDelta = 0.02f;
        host.Build(scene =>
        {
            Sounds.AddRegistry(scene);
            var master = scene.CreateEntity("GameMaster");
            gm = master.AddComponent<GameMaster>();
            spawner = master.AddComponent<WaveSpawner>();
            // Disabled so that no wave begins by itself. StartWaves enables it, and a test may
            // still call its methods directly.
            spawner.enabled = false;
            gm.wavSpawner = spawner;
            pooled = scene.CreateEntity("PooledContainer").transform;
            enemies = scene.CreateEntity("EnemyContainer").transform;
            bossSpot = scene.CreateEntity("BossSpawnLocation").transform;
            // Away from the spawn point at the origin, so a position shows which of the two places
            // was used.
            bossSpot.position = new Vector3(5f, 6f, 0f);
            spawner.pooledContainer = pooled;
            spawner.enContainer = enemies;
            spawner.objContainer = scene.CreateEntity("ObjectContainer").transform;
            spawner.bossSpawnLocation = bossSpot;
            spawner.timeBetweenWaves = 2f;
            spawner.spawnList.Add(scene.CreateEntity("SpawnPoint").transform);
            if (withPlayer) player = AddPlayer(scene, playerAt);
            // Runs last, when the player and all containers already exist, so a test's callback
            // can use them.
            more?.Invoke(scene);
        });
    }

    public Scene Scene => host.Scene;

    public float Now => host.Time.time;

    public int CountPlayed(string sound) => host.Engine.Audio.Headless!.CountPlayed(sound);

    /// <summary>A bare character: tag, layer, a moving body, a round collider and its health.</summary>
    public static Player AddPlayer(Scene scene, Vector2 at, string name = "Player")
    {
        var e = scene.CreateEntity(name);
        e.tag = "Player";
        e.layer = Layers.Player;
        e.transform.position = new Vector3(at, 0f);
        e.AddComponent<RigidBody2D>();
        e.AddComponent<CircleCollider2D>().radius = 0.4f;
        return e.AddComponent<Player>();
    }

    /// <summary>An enemy template: health, pool key and, unless left out, the health bar children and handler.</summary>
    public static Template Foe(string key, int maxHP, bool healthBar = true, Action<Entity>? more = null) => new(key, root =>
    {
        root.tag = "Enemy";
        root.layer = Layers.Enemies;
        var en = root.AddComponent<Enemy>();
        // The pool files a dead enemy under this key. It equals the template's key, so tests can
        // look it up in Poolable.objPool by the same name.
        en.nameOfKey = key;
        en.enStats.maxHP = maxHP;
        if (healthBar)
        {
            // The tests find the bar by these two child names, so they must change together.
            var canvas = root.CreateChild("Canvas");
            canvas.AddComponent<Canvas>().renderMode = CanvasRenderMode.WorldSpace;
            var bar = canvas.CreateChild("HealthBarImg");
            bar.AddComponent<RectLayout>();
            bar.AddComponent<Image>();
            root.AddComponent<EnemyUIHandler>();
        }
        // Runs after Enemy has been added, so a callback can fetch it, for example to set
        // deathParticles.
        more?.Invoke(root);
    });

    /// <summary>A chasing enemy with a trigger that reaches the player; it stands still unless given a speed.</summary>
    public static Template Chaser(string key = "Chaser", float speed = 0f, float range = 10f, float rotationSpeed = 0.5f,
        float checkDelay = 3f, float attackDelay = 1f, int dmg = 5) => Foe(key, 30, more: root =>
    {
        root.AddComponent<RigidBody2D>().isKinematic = true;
        var reach = root.AddComponent<CircleCollider2D>();
        reach.radius = 0.5f;
        // A trigger of 0.5 and the player's collider of 0.4 overlap up to 0.9 between centres. A
        // player at 0.3 is therefore in reach from the first frame.
        reach.isTrigger = true;
        var ai = root.AddComponent<EnemyAI>();
        ai.whatIsPlayer = LayerMask.GetMask(Layers.Player);
        ai.speed = speed;
        ai.targetMinRange = range;
        ai.rotationSpeed = rotationSpeed;
        ai.playerCheckDelay = checkDelay;
        ai.attackDelay = attackDelay;
        ai.dmg = dmg;
    });

    public Enemy Spawn(Template t, Vector2 at, float angleZ = 0f) =>
        Scene.Instantiate(t, new Vector3(at, 0f), Transform.FromAngleZ(angleZ)).GetComponent<Enemy>()!;

    public static WaveSpawner.Wave Wave(int size, float timeBetweenSpawn, Template? enemy = null, Template? boss = null)
    {
        var w = new WaveSpawner.Wave { waveSize = size, timeBetweenSpawn = timeBetweenSpawn, bossPref = boss };
        // Without an enemy template the list stays empty, which leaves a wave with just its boss,
        // if one is given.
        if (enemy is not null) w.enemyList.Add(enemy);
        return w;
    }

    /// <summary>Kills every live enemy and boss with one blow.</summary>
    public void KillAll()
    {
        // Counts down because a killed enemy moves to the pool container at once. Counting up, the
        // children behind it would slip down one place and every second one would be missed.
        for (int i = enemies.childCount - 1; i >= 0; i--)
            enemies.GetChild(i).entity.GetComponent<Enemy>()?.TakeDamage(1_000_000);
    }

    public void StartWaves() => spawner.enabled = true;
}
