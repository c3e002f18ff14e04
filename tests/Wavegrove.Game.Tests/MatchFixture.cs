using System.Numerics;
using Wavegrove.Engine;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Physics;
using Wavegrove.Engine.Rendering;
using Wavegrove.Engine.UI;
using Wavegrove.Game.Characters;
using Wavegrove.Game.Content;
using Wavegrove.Game.Enemies;
using Wavegrove.Game.UI;
using Wavegrove.Game.Weapons;

namespace Wavegrove.Game.Tests;

/// <summary>A running match with handles on the pieces the player-side tests poke at.</summary>
public sealed class MatchFixture
{
    public readonly HeadlessHost host;

    public MatchFixture(bool freeAim = false)
    {
        host = GameHost.Match();
        host.StepFrames(3);
        // The mouse rests in a corner of the window; most tests want the facing they set themselves.
        if (!freeAim) player.GetComponent<MouseFollow>()!.enabled = false;
    }

    public Scene scene => host.Scene;
    public float now => host.Time.time;
    public Player player => scene.FindComponent<Player>()!;
    public PlayerMovement movement => player.GetComponent<PlayerMovement>()!;
    public RigidBody2D body => player.GetComponent<RigidBody2D>()!;
    public WeaponChange inventory => WeaponChange.Instance!;
    public PlrHUD hud => PlrHUD.Instance!;
    public Weapon held => inventory.currentWeaponObject!.GetComponent<Weapon>()!;

    public void Place(Vector2 at, float facingDegrees)
    {
        player.transform.position = new Vector3(at, player.transform.position.Z);
        player.transform.rotationZ = facingDegrees;
        body.velocity = Vector2.Zero;
    }

    /// <summary>An enemy that only stands and takes hits: solid body, sprite, health.</summary>
    public Enemy Dummy(Vector2 at, int hp = 100, Color32? colour = null)
    {
        var e = scene.CreateEntity("Dummy");
        e.tag = "Enemy";
        e.layer = Layers.Enemies;
        e.transform.position = new Vector3(at, 0f);
        var sr = e.AddComponent<SpriteRenderer>();
        if (colour is Color32 c) sr.color = c;
        e.AddComponent<RigidBody2D>().isKinematic = true;
        e.AddComponent<CircleCollider2D>().radius = 0.4f;
        var enemy = e.AddComponent<Enemy>();
        enemy.enStats.maxHP = hp;
        enemy.enStats.Init();
        return enemy;
    }

    public int Played(string sound) => host.Engine.Audio.Headless!.CountPlayed(sound);

    /// <summary>Steps until the switch delay and any swing pause are behind us.</summary>
    public void WaitOutSwitchDelay()
    {
        float until = inventory.timeToWait;
        host.RunUntil(() => now > until, 1000);
    }

    /// <summary>Clicks the middle of a HUD control and runs the frames that handle it.</summary>
    public void ClickControl(string name)
    {
        var control = hud.entity.transform.FindDeep(name)!.entity.GetComponent<RectLayout>()!;
        // A panel that opens by itself (the crate's box) holds its buttons off for a moment.
        if (control.GetComponent<Button>() is { } button) host.RunUntil(() => button.armed, 120);
        host.Click(control.GetScreenRect().center);
        // Pressed in the first frame, released (and so clicked) in the second.
        host.StepFrames(2);
    }

    public Vector2 ScreenOf(Vector2 world) => host.Engine.MainCamera!.WorldToScreenPoint(new Vector3(world, 0f));
}
