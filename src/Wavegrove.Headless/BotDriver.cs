using System.Numerics;
using Wavegrove.Engine;
using Wavegrove.Engine.Ads;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Input;
using Wavegrove.Engine.Physics;
using Wavegrove.Engine.Rendering;
using Wavegrove.Game.Arena;
using Wavegrove.Game.Characters;
using Wavegrove.Game.Content;
using Wavegrove.Game.Enemies;
using Wavegrove.Game.Weapons;

namespace Wavegrove.Headless;

/// <summary>
/// A simple built-in player. It looks at the screen (where things are) and plays only through the keys, the
/// mouse and the on-screen buttons: buys weapons and picks a character in the menu, starts matches, starts the waves, fights the nearest enemy in view when one
/// is near and otherwise gathers from the nearest node in view that still gives, aims with the mouse, locks on to
/// the foe it fights, strikes, uses the weapon's skill when it is ready, dashes now and then, spends stat points, takes crate offers and leaves when it has fallen.
/// </summary>
public sealed class BotDriver : IInputDriver
{
    readonly GameRandom rng;
    Vector2 lastPosition;
    int stuckFrames, sidestepFrames, sidesteps;
    float sidestepSign = 1f;
    Enemy? chased;
    int chaseFrames;

    /// <summary>An enemy closer than this is fought; farther ones wait while the bot gathers.</summary>
    const float EnemyNear = 8f;
    int frame;
    int cooldown;
    bool releasing;
    // The hand stays where it last put the mouse; a click is released where it was pressed.
    Vector2 mouse;

    static readonly Color BetterGreen = new(0f, 1f, 0f, 1f);
    int crateRestUntil;
    int weaponCheckAt;

    readonly MenuBot menu;

    // The panels looked for in a match, nearly every frame: one walk of the screen answers them all until it changes.
    readonly ScreenWatch panels = new("RunSummary", "ReturnToMenuPanel", "PausePanel", "WeaponBox", "StartWaves",
        "StatPanel", "PointsNotifier", "SkillIcon", "NoSkill");

    public BotDriver(int seed)
    {
        rng = new GameRandom(seed ^ 0x5EED);
        menu = new MenuBot(new GameRandom(seed ^ 0x3E9));
    }

    public void Fill(EngineLoop engine, InputSnapshot input)
    {
        frame++;
        Array.Clear(input.keys);
        input.mouseButtons[0] = false;
        input.mousePosition = mouse;
        Drive(engine, input);
        mouse = input.mousePosition;
    }

    void Drive(EngineLoop engine, InputSnapshot input)
    {
        if (engine.Adverts is SimulatedAdvertService { isShowing: true }) return;
        if (cooldown > 0) cooldown--;
        // The frame after a click releases it: the hand keeps still, or aiming would drag the release off the button.
        if (releasing)
        {
            releasing = false;
            return;
        }

        if (engine.Scenes.activeSceneName == MainMenuScene.Name)
        {
            if (cooldown == 0) StepMenu(engine, input);
            return;
        }
        if (engine.Scenes.activeSceneName != MatchScene.Name) return;

        if (panels.Shows(engine, "RunSummary"))
        {
            if (cooldown == 0) Click(engine, input, "SummaryContinue");
            return;
        }
        if (panels.Shows(engine, "ReturnToMenuPanel"))
        {
            if (cooldown == 0) Click(engine, input, "FallenReturnToMenu");
            return;
        }
        if (panels.Shows(engine, "PausePanel"))
        {
            if (cooldown == 0) Click(engine, input, "Resume");
            return;
        }
        if (panels.Shows(engine, "WeaponBox"))
        {
            // The box paints the offered damage green when it beats the weapon held in that slot. A ranged offer
            // (no resources per hit) of another kind than the ranged weapon held is left: the bot keeps its kind.
            bool better = ScreenLookup.TextColour(engine, "Damage") == BetterGreen;
            var heldRanged = ScreenLookup.PictureUnder(engine, "Slot1", "Weapon");
            bool otherKind = ScreenLookup.TextUnder(engine, "WeaponBox", "Resources") == "N\\A" && heldRanged is not null
                && ScreenLookup.PictureUnder(engine, "WeaponBox", "WeaponImage") != heldRanged;
            if (cooldown == 0) Click(engine, input, better && !otherKind && !KeepsSkill(engine) ? "Take" : "Leave");
            crateRestUntil = frame + 300;
            return;
        }
        if (panels.Shows(engine, "StartWaves"))
        {
            if (cooldown == 0) Click(engine, input, "StartWaves");
            return;
        }
        if (SpendPoints(engine, input)) return;

        Fight(engine, input);
    }

