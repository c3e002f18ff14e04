namespace Wavegrove.Game.Weapons;

/// <summary>
/// Base of every weapon skill. It sits on the weapon beside its <see cref="Weapon"/>, shares its animator, joins the
/// inventory's skill action while enabled and feeds the HUD's cooldown display.
/// </summary>
public abstract class Ability : Component
{
    public string skillName = "";
    public string skillDesc = "";
    public Sprite? skillImg;

    public Animator? anim;
    public GameMaster? gm;
    public PlrHUD? plrHD;

    Action? call;

    public string SkillName => skillName;
    public string SkillDesc => skillDesc;
    public Sprite? SkillImg => skillImg;

    /// <summary>This skill's entry in the skill action; one delegate, so withdrawing finds it again.</summary>
    public Action Call => call ??= SkillCall;

    /// <summary>Starts the skill when it is ready.</summary>
    public abstract void SkillCall();

    protected override void OnEnable() => GameMaster.Instance?.wepChange?.skillCall.Add(Call);

    protected override void OnDisable() => GameMaster.Instance?.wepChange?.skillCall.Remove(Call);

    protected override void Start()
    {
        if (!anim.Exists()) anim = GetComponent<Animator>();
        if (!gm.Exists()) gm = GameMaster.Instance;
        if (!plrHD.Exists()) plrHD = PlrHUD.Instance;
    }

    /// <summary>The weapon's "swingingNow": no skill starts during a swing.</summary>
    protected bool Swinging => anim.Exists() && anim.GetBool("swingingNow");

    protected bool Flag(string parameter) => anim.Exists() && anim.GetBool(parameter);

    protected void SetFlag(string parameter, bool value) => anim?.SetBool(parameter, value);

    protected void ReportCooldown(float timeLeft, float cooldown)
    {
        if (!plrHD.Exists()) plrHD = PlrHUD.Instance;
        plrHD?.ChangeSkillCooldown(timeLeft, cooldown);
    }

    protected void Shake(float amn, float length)
    {
        if (!gm.Exists()) gm = GameMaster.Instance;
        gm?.Shake(amn, length);
    }

    /// <summary>Counts a started skill for the run report and plays its sound.</summary>
    protected void Started(string? sound = null)
    {
        SkillTally.Count(skillName);
        if (sound is not null) AudioMaster.Instance?.Play(sound);
    }
}
