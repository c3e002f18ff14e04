
namespace Wavegrove.Game.Core;

/// <summary>
/// Owns the course of a match: the start weapon, the lives, death and delayed respawn, the camera shake,
/// the match music and the way back to the menu with the earned coins.
/// </summary>
public class GameMaster : Component
{
    static GameMaster? instance;
    static readonly object objLock = new();
    static bool turnedOff;

    public static int startLives = 3;
    public static int weaponIdOnStart;
    public static bool normalStart;

    public OnScreenJoystick? mvStick;
    public OnScreenJoystick? rotStick;
    public List<Transform> plrRespawnPoints = new();
    public Template? plrPref;
    public Entity? returnToMenuPanel;
    public float respawnTime = 3f;
    public int lives;
    public float shakeAmn;
    public float respawnTimer;
    public bool respawning;
    public Camera? mainCam;
    public PlrHUD? hud;
    public WeaponChange? wepChange;
    public CameraFollow? camFoll;
    public HatSwitch? hatSwitch;
    public WaveSpawner? wavSpawner;
    object? m_plrLock;
    public int h;
    int fellOnFrame = -1;

    /// <summary>The running match master, or null while none exists or after it was torn down.</summary>
    public static GameMaster? Instance
    {
        get
        {
            if (turnedOff) return null;
            // The live master is the common case, asked for many times a frame: no lock for it.
            var known = instance;
            if (known.Exists()) return known;
            lock (objLock)
            {
                if (!instance.Exists()) instance = Scene.Running?.GetSceneComponent<GameMaster>();
                return instance.Exists() ? instance : null;
            }
        }
    }

    /// <summary>Forgets the static match state; used when a run of the program starts over (tests).</summary>
    public static void ResetStatics()
    {
        instance = null;
        turnedOff = false;
        startLives = 3;
        weaponIdOnStart = 0;
        normalStart = false;
    }

    public WaveSpawner? WaveSpawnerReference => wavSpawner;

    /// <summary>The last life was lost in this frame (and the game paused for it).</summary>
    public bool fellThisFrame => fellOnFrame == Time.frameCount;

    protected override void OnCreate()
    {
        turnedOff = false;
        instance = this;
        Scene.AddSceneComponent(this);
        if (!hud.Exists()) hud = FindComponent<PlrHUD>();
        if (!wepChange.Exists()) wepChange = GetComponent<WeaponChange>();
        if (!mainCam.Exists()) mainCam = Engine.MainCamera;
        if (!camFoll.Exists()) camFoll = FindComponent<CameraFollow>();
        if (!hatSwitch.Exists()) hatSwitch = GetComponent<HatSwitch>();
        if (!wavSpawner.Exists()) wavSpawner = GetComponent<WaveSpawner>();
    }

    protected override void Start()
    {
        m_plrLock = new object();
        if (!normalStart) StatManager.GetWeapon();
        // An id this build does not know (an edited or newer save) is the free weapon everywhere: start weapon,
        // coin bonus and enemy health. The store keeps it until the next save.
        if (!KnownWeapon(StatManager.currentWeapon)) StatManager.currentWeapon = 0;
        weaponIdOnStart = TrialWeapon.id ?? StatManager.currentWeapon;
        if (!KnownWeapon(weaponIdOnStart)) weaponIdOnStart = 0;
        ClearResources();
        Physics.IgnoreLayerCollision(10, 10);
        Physics.IgnoreLayerCollision(10, 30);
        Physics.IgnoreLayerCollision(9, 9);
        Physics.IgnoreLayerCollision(9, 30);
        lives = startLives;
        HandOverStartWeapon();
    }

    bool KnownWeapon(int id) => !wepChange.Exists() || (id >= 0 && id < wepChange.weaponList.Count);

    void HandOverStartWeapon()
    {
        if (!hud.Exists() || !wepChange.Exists() || wepChange.weaponList.Count == 0) return;
        var list = wepChange.weaponList;
        if (weaponIdOnStart < 1 || weaponIdOnStart >= list.Count)
        {
            hud.StartWeaponChange(0, list[0].GetComponent<Weapon>()?.dmg ?? 0, 0);
            return;
        }
        var t = list[weaponIdOnStart];
        if (WeaponKinds.RangedDamage(t) is int ranged)
        {
            hud.StartWeaponChange(weaponIdOnStart, ranged, 1);
            // A bow needs wood that only a melee weapon gathers: the free weapon waits in slot 0.
            wepChange.KeepSpareMelee(list[0], list[0].GetComponent<Weapon>()?.dmg ?? 0);
        }
        else if (t.GetComponent<Weapon>() is Weapon melee) hud.StartWeaponChange(weaponIdOnStart, melee.dmg, 0);
    }

    protected override void Update()
    {
        // Play resumed after the last death: the fallen panel goes until the next death brings it back.
        if (Time.timeScale != 0f && returnToMenuPanel.Exists() && returnToMenuPanel.activeSelf) returnToMenuPanel.SetActive(false);
        if (respawning && Time.time > respawnTimer) Respawn();
    }