    // Apart from Drive: the click's closure would otherwise be made on every call of Drive, match frames too.
    void StepMenu(EngineLoop engine, InputSnapshot input) => menu.Step(engine, name => Click(engine, input, name));

    bool SpendPoints(EngineLoop engine, InputSnapshot input)
    {
        bool panelOpen = panels.Shows(engine, "StatPanel");
        bool points = panels.Shows(engine, "PointsNotifier");
        if (cooldown > 0) return panelOpen;
        if (points && !panelOpen) return Click(engine, input, "StatsOpener");
        if (panelOpen && points) return Click(engine, input, "Increase" + rng.Range(0, 3));
        if (panelOpen) return Click(engine, input, "CloseButton");
        return false;
    }

    void Fight(EngineLoop engine, InputSnapshot input)
    {
        var player = engine.Scene.FindComponent<Player>();
        var cam = engine.MainCamera;
        if (player is null || cam is null) return;
        var me = player.transform.position2D;

        // Only what the screen shows. An enemy near enough to matter is fought; otherwise the nearest node in view
        // that still gives is gathered, except while enemies are left out of view: then the sweep for them comes first.
        // The scene's own lists, read without a copy: nothing here changes the scene.
        var enemies = engine.Scene.FindComponents<Enemy>();
        Vector2? target = null;
        float best = float.MaxValue;
        Enemy? foe = null, locked = null;
        // The nearest live enemy anywhere: one standing still out of view is never met by the sweep alone.
        Vector2? known = null;
        float knownBest = float.MaxValue;
        for (int i = 0; i < enemies.Count; i++)
        {
            var en = enemies[i];
            if (!en.entity.activeInHierarchy) continue;
            var at = en.transform.position2D;
            float d = Vector2.DistanceSquared(at, me);
            if (en.enStats.hp > 0 && d < knownBest)
            {
                knownBest = d;
                known = at;
            }
            // A locked enemy shows tinted green.
            if (en.GetComponent<SpriteRenderer>()?.color is { } c && c.r == 0f && c.g == 1f && c.b == 0f) locked = en;
            if (Consider(engine, cam, en.transform.position2D, me, ref target, ref best)) foe = en;
        }
        // One that just left the screen's edge is still where the bot last saw it going: keep after it a while.
        if (foe is not null)
        {
            chased = foe;
            chaseFrames = 120;
        }
        else if (chaseFrames > 0 && chased is not null && !chased.IsDestroyed && chased.entity.activeInHierarchy)
        {
            chaseFrames--;
            foe = chased;
            target = chased.transform.position2D;
            best = Vector2.DistanceSquared(target.Value, me);
        }
        float reach = 1.3f;
        if (!(foe is not null && best < EnemyNear * EnemyNear))
        {
            var far = foe;
            var farAt = target;
            target = null;
            best = float.MaxValue;
            var nodes = engine.Scene.FindComponents<ResourceGiverScript>();
            ResourceGiverScript? picked = null;
            for (int i = 0; i < nodes.Count; i++)
            {
                var n = nodes[i];
                if (n.regening || !n.entity.CompareTag("Resource")) continue;
                if (Consider(engine, cam, n.transform.position2D, me, ref target, ref best)) picked = n;
            }
            if (far is null && enemies.Count > 0) target = null;
            if (target is null)
            {
                target = farAt;
                foe = far;
            }
            else
            {
                foe = null;
                // At a node, stand at its edge: the blade reaches about a unit past the body.
                if (picked?.GetComponent<CircleCollider2D>() is { } round) reach = round.radius + 0.85f;
            }
        }
        // With nobody in view: head for the nearest live enemy, since ones that wait where they spawned never come;
        // while the wave still has enemies but none is known, sweep the arena; otherwise stroll back toward the middle.
        Vector2 goal;
        if (target is not null) goal = target.Value;
        else if (known is not null) goal = known.Value;
        else if (enemies.Count > 0) goal = Patrol(me);
        else goal = new Vector2(MathF.Sin(frame * 0.01f) * 4f, MathF.Cos(frame * 0.013f) * 3f);
        bool enemyTarget = foe is not null;
        var held = Held(engine, out var inv);
        // Between fights a crate in view is worth a bump (and another roll after a rest).
        bool toCrate = false;
        if (!enemyTarget && frame > crateRestUntil && engine.Scene.FindComponent<RandomWeaponCrate>() is { } crate
            && InView(engine, cam, crate.transform.position2D))
        {
            goal = crate.transform.position2D;
            toCrate = true;
        }
        var to = goal - me;
        float dist = to.Length();
        ChooseWeapon(input, inv, held, enemyTarget, dist);

        // Ranged weapons keep their distance; a crate is walked into.
        float stopAt = held.bow ? 5f : held.boomerang ? 3f : 1.3f;
        bool close = !toCrate && target is not null && dist < (enemyTarget ? stopAt : reach);
        bool walking = !close && dist > 0.4f;
        var step = Unstuck(me, to, walking, target is null && !toCrate);
        if (walking)
        {
            to = step;
            if (to.X > 0.3f) input.keys[(int)Key.D] = true;
            if (to.X < -0.3f) input.keys[(int)Key.A] = true;
            if (to.Y > 0.3f) input.keys[(int)Key.W] = true;
            if (to.Y < -0.3f) input.keys[(int)Key.S] = true;
        }
        var screen = cam.WorldToScreenPoint(new Vector3(goal, 0f));
        input.mousePosition = screen;

        bool strike = held.bow ? enemyTarget && dist < 12f && frame % 10 == 0
            : held.boomerang ? enemyTarget && dist < 7f && frame % 6 == 0
            : target is not null && dist < reach + 0.9f && frame % 8 == 0;
        if (strike && !toCrate) input.keyPresses[(int)Key.J] = true;
        // K once the skill control shows a skill with no cooldown left on it, with a foe in that skill's reach.
        if (frame % 8 == 2 && enemyTarget && !toCrate && SkillReady(engine) && dist < SkillReach(inv)) input.keyPresses[(int)Key.K] = true;
        // Q over the nearest foe in reach locks on to it; once another thing is nearer, Q lets go so the mouse aims again.
        if (frame % 8 == 4)
        {
            if (locked is not null && locked != foe) input.keyPresses[(int)Key.Q] = true;
            else if (locked is null && foe is not null && dist < 2.5f) input.keyPresses[(int)Key.Q] = true;
        }
        if (target is not null && dist > 3f && dist < 6f && rng.Range(0, 240) == 0) input.keyPresses[(int)Key.Space] = true;
    }

