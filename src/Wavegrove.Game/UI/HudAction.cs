using System.Collections;

namespace Wavegrove.Game.UI;

/// <summary>
/// How a component offers its operation to a HUD button's action (the attack or the dash): it replaces the
/// action when enabled, or retries each real second until the match master and its HUD exist; weapons also add
/// it behind before their first frame; disabling installs the shared no-op.
/// </summary>
public static class HudAction
{
    public static readonly Func<PlrHUD, GameAction> Attack = static hud => hud.AttackEvent;
    public static readonly Func<PlrHUD, GameAction> DashAction = static hud => hud.DashEvent;

    public static void Install(Component owner, Func<PlrHUD, GameAction> which, Action op)
    {
        var gm = GameMaster.Instance;
        if (gm is null || !gm.hud.Exists()) owner.StartRoutine(AddActionToGamemaster(which, op));
        else which(gm.hud).Replace(op);
    }

    /// <summary>Waits in real time (also while paused) for the match master, then for its HUD, then installs.</summary>
    public static IEnumerator AddActionToGamemaster(Func<PlrHUD, GameAction> which, Action op)
    {
        while (GameMaster.Instance is null) yield return Wait.RealSeconds(1f);
        while (!(GameMaster.Instance?.hud).Exists()) yield return Wait.RealSeconds(1f);
        var hud = GameMaster.Instance?.hud;
        if (hud.Exists()) which(hud).Replace(op);
    }

    public static void AddBehind(Func<PlrHUD, GameAction> which, Action op)
    {
        var hud = GameMaster.Instance?.hud;
        if (hud.Exists()) which(hud).Add(op);
    }

    public static void Uninstall(Func<PlrHUD, GameAction> which)
    {
        var hud = GameMaster.Instance?.hud;
        if (hud.Exists()) which(hud).Replace(GameScene.Nothing);
    }
}
