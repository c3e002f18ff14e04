namespace Wavegrove.Game.UI;

/// <summary>
/// Desktop shortcuts for the HUD's on-screen controls: J, the left mouse button (away from the interface) and the
/// pad's right trigger press the strike button, K and the pad's left shoulder the skill control, Escape and the pad's
/// Start press pause or resume, Tab and the pad's Back open and close the stat panel. They only press the buttons, so
/// the rules stay theirs at all times, also while the no-lives panel is up; game input never acts while paused.
/// </summary>
public class MatchShortcuts : Component
{
    public PlrHUD? hud;

    protected override void Update()
    {
        if (!hud.Exists()) hud = PlrHUD.Instance;
        if (hud is null) return;
        var input = Input;
        bool paused = hud.paused;
        if (input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.Start))
        {
            // A last death earlier in this frame paused the game: the key went down to pause it, so it stays paused.
            if (paused && GameMaster.Instance is { fellThisFrame: true }) return;
            if (paused) hud.Pause(1f);
            else if (hud.pauseButton is not null && hud.pauseButton.activeSelf) hud.Pause(0f);
            return;
        }
        if (paused || Time.timeScale == 0f) return;
        if (input.GetKeyDown(Key.Tab) || input.GetPadButtonDown(PadButton.Back)) hud.OpenCloseStatManagerUI();
        // K and the pad's left shoulder press the skill control.
        if (input.GetKeyDown(Key.K) || input.GetPadButtonDown(PadButton.LeftShoulder)) WeaponChange.Instance?.UseSkill();
        if (input.GetKeyDown(Key.J) || input.GetPadButton(PadButton.RightTrigger)) hud.StrikeButton();
        // A click that goes down and up within one frame is never seen as held, so the press counts too.
        else if ((input.GetMouseButtonDown(0) || input.GetMouseButton(0)) && !Pointer.IsOverInterface(Wavegrove.Engine.UI.Pointer.Mouse))
            hud.StrikeButton();
    }
}