    readonly record struct HeldWeapon(bool bow, bool boomerang);

    /// <summary>A melee weapon with a skill is kept and fought with: every offer is left, however strong.</summary>
    static bool KeepsSkill(EngineLoop engine)
    {
        var inv = engine.Scene.FindComponent<WeaponChange>();
        return inv?.weaponObjectsInInventory[0].AsTemplate?.GetComponent<Ability>() is not null;
    }

    bool SkillReady(EngineLoop engine) =>
        panels.Shows(engine, "SkillIcon") && !panels.Shows(engine, "NoSkill") && (Wavegrove.Game.UI.PlrHUD.Instance?.timeLeft ?? 1f) <= 0.05f;

    /// <summary>How near a foe must be for the held weapon's skill to reach it: the flying ones go far, the slam all round.</summary>
    static float SkillReach(WeaponChange? inv)
    {
        var w = inv?.currentWeaponObject;
        if (w is null || w.IsDestroyed) return 0f;
        return w.GetComponent<Ability>() switch
        {
            WingedHalberdSkill or HolyZweiSkill => 8f,
            BKHSlam slam => slam.slamRadius * 0.8f,
            null => 0f,
            _ => 2.2f,
        };
    }

    static HeldWeapon Held(EngineLoop engine, out WeaponChange? inv)
    {
        inv = engine.Scene.FindComponent<WeaponChange>();
        var w = inv?.currentWeaponObject;
        if (w is null || w.IsDestroyed) return default;
        return new HeldWeapon(w.GetComponent<BowHandler>() is not null, w.GetComponent<Boomerang>() is not null);
    }

