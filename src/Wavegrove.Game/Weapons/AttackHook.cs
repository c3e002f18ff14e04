using System.Collections;

namespace Wavegrove.Game.Weapons;

/// <summary>
/// How a weapon puts its attack into the HUD's attack action: replace it when enabled (or retry each real
/// second until the match master and its HUD exist), add it behind before the first frame, and install the
/// shared no-op when disabled.
/// </summary>
public static class AttackHook
{
    public static void Install(Component weapon, Action attack)
    {
        var gm = GameMaster.Instance;
        if (gm is null || !gm.hud.Exists()) weapon.StartRoutine(AddActionToGamemaster(attack));
        else gm.hud.AttackEvent.Replace(attack);
    }

    public static IEnumerator AddActionToGamemaster(Action attack)
    {
        while (GameMaster.Instance is null) yield return Wait.RealSeconds(1f);
        while (!(GameMaster.Instance?.hud).Exists()) yield return Wait.RealSeconds(1f);
        GameMaster.Instance?.hud?.AttackEvent.Replace(attack);
    }

    public static void AddBehind(Action attack)
    {
        var hud = GameMaster.Instance?.hud;
        if (hud.Exists()) hud.AttackEvent.Add(attack);
    }

    public static void Uninstall()
    {
        var hud = GameMaster.Instance?.hud;
        if (hud.Exists()) hud.AttackEvent.Replace(GameScene.Nothing);
    }
}