    public void KillPlayer(Transform plr, Template? deathParticles, float deathTimer)
    {
        lock (m_plrLock ?? objLock)
        {
            if (hud.Exists())
            {
                hud.ChangeSkillCooldown(0f, 1f);
                hud.CloseRngBoxWepChange();
            }
            h = Random.Range(0, plrRespawnPoints.Count);
            if (camFoll.Exists()) camFoll.target = null;
            if (deathParticles is not null)
            {
                var effect = Instantiate(deathParticles, plr.position, plr.rotation);
                // Removed with the player at once, the effect would never be drawn: it plays out first.
                Destroy(effect, MathF.Max(deathTimer, PlayLength(effect)));
            }
            Destroy(plr.entity, deathTimer);
            if (lives <= 0)
            {
                if (returnToMenuPanel.Exists()) returnToMenuPanel.SetActive(true);
                fellOnFrame = Time.frameCount;
                // Pausing toggles: a death while the pause is already on (pressed in the same frame) keeps it on.
                if (hud.Exists())
                {
                    if (hud.paused) Time.timeScale = 0f;
                    else hud.Pause(0f);
                    // The game opened the pause panel, not the player: a strike's click must not land on it.
                    hud.pauseMenuPanel?.GetComponent<PanelGuard>()?.Guard();
                }
            }
            if (camFoll.Exists() && plrRespawnPoints.Count > 0) camFoll.SmoothDampToPos(plrRespawnPoints[h].position, respawnTime);
            respawning = true;
            respawnTimer = Time.time + respawnTime;
            lives -= 1;
            if (hud.Exists()) hud.LoseLife(lives);
        }
    }

    void Respawn()
    {
        if (hud.Exists()) hud.timeLeft = 0f;
        respawning = false;
        if (plrPref is null || plrRespawnPoints.Count == 0) return;
        var p = plrRespawnPoints[h].position;
        var copy = Instantiate(plrPref, new Vector3(p.X, p.Y, -10f), Quaternion.Identity);
        var player = copy.GetComponent<Player>();
        if (hud.Exists()) hud.plr = player;
        if (camFoll.Exists()) camFoll.target = copy.transform;
        var hat = Player.Stats.hat;
        if (hat is not null && hatSwitch.Exists()) hatSwitch.ChangeHat(hat.sprt, hat.dashLength, hat.dashRegen, hat.dashDmg, hat.spd);
        player?.Initialize(this);
        var mv = copy.GetComponent<PlayerMovement>();
        if (mv is not null) mv.movJoystick = mvStick;
        var mf = copy.GetComponent<MouseFollow>();
        if (mf is not null) mf.rotJoystick = rotStick;
        if (wepChange.Exists())
        {
            int id = wepChange.currentWeaponId;
            wepChange.WeaponChangeInven(wepChange.weaponObjectsInInventory[id].AsTemplate, id, wepChange.weaponDamageInInventory[id]);
        }
    }

    /// <summary>Ends the match: credits and saves the coins, refunds the stats while a reset is left, and loads the menu.</summary>
    public void ReturnToMenu()
    {
        Player.Stats.name = null;
        Player.Stats.hat = null;
        int waves = wavSpawner.Exists() ? wavSpawner.wavesSurvived : 0;
        StatManager.ConvertToCoins(Player.woodResource + Player.stoneResource + Player.foodResource, waves, true);
        StatManager.AddCoins(StatManager.bonusCoins);
        StatManager.SaveChanges();
        if (hud.Exists()) hud.ResetStats();
        // Credited once: with the reset allowance used up, the resources would otherwise be paid again next time.
        ClearResources();
        Poolable.Clear();
        if (hud.Exists()) hud.Pause(1f);
        else Time.timeScale = 1f;
        StatManager.bonusCoins = 0;
        AdsManager.Instance.ShowRegularAd(null);
        Scenes.Load("MainMenu");
    }

    static void ClearResources()
    {
        Player.woodResource = 0;
        Player.stoneResource = 0;
        Player.foodResource = 0;
    }

    static float PlayLength(Entity effect)
    {
        var p = effect.GetComponent<ParticleEffect>();
        if (p is null || p.loop) return 0f;
        return (p.emissionRate > 0f ? p.duration : 0f) + p.life * (1f + p.lifeVariation);
    }

    // Made once: every hit shakes, and a fresh delegate per call would be garbage each time.
    Action? doShake, stopShake;

    public void Shake(float amn, float length)
    {
        shakeAmn = amn;
        ScheduleRepeating(doShake ??= DoShake, 0f, 0.01f);
        Schedule(stopShake ??= StopShake, length);
    }

    public void DoShake()
    {
        if (shakeAmn <= 0f || !mainCam.Exists()) return;
        float u1 = Random.Value;
        float u2 = Random.Value;
        mainCam.transform.position += new Vector3(u1 * 2f * shakeAmn - shakeAmn, u2 * 2f * shakeAmn - shakeAmn, 0f);
    }

    public void StopShake()
    {
        CancelScheduled(nameof(DoShake));
        if (mainCam.Exists()) mainCam.transform.localPosition = Vector3.Zero;
    }

    protected override void OnEnable()
    {
        AudioMaster.Instance?.Play("MatchTheme");
        turnedOff = false;
    }

    protected override void OnDisable() => AudioMaster.Instance?.StopPlaying("MatchTheme");

    protected override void OnDestroy() => turnedOff = true;

    protected override void OnQuit() => turnedOff = true;
}
