/*
 * Shows a weapon offer, remembers it and puts it into the inventory when it is taken; it also
 * draws the skill icon, its panel and its cooldown. Both OpenBox overloads colour the offer
 * against the held weapon and end in SetPendingOffer, which stores it in _rng, _id and _dmg.
 * RngWeaponChange reads those three fields later, so they must be set first, by OpenBox or by
 * StartWeaponChange. The cooldown display keeps its progress between calls in the image's colour
 * and in lastCooldownSeconds.
 */
using System.Globalization;

namespace Wavegrove.Game.UI;

/// <summary>The HUD's weapon box, weapon change, skill panel and cooldown display, hat change, coin bonus and button sound.</summary>
public partial class PlrHUD
{
    static readonly Color CooldownGrey = new(0.5f, 0.5f, 0.5f, 1f);
    static readonly Color Better = new(0f, 1f, 0f, 1f);
    static readonly Color Worse = new(1f, 0f, 0f, 1f);
    /// <summary>
    /// int.MinValue means that no count is on show, so the first real second is written and an
    /// already empty text is not cleared again.
    /// </summary>
    int lastCooldownSeconds = int.MinValue;

    void FindWeaponChangeForBox()
    {
        if (wepChange.Exists()) return;
        // The weapon change is expected on the hat switch's entity; the scene is searched only
        // when there is no hat switch.
        wepChange = hatSwitch.Exists() ? hatSwitch.entity.GetComponent<WeaponChange>() : FindComponent<WeaponChange>();
    }

    /// <summary>Offers a melee weapon and compares it with the one in slot 0.</summary>
    public void OpenBox(int rng, int dmg, int resPerHit, int id, Sprite? sprt)
    {
        FindWeaponChangeForBox();
        weaponChangeBox?.SetActive(true);
        if (wepImg is not null) wepImg.sprite = sprt;
        if (wepImgDmg is not null) wepImgDmg.text = "Damage per hit: " + dmg.ToString(CultureInfo.InvariantCulture);
        if (wepImgResPerHit is not null) wepImgResPerHit.text = "Resources per hit: " + resPerHit.ToString(CultureInfo.InvariantCulture);

        // Slot 0 is read for melee offers and slot 1 for ranged ones, so the inventory must have
        // both entries even when they are empty.
        var held = wepChange.Exists() ? wepChange.weaponObjectsInInventory[0] : null;
        if (held is not null && !held.IsEmpty)
        {
            int heldDmg = wepChange!.weaponDamageInInventory[0];
            int heldGain = WeaponKinds.ResourceGain(held);
            if (wepImgDmg is not null) wepImgDmg.color = Compare(dmg, heldDmg);
            if (wepImgResPerHit is not null) wepImgResPerHit.color = Compare(resPerHit, heldGain);
        }
        else
        {
            // With nothing held, any offer counts as an improvement, so both lines turn green.
            if (wepImgDmg is not null) wepImgDmg.color = Better;
            if (wepImgResPerHit is not null) wepImgResPerHit.color = Better;
        }
        SetPendingOffer(rng, dmg, id);
    }

    /// <summary>Offers a ranged weapon with a ready-made text for the resources line.</summary>
    public void OpenBox(int rng, int dmg, string resPerHit, int id, Sprite? sprt)
    {
        FindWeaponChangeForBox();
        weaponChangeBox?.SetActive(true);
        if (wepImgResPerHit is not null) wepImgResPerHit.color = Color.White;
        if (wepImg is not null) wepImg.sprite = sprt;
        if (wepImgDmg is not null) wepImgDmg.text = dmg.ToString(CultureInfo.InvariantCulture);
        if (wepImgResPerHit is not null) wepImgResPerHit.text = resPerHit;

        var held = wepChange.Exists() ? wepChange.weaponObjectsInInventory[1] : null;
        if (wepImgDmg is not null)
        {
            // Against a held damage of 30, an offer of 20 is red, 30 is white and 40 falls to the
            // else branch and is green, as is any offer for an empty slot.
            if (held is not null && !held.IsEmpty && wepChange!.weaponDamageInInventory[1] >= dmg)
                wepImgDmg.color = dmg < wepChange.weaponDamageInInventory[1] ? Worse : Color.White;
            else
                wepImgDmg.color = Better;
        }
        SetPendingOffer(rng, dmg, id);
    }

    /// <summary>
    /// Last step of both OpenBox overloads. The values stay after the box is closed, until the next
    /// offer overwrites them.
    /// </summary>
    void SetPendingOffer(int rng, int dmg, int id)
    {
        ShowOfferedSkill(rng);
        if (slot is not null) slot.text = "Take weapon on slot " + id.ToString(CultureInfo.InvariantCulture) + " ?";
        _rng = rng;
        _id = id;
        _dmg = dmg;
    }

    static Color Compare(int offered, int held) => offered > held ? Better : offered < held ? Worse : Color.White;

