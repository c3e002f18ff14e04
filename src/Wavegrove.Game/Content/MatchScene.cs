using static Wavegrove.Game.Content.UiKit;

namespace Wavegrove.Game.Content;

/// <summary>The match scene: arena, match master with inventory, hat switch and wave spawner, player, camera and HUD.</summary>
public static class MatchScene
{
    public const string Name = "MatchScene";

    public const float ArenaHalfWidth = 24f;
    public const float ArenaHalfHeight = 16f;

    public static void Build(Scene scene)
    {
        Sounds.AddRegistry(scene);
        Sounds.AddAdverts(scene);

        scene.CreateEntity("_Light").AddComponent<GlobalLight>().intensity = 1f;

        var rig = scene.CreateEntity("CameraRig");
        rig.transform.position = new Vector3(0f, 0f, -20f);
        var camFollow = rig.AddComponent<CameraFollow>();
        var camEntity = rig.CreateChild("Main Camera");
        camEntity.tag = "MainCamera";
        camEntity.AddComponent<Camera>().orthographicSize = 7.5f;

        BuildArena(scene);
        // The player's own arrows and boomerang leave from inside its reach; they never touch it.
        scene.engine.Physics.IgnoreLayerCollision(Layers.Player, Layers.PlayerProjectiles);
        scene.Instantiate(Templates.ImpactSparksSet);

        var respawnPoints = new List<Transform>();
        foreach (var p in new[] { new Vector2(-6f, 4f), new Vector2(6f, 4f), new Vector2(-6f, -4f), new Vector2(6f, -4f) })
        {
            var r = scene.CreateEntity("RespawnPoint");
            r.transform.position = new Vector3(p, 0f);
            respawnPoints.Add(r.transform);
        }

        // Below the centre: the weapon crate appears at the centre when the waves start, and it is solid.
        var player = scene.Instantiate(Templates.Player, new Vector3(0f, -3f, -10f), Quaternion.Identity);
        camFollow.target = player.transform;

        var master = scene.CreateEntity("GameMaster");
        var gm = master.AddComponent<GameMaster>();
        var inventory = master.AddComponent<WeaponChange>();
        master.AddComponent<HatSwitch>();
        var spawner = master.AddComponent<WaveSpawner>();
        spawner.enabled = false;
        inventory.weaponList.AddRange(Templates.WeaponList);

        gm.plrPref = Templates.Player;
        gm.plrRespawnPoints = respawnPoints;
        gm.respawnTime = 3f;
        gm.camFoll = camFollow;
        gm.wavSpawner = spawner;
        gm.wepChange = inventory;

        ConfigureSpawner(scene, spawner);

        var hud = MatchHud.Build(scene, gm, inventory);
        player.GetComponent<PlayerMovement>()!.movJoystick = gm.mvStick;
        player.GetComponent<MouseFollow>()!.rotJoystick = gm.rotStick;
        gm.hud = hud;
    }

    static void BuildArena(Scene scene)
    {
        var floor = scene.CreateEntity("Floor");
        const float tile = 8f;
        for (float x = -ArenaHalfWidth + tile / 2; x < ArenaHalfWidth; x += tile)
            for (float y = -ArenaHalfHeight + tile / 2; y < ArenaHalfHeight; y += tile)
            {
                var t = floor.CreateChild("Grass");
                t.transform.localPosition = new Vector3(x, y, 5f);
                var sr = t.AddComponent<SpriteRenderer>();
                sr.sprite = Art.Grass;
                sr.sortingOrder = -100;
            }

        var walls = scene.CreateEntity("Walls");
        float w = ArenaHalfWidth, h = ArenaHalfHeight;
        Wall(walls, new Vector2(0f, h + 0.5f), new Vector2(2 * w + 2f, 1f));
        Wall(walls, new Vector2(0f, -h - 0.5f), new Vector2(2 * w + 2f, 1f));
        Wall(walls, new Vector2(-w - 0.5f, 0f), new Vector2(1f, 2 * h));
        Wall(walls, new Vector2(w + 0.5f, 0f), new Vector2(1f, 2 * h));
    }

    static void Wall(Entity parent, Vector2 centre, Vector2 size)
    {
        var e = parent.CreateChild("Wall");
        e.layer = Layers.Walls;
        e.transform.localPosition = new Vector3(centre, 0f);
        e.AddComponent<BoxCollider2D>().size = size;
        // Blocks of one unit along the wall, drawn by their own renderers.
        int nx = (int)MathF.Round(size.X), ny = (int)MathF.Round(size.Y);
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < ny; j++)
            {
                var b = e.CreateChild("Block");
                b.transform.localPosition = new Vector3(-size.X / 2 + 0.5f + i, -size.Y / 2 + 0.5f + j, 0f);
                var sr = b.AddComponent<SpriteRenderer>();
                sr.sprite = Art.WallBlock;
                sr.sortingOrder = -50;
            }
    }

    static void ConfigureSpawner(Scene scene, WaveSpawner spawner)
    {
        spawner.pooledContainer = scene.CreateEntity("PooledContainer").transform;
        spawner.enContainer = scene.CreateEntity("EnemyContainer").transform;
        spawner.enContainer.entity.AddComponent<EnemySeparation>();
        spawner.objContainer = scene.CreateEntity("ObjectContainer").transform;
        var boss = scene.CreateEntity("BossSpawnLocation");
        boss.transform.position = new Vector3(0f, 11f, 0f);
        spawner.bossSpawnLocation = boss.transform;
        spawner.boxPref = Templates.WeaponCrate;
        spawner.timeBetweenWaves = 5f;

        foreach (var p in new[]
                 {
                     new Vector2(-20f, 12f), new Vector2(0f, 13f), new Vector2(20f, 12f), new Vector2(21f, 0f),
                     new Vector2(20f, -12f), new Vector2(0f, -13f), new Vector2(-20f, -12f), new Vector2(-21f, 0f),
                 })
        {
            var s = scene.CreateEntity("SpawnPoint");
            s.transform.position = new Vector3(p, 0f);
            spawner.spawnList.Add(s.transform);
        }

        spawner.waves.AddRange(Waves.List());
        spawner.lastWave = Waves.LastWave;
    }
}
