using System.Numerics;
using Wavegrove.Engine;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Physics;
using Wavegrove.Game.Arena;
using Wavegrove.Game.Bosses;
using Wavegrove.Game.Characters;
using Wavegrove.Game.Content;
using Wavegrove.Game.Core;
using Wavegrove.Game.Enemies;
using Wavegrove.Game.UI;
using Wavegrove.Game.Weapons;

namespace Wavegrove.Bench;

/// <summary>
/// The match scene, its arena generated, with a fixed number of live enemies spread over the arena (chasers only, or a
/// third each of chasers, swordsmen and bowmen, the bowmen shooting), crowd spacing on, and a player who cannot die;
/// optionally the player holds the bow and a volley keeps a number of pooled arrows flying among the enemies; optionally
/// the hunter boss stands among them, firing its busiest pattern (the ring of markers and arrows around itself) back to back;
/// optionally the player holds a skill weapon whose skill is pressed every frame, so it fires whenever it is ready.
/// </summary>
public sealed class BenchMatch
{
    public readonly HeadlessHost host;
    public readonly WaveSpawner spawner;
    readonly Player player;
    readonly int arrowsInFlight;
    readonly Func<Entity>? createArrow;
    readonly List<Arrow> flying = new();
    float volleyAngle;
    public readonly HunterBossAI? hunter;
    readonly int skillWeapon;
    readonly WeaponChange inventory;

    public BenchMatch(int enemies, int arrowsInFlight = 0, bool mixed = false, bool hunter = false, int skillWeapon = -1)
    {
        this.arrowsInFlight = arrowsInFlight;
        this.skillWeapon = skillWeapon;
        host = new HeadlessHost(42);
        GameStatics.ResetAll(host.Engine.Store);
        GameContent.RegisterScenes(host.Engine);
        host.LoadScene(MatchScene.Name);
        // The figures include the generated arena: its walls, trees, rocks and bushes all stand before measuring.
        var map = host.Scene.FindComponent<MapSpawner>()!;
        host.RunUntil(() => map.done, 600);
        host.StepFrames(5);

        player = host.Scene.FindComponent<Player>()!;
        spawner = host.Scene.FindComponent<WaveSpawner>()!;
        var gm = GameMaster.Instance!;
        var rng = new GameRandom(5);
        for (int i = 0; i < enemies; i++)
        {
            var at = new Vector3(rng.Range(-20f, 20f), rng.Range(-14f, 14f), 0f);
            var kind = !mixed ? Templates.Ghoul : (i % 3) switch { 0 => Templates.Ghoul, 1 => Templates.Swordsman, _ => Templates.Bowman };
            var e = host.Scene.Instantiate(kind, at, Quaternion.Identity);
            e.GetComponent<EnemyAI>()?.Initialize(gm);
            e.GetComponent<SwordsmanAI>()?.Initialize(gm);
            var bowman = e.GetComponent<BowmanAI>();
            if (bowman is not null)
            {
                bowman.objectContainer = spawner.objContainer;
                bowman.Initialize(gm);
            }
            e.transform.SetParent(spawner.enContainer);
        }
        if (hunter)
        {
            var e = host.Scene.Instantiate(Templates.Hunter, new Vector3(player.transform.position2D + new Vector2(0f, 5f), 0f), Quaternion.Identity);
            this.hunter = e.GetComponent<HunterBossAI>()!;
            this.hunter.Initialize(gm, spawner.objContainer);
            // The bench starts the ring itself, one after another; the hunter's own draw would mix in the other two.
            this.hunter.skillDelay = 1_000_000f;
            e.transform.SetParent(spawner.enContainer);
        }
        inventory = WeaponChange.Instance!;
        if (skillWeapon >= 0)
        {
            var entry = WeaponCatalogue.Find(skillWeapon)!;
            PlrHUD.Instance!.StartWeaponChange(skillWeapon, entry.template.GetComponent<Weapon>()!.dmg, 0);
            host.StepFrames(2);
        }
        if (arrowsInFlight > 0)
        {
            PlrHUD.Instance!.StartWeaponChange(WeaponCatalogue.HuntingBowId, 5, 1);
            host.StepFrames(2);
            var scene = host.Scene;
            createArrow = () => Poolable.CreateObj(Templates.ArrowShot, scene);
        }
    }