    /// <summary>Takes the pending offer into its slot.</summary>
    public void RngWeaponChange()
    {
        if (!wepChange.Exists()) wepChange = FindComponent<WeaponChange>();
        // The offer is an index into weaponList; one outside it changes nothing and leaves the box
        // open.
        if (!wepChange.Exists() || _rng < 0 || _rng >= wepChange.weaponList.Count) return;
        var template = wepChange.weaponList[_rng];
        // Counted only while the box is showing, so a StartWeaponChange call with the box closed
        // is not tallied as an offer taken. This has to run before the box is hidden below.
        if (weaponChangeBox is not null && weaponChangeBox.activeSelf) WeaponTally.offersTaken++;

        ShowSkillOf(template);
        // Zero time left gives a fraction of 0, which restores the icon's colour and clears the
        // old weapon's count; the 1 only keeps the division valid.
        ChangeSkillCooldown(0f, 1f);
        wepChange.WeaponChangeInven(template, _id, _dmg);
        wepChange.curWeaponNumInList = _rng;
        weaponChangeBox?.SetActive(false);
        // Taking the weapon uses up the crate. CloseRngBoxWepChange leaves it active, so the offer
        // can be declined without losing it.
        if (wavSpawner.Exists() && wavSpawner.curBox.Exists()) wavSpawner.curBox.entity.SetActive(false);
    }

    /// <summary>
    /// Without a skill the sprite is cleared as well as hidden, because MouseOverSkill takes a
    /// sprite to mean that there is a skill to describe.
    /// </summary>
    void ShowSkillOf(Template template)
    {
        var skill = WeaponKinds.SkillOf(template);
        if (skill is not null)
        {
            if (skillImg is not null)
            {
                skillImg.entity.SetActive(true);
                skillImg.sprite = skill.Value.image;
            }
            if (skillName is not null) skillName.text = skill.Value.name;
            if (skillDesc is not null) skillDesc.text = skill.Value.description;
        }
        else
        {
            if (skillImg is not null)
            {
                skillImg.sprite = null;
                skillImg.entity.SetActive(false);
            }
            if (skillName is not null) skillName.text = "";
            if (skillDesc is not null) skillDesc.text = "";
        }
    }

    /// <summary>
    /// Equips a weapon without asking, by filling the pending offer and taking it at once; this
    /// overwrites an offer still waiting in the box.
    /// </summary>
    public void StartWeaponChange(int rng, int dmg, int id)
    {
        _rng = rng;
        _dmg = dmg;
        _id = id;
        RngWeaponChange();
    }

    public void CloseRngBoxWepChange() => weaponChangeBox?.SetActive(false);

    /// <summary>Shows how much of a skill's cooldown is left: grey when just used, fading back, a whole-second count.</summary>
    public void ChangeSkillCooldown(float _timeLeft, float cdTime)
    {
        // cdTime must not be zero. With a 10 second cooldown the fading and the count run until
        // about 0.5 seconds are left, then the display returns to normal.
        float fraction = _timeLeft / cdTime;
        timeLeft = fraction;
        var img = skillCooldownImg;
        // Exactly 1 comes from a call with the full cooldown, so the grey is set at the start of a
        // cooldown and later calls fade from it.
        if (fraction == 1f && img is not null) img.color = CooldownGrey;
        if (fraction > 0.05f)
        {
            if (img is not null)
            {
                Color32 cur = img.color;
                Color32 norm = skillNormCol;
                img.color = new Color32(Step(cur.r, norm.r), Step(cur.g, norm.g), Step(cur.b, norm.b), Step(cur.a, norm.a));
            }
            // The cast drops the fraction, so 3.9 seconds left shows as 3.
            ShowCooldownSeconds((int)_timeLeft);
        }
        else
        {
            if (img is not null) img.color = skillNormCol;
            if (skillCooldownText is not null && lastCooldownSeconds != int.MinValue)
            {
                skillCooldownText.text = "";
                lastCooldownSeconds = int.MinValue;
            }
        }
    }

    /// <summary>
    /// Moves a channel 2% of the way to normal per call, so the fade's speed follows the call rate.
    /// From 128 towards 255 it adds 2.54 and truncates to 130. A rise with a gap under 50 truncates
    /// to no change, which is why the end of the cooldown assigns skillNormCol outright.
    /// </summary>
    static byte Step(byte current, byte normal) => (byte)(int)(current + (normal - current) * 0.02f);

    void ShowCooldownSeconds(int seconds)
    {
        if (skillCooldownText is null || seconds == lastCooldownSeconds) return;
        lastCooldownSeconds = seconds;
        skillCooldownText.text = seconds.ToString(CultureInfo.InvariantCulture);
    }

    public void MouseOverSkill()
    {
        if (skillImg?.sprite is not null) skillInfoImg?.entity.SetActive(true);
    }

    public void MouseOutSkill()
    {
        if (skillImg?.sprite is not null) skillInfoImg?.entity.SetActive(false);
    }

    public void HatChange(Hat props)
    {
        if (hatSwitch.Exists()) hatSwitch.ChangeHat(props.sprt, props.dashLength, props.dashRegen, props.dashDmg, props.spd);
    }

    /// <summary>A rewarded advert that, watched to the end, adds three times the match's current coins at its end.</summary>
    public void GetCoinBonus()
    {
        // The amount is fixed when the button is pressed, not when the advert ends. With 40 coins,
        // bonusCoins becomes 120 and the text shows 160.
        int coins = StatManager.ConvertToCoins(ResourceSum, WavesSurvived, false);
        AdsManager.Instance.ShowRewardedAd(result =>
        {
            // Any other result leaves the bonus, the text and the advert offer as they were.
            if (result != AdResult.Finished) return;
            StatManager.bonusCoins = coins * 3;
            if (coinsYouEarn is not null) coinsYouEarn.text = EarnText(coins + StatManager.bonusCoins);
            tripleYourCoinsAd?.SetActive(false);
        });
    }

    public void PlayButtonSound()
    {
        var audio = AudioMaster.Instance;
        if (audio is null) return;
        audio.Play(ButtonSoundNames.Get(Random.Range(0, audio.amountOfButtonSounds)));
    }
}
