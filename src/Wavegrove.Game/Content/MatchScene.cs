using static Wavegrove.Game.Content.UiKit;

namespace Wavegrove.Game.Content;

/// <summary>The match scene: generated arena, match master with inventory, hat switch and wave spawner, player, camera and HUD.</summary>
public static class MatchScene
{
    public const string Name = "MatchScene";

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
        // The hunter's dodge zone feels only the player and the player's projectiles.
        for (int layer = 0; layer < 32; layer++)
            if (layer is not Layers.Player and not Layers.PlayerProjectiles) scene.engine.Physics.IgnoreLayerCollision(Layers.DodgeZones, layer);
        scene.Instantiate(Templates.ImpactSparksSet);
        scene.CreateEntity("DamageNumbers").AddComponent<DamageNumbers>();
        scene.AddSceneComponent(scene.CreateEntity("MatchRecord").AddComponent<MatchRecord>());

        var respawnPoints = new List<Transform>();
        foreach (var p in RespawnPoints)
        {
            var r = scene.CreateEntity("RespawnPoint");
            r.transform.position = new Vector3(p, 0f);
            respawnPoints.Add(r.transform);
            KeepClear(scene, p, 1f);
        }
        KeepClear(scene, new Vector2(0f, -3f), 1f);
        // The weapon crate appears at the centre.
        KeepClear(scene, Vector2.Zero, 1f);

        // Below the centre: the weapon crate appears at the centre when the waves start, and it is solid.
        var player = scene.Instantiate(Templates.Player, new Vector3(0f, -3f, -10f), Quaternion.Identity);
        camFollow.target = player.transform;

        var master = scene.CreateEntity("GameMaster");
        var gm = master.AddComponent<GameMaster>();
        var inventory = master.AddComponent<WeaponChange>();
        master.AddComponent<HatSwitch>();
        var spawner = master.AddComponent<WaveSpawner>();
        master.AddComponent<DarknessEffect>().timeTilDarken = 1.2f;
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

    /// <summary>Where a fallen player comes back: spread over the arena, well inside it and away from the spawn points.</summary>
    public static readonly Vector2[] RespawnPoints =
    {
        new(-9f, 8f), new(9f, 8f), new(-9f, -8f), new(9f, -8f),
    };

    /// <summary>
    /// Where enemies come in: along the arena's edges, 4 units in from the play area's bounds (enemies appear within 3 units of
    /// their point), so they walk in from the sides instead of appearing next to the player. None in the corners,
    /// where a swordsman, who senses the player only from 8 units, would wait unseen.
    /// </summary>
    public static readonly Vector2[] SpawnPoints =
    {
        new(-12f, 20f), new(0f, 20f), new(12f, 20f),
        new(20f, 12f), new(20f, 0f), new(20f, -12f),
        new(12f, -20f), new(0f, -20f), new(-12f, -20f),
        new(-20f, -12f), new(-20f, 0f), new(-20f, 12f),
    };

    /// <summary>No enemy appears closer than this to the player.</summary>
    public const float MinSpawnDistance = 8f;

    /// <summary>Half the side of the square play area the generator fills; the walls stand just outside it.</summary>
    public const float ArenaHalfSize = 24f;

    /// <summary>How many bushes, trees and rocks (each) the generator places.</summary>
    public const int NodesPerKind = 10;

    /// <summary>Grass under the whole arena, and the generator that raises its walls and nodes over the first frames.</summary>
    static void BuildArena(Scene scene)
    {
        var floor = scene.CreateEntity("Floor");
        const float tile = 8f, reach = 40f;
        for (float x = -reach + tile / 2; x < reach; x += tile)
            for (float y = -reach + tile / 2; y < reach; y += tile)
            {
                var t = floor.CreateChild("Grass");
                t.transform.localPosition = new Vector3(x, y, 5f);
                var sr = t.AddComponent<SpriteRenderer>();
                sr.sprite = Art.Grass;
                sr.sortingOrder = -100;
            }

        // Beyond the walls the world goes on as dense forest, so no view of the arena's edge shows an empty colour.
        var forest = scene.CreateEntity("Forest");
        const float forestTile = 16f, forestFrom = 32f, forestReach = 96f;
        for (float x = -forestReach + forestTile / 2; x < forestReach; x += forestTile)
            for (float y = -forestReach + forestTile / 2; y < forestReach; y += forestTile)
            {
                if (MathF.Abs(x) < forestFrom && MathF.Abs(y) < forestFrom) continue;
                var t = forest.CreateChild("Trees");
                t.transform.localPosition = new Vector3(x, y, 5f);
                var sr = t.AddComponent<SpriteRenderer>();
                sr.sprite = Art.ForestFloor;
                sr.sortingOrder = -99;
            }

        // Markers and berries are looked at only by placement queries; they never touch anything.
        var physics = scene.engine.Physics;
        for (int layer = 0; layer < 32; layer++)
        {
            physics.IgnoreLayerCollision(Layers.KeepClear, layer);
            physics.IgnoreLayerCollision(Layers.Berries, layer);
        }

        var map = scene.CreateEntity("MapSpawner").AddComponent<MapSpawner>();
        map.maxObjectsPerGroup = NodesPerKind;
        map.distanceFromResource = 3.5f;
        map.WallWidth = 3f;
        map.xMin = map.yMin = -ArenaHalfSize;
        map.xMax = map.yMax = ArenaHalfSize;
        map.objectContainer = scene.CreateEntity("Arena").transform;
        map.bush.AddRange(Templates.Bushes);
        map.trees.AddRange(Templates.Trees);
        map.rocks.AddRange(Templates.Rocks);
        map.wall = Templates.ArenaWall;
        map.whatIsBlocked = LayerMask.GetMask(Layers.Walls, Layers.Resources, Layers.KeepClear, Layers.Player);
    }

    /// <summary>Keeps the generator's nodes off a spot the match needs free (a start, a respawn or spawn point, the crate).</summary>
    static void KeepClear(Scene scene, Vector2 at, float radius)
    {
        var e = scene.CreateEntity("KeepClear");
        e.layer = Layers.KeepClear;
        e.transform.position = new Vector3(at, 0f);
        var c = e.AddComponent<CircleCollider2D>();
        c.radius = radius;
        c.isTrigger = true;
    }

    static void ConfigureSpawner(Scene scene, WaveSpawner spawner)
    {
        spawner.pooledContainer = scene.CreateEntity("PooledContainer").transform;
        spawner.enContainer = scene.CreateEntity("EnemyContainer").transform;
        spawner.enContainer.entity.AddComponent<EnemySeparation>();
        spawner.objContainer = scene.CreateEntity("ObjectContainer").transform;
        var boss = scene.CreateEntity("BossSpawnLocation");
        // Near enough to the middle that a boss sees a player who waits there.
        boss.transform.position = new Vector3(0f, 8f, 0f);
        spawner.bossSpawnLocation = boss.transform;
        // Bosses are large: nothing grows where they arrive.
        KeepClear(scene, new Vector2(0f, 8f), 2.2f);
        spawner.boxPref = Templates.WeaponCrate;
        spawner.timeBetweenWaves = 5f;

        spawner.minPlayerDistance = MinSpawnDistance;
        foreach (var p in SpawnPoints)
        {
            var s = scene.CreateEntity("SpawnPoint");
            s.transform.position = new Vector3(p, 0f);
            spawner.spawnList.Add(s.transform);
            // Enemies appear within 3 units of their point.
            KeepClear(scene, p, 1.5f);
        }

        spawner.waves.AddRange(Waves.List());
        spawner.lastWave = Waves.LastWave;
    }
}