    /// <summary>The crowd must stay to be flown and slammed through: weapons hurt, nobody dies.</summary>
    void KeepCrowd()
    {
        var crowd = spawner.enContainer!;
        for (int i = 0; i < crowd.childCount; i++)
        {
            var en = crowd.GetChild(i).entity.GetComponent<Enemy>();
            if (en is not null) en.enStats.hp = 1_000_000_000;
        }
    }

    /// <summary>Skills started so far in this run of the program.</summary>
    public static long SkillsStarted
    {
        get
        {
            long n = 0;
            foreach (var v in SkillTally.used.Values) n += v;
            return n;
        }
    }

    /// <summary>Arrows flying now (out of the pool).</summary>
    public int ArrowsInFlight
    {
        get
        {
            flying.Clear();
            host.Scene.FindComponents(flying);
            return flying.Count;
        }
    }

    /// <summary>
    /// A hash of every live enemy's exact position and rotation and the player's, so two builds can be shown to move
    /// the crowd bit for bit the same.
    /// </summary>
    public ulong Digest()
    {
        ulong h = 14695981039346656037UL;
        void Mix(float f)
        {
            h ^= BitConverter.SingleToUInt32Bits(f);
            h *= 1099511628211UL;
        }
        var crowd = spawner.enContainer!;
        for (int i = 0; i < crowd.childCount; i++)
        {
            var t = crowd.GetChild(i);
            var p = t.position;
            Mix(p.X);
            Mix(p.Y);
            Mix(t.rotation.Z);
            Mix(t.rotation.W);
        }
        var pp = player.transform.position;
        Mix(pp.X);
        Mix(pp.Y);
        return h;
    }

    /// <summary>One frame, with the player's health topped up first so the crowd never ends the match.</summary>
    public void Step()
    {
        player.plrStats.hp = 1_000_000_000;
        if (arrowsInFlight > 0) Volley();
        if (hunter is not null) KeepRinging(hunter);
        if (skillWeapon >= 0)
        {
            KeepCrowd();
            inventory.UseSkill();
        }
        host.StepFrame();
    }

    /// <summary>
    /// The held bow shoots through the strike button every frame, and more arrows leave the pool the way the bow
    /// launches them, fanned around the player, until the count in flight is reached. They pierce, so they stay
    /// among the enemies until their life ends.
    /// </summary>
    void Volley()
    {
        Player.woodResource = 1_000_000;
        KeepCrowd();
        var bow = WeaponChange.Instance?.currentWeaponObject?.GetComponent<BowHandler>();
        if (bow is not null) bow.attackDelay = 0f;
        PlrHUD.Instance!.StrikeButton();
        int missing = arrowsInFlight - ArrowsInFlight;
        var from = player.transform.position2D;
        float now = host.Time.time;
        for (int i = 0; i < missing && i < 12; i++)
        {
            volleyAngle += 37f;
            var e = Poolable.Get(createArrow!, Templates.PlayerArrowKey);
            var rot = Transform.FromAngleZ(volleyAngle);
            e.transform.SetPositionAndRotation(new Vector3(from, -1f), rot);
            var a = e.GetComponent<Arrow>()!;
            a.lifeTime = now + 0.55f;
            a.dmg = 1;
            a.pierceCount = 1_000_000;
            var up = Vector3.Transform(Vector3.UnitY, rot);
            e.GetComponent<RigidBody2D>()!.velocity = new Vector2(up.X, up.Y) * BowHandler.ArrowSpeed;
        }
    }

    /// <summary>The hunter never dies and, whenever it is not in a skill, starts its ring again the way its frame step would.</summary>
    static void KeepRinging(HunterBossAI ai)
    {
        if (ai.thisEn is { } en) en.enStats.hp = 1_000_000_000;
        if (ai.curState is HunterBossAI.AttackingStates.SKILL_1 or HunterBossAI.AttackingStates.SKILL_2 or HunterBossAI.AttackingStates.SKILL_3) return;
        if (!ai.entity.activeInHierarchy) return;
        ai.Skill3CenterRandomFire();
        ai.curState = HunterBossAI.AttackingStates.SKILL_3;
    }
}