    /// <summary>
    /// Key 2 for the bow when there is wood for a few arrows and the enemy is not at arm's length, or for the boomerang
    /// against an enemy; key 1 back to the melee weapon to gather or when the wood runs low.
    /// </summary>
    void ChooseWeapon(InputSnapshot input, WeaponChange? inv, HeldWeapon held, bool enemyTarget, float dist)
    {
        if (inv is null || frame < weaponCheckAt) return;
        weaponCheckAt = frame + 45;
        var ranged = inv.weaponObjectsInInventory[1].AsTemplate;
        bool hasMelee = !inv.weaponObjectsInInventory[0].IsEmpty;
        bool slotBow = ranged?.GetComponent<BowHandler>() is not null;
        bool slotBoomerang = ranged?.GetComponent<Boomerang>() is not null;
        int cost = ranged?.GetComponent<BowHandler>()?.arrowCost ?? 3;
        bool wantBow = slotBow && enemyTarget && dist > 3f && Player.woodResource > 4 * cost;
        bool wantBoomerang = slotBoomerang && enemyTarget;
        bool wantRanged = wantBow || wantBoomerang || !hasMelee;
        bool holdsRanged = held.bow || held.boomerang;
        if (wantRanged && !holdsRanged && ranged is not null) input.keyPresses[(int)Key.Alpha2] = true;
        else if (!wantRanged && holdsRanged && hasMelee && (held.boomerang || !enemyTarget || Player.woodResource <= cost))
            input.keyPresses[(int)Key.Alpha1] = true;
    }

    static bool InView(EngineLoop engine, Camera cam, Vector2 at)
    {
        var screen = cam.WorldToScreenPoint(new Vector3(at, 0f));
        return screen.X >= 0f && screen.Y >= 0f && screen.X <= engine.Screen.width && screen.Y <= engine.Screen.height;
    }

    /// <summary>
    /// Walking straight at a goal can press the character against a tree or a rock for good: when it has barely
    /// moved for a while it steps sideways for a moment, and a patrol point that stays out of reach is skipped.
    /// </summary>
    Vector2 Unstuck(Vector2 me, Vector2 to, bool walking, bool patrolling)
    {
        // Pressed against something the character only jitters: little headway over a short stretch of walking.
        if (!walking || sidestepFrames > 0)
        {
            stuckFrames = 0;
            lastPosition = me;
        }
        else if (++stuckFrames >= 20)
        {
            bool stalled = Vector2.DistanceSquared(me, lastPosition) < 0.3f * 0.3f;
            stuckFrames = 0;
            lastPosition = me;
            if (stalled)
            {
                sidestepFrames = 40;
                sidestepSign = rng.Range(0, 2) == 0 ? -1f : 1f;
                if (patrolling && ++sidesteps >= 3)
                {
                    sidesteps = 0;
                    patrolIndex = (patrolIndex + 1) % patrol.Length;
                }
            }
        }
        if (sidestepFrames == 0) return to;
        sidestepFrames--;
        var side = new Vector2(-to.Y, to.X) * sidestepSign;
        return side + to * 0.25f;
    }

    // Near the spawn points, well inside the walls: from each one the camera shows the spawn points around it.
    // Inside the ring of spawn points along the edges, so it meets what walks in.
    static readonly Vector2[] patrol =
    {
        new(-18f, 18f), new(-6f, 18f), new(6f, 18f), new(18f, 18f), new(18f, 6f), new(18f, -6f),
        new(18f, -18f), new(6f, -18f), new(-6f, -18f), new(-18f, -18f), new(-18f, -6f), new(-18f, 6f),
    };
    int patrolIndex;

    Vector2 Patrol(Vector2 me)
    {
        if (Vector2.Distance(me, patrol[patrolIndex]) < 2.5f)
        {
            patrolIndex = (patrolIndex + 1) % patrol.Length;
            sidesteps = 0;
        }
        return patrol[patrolIndex];
    }

    /// <summary>Takes the spot as the target when the camera shows it and it is nearer than the best so far.</summary>
    static bool Consider(EngineLoop engine, Camera cam, Vector2 at, Vector2 me, ref Vector2? target, ref float best)
    {
        var screen = cam.WorldToScreenPoint(new Vector3(at, 0f));
        if (screen.X < 0f || screen.Y < 0f || screen.X > engine.Screen.width || screen.Y > engine.Screen.height) return false;
        float d = Vector2.DistanceSquared(at, me);
        if (!(d < best)) return false;
        best = d;
        target = at;
        return true;
    }

    bool Click(EngineLoop engine, InputSnapshot input, string button)
    {
        var at = ScreenLookup.ButtonCentre(engine, button);
        if (at is null) return false;
        input.mousePosition = at.Value;
        input.mousePresses[0] = true;
        cooldown = 20;
        releasing = true;
        return true;
    }
}
