
/*
 * Drives the player's body: FixedUpdate turns the stick into velocity, and Dash, reached from the
 * HUD action, the key or the pad, takes that velocity over for a while. A dash ends in Update when
 * its time runs out or in OnCollisionBegin on a solid hit, and both start the cooldown. Slows
 * change speed directly, and normSpd holds the value to return to.
 */
namespace Wavegrove.Game.Characters;

/// <summary>Moves the player with the movement stick, dashes along its facing and applies slows.</summary>
public class PlayerMovement : Component
{
    public RigidBody2D? rb;
    public OnScreenJoystick? movJoystick;
    public int dashDmg;
    public float speed = 5f;
    public float dashSpeed;
    public float dashDelay;
    public float dashTime;
    public float normSpd;
    public float movX;
    public float movY;
    public float dashTimer;
    public float dashCooldown;
    public float timer;
    public bool dashing;
    public bool isSlowed;
    public Player? plrScr;

    protected override void OnCreate()
    {
        if (!rb.Exists()) rb = GetComponent<RigidBody2D>();
        if (!plrScr.Exists()) plrScr = GetComponent<Player>();
        normSpd = speed;
    }

    protected override void OnEnable() => HudAction.Install(this, HudAction.DashAction, Dash);

    protected override void OnDisable() => HudAction.Uninstall(HudAction.DashAction);

    protected override void Update()
    {
        float now = Time.time;
        if (dashing && now > dashTimer)
        {
            dashing = false;
            // dashDelay counts from the dash's end. A dash at 10 with dashTime 0.2 and dashDelay 2
            // ends just after 10.2, and the next is allowed just after 12.2.
            dashCooldown = now + dashDelay;
        }
        if (isSlowed && now > timer) speed = normSpd;
        // Paused: the key does nothing, rather than leaving a dash to start on resume.
        if (Time.timeScale != 0f && (Input.GetKeyDown(Key.Space) || Input.GetPadButtonDown(PadButton.LeftTrigger))) Dash();
    }

    protected override void FixedUpdate()
    {
        // The stick must not overwrite the velocity that Dash has set.
        if (dashing) return;
        movX = movJoystick.Exists() ? movJoystick.Horizontal : 0f;
        movY = movJoystick.Exists() ? movJoystick.Vertical : 0f;
        if (rb.Exists()) rb.velocity = new Vector2(movX * speed, movY * speed);
    }

    public void Dash()
    {
        if (!(Time.time > dashCooldown) || dashing) return;
        dashing = true;
        var up = transform.up;
        if (rb.Exists()) rb.velocity = new Vector2(up.X, up.Y) * dashSpeed;
        dashTimer = Time.time + dashTime;
    }

    protected override void OnCollisionBegin(Contact contact)
    {
        // Triggers do not stop a dash; anything solid, a wall as well as an enemy, ends it.
        if (!dashing || contact.collider.isTrigger) return;
        var enemy = contact.collider.entity.GetComponent<Enemy>();
        if (enemy is not null)
        {
            enemy.TakeDamage(dashDmg);
            plrScr?.plrStats.GainExp(dashDmg);
        }
        float now = Time.time;
        dashing = false;
        timer = now + 0.5f;
        isSlowed = true;
        // Until Update restores normSpd, the player moves at 0.4 of its speed, 5 becoming 2; a
        // slow already running is multiplied in.
        speed *= 0.4f;
        AudioMaster.Instance?.Play("DashSlam");
        dashCooldown = now + dashDelay;
    }

    /// <summary>A timed slow: the speed is multiplied until the slow's end.</summary>
    public void Slow(float slowAmn, float slowLength)
    {
        timer = Time.time + slowLength;
        speed *= slowAmn;
        isSlowed = true;
    }

    /// <summary>An untimed speed factor; exactly 1 restores the normal speed.</summary>
    public void Slow(float slowAmn)
    {
        if (slowAmn != 1f)
        {
            // Cleared so that Update does not put normSpd back over the untimed factor.
            isSlowed = false;
            speed *= slowAmn;
        }
        else
        {
            speed = normSpd;
        }
    }
}
