namespace Wavegrove.Game.UI;

/// <summary>
/// Desktop shortcuts for the HUD's on-screen controls: J and the left mouse button (away from the interface)
/// press the strike button, Escape presses pause or resume. They only press the buttons, so the rules stay
/// theirs at all times, also while the no-lives panel is up; game input never acts while paused.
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
        if (input.GetKeyDown(Key.Escape))
        {
            // A last death earlier in this frame paused the game: the key went down to pause it, so it stays paused.
            if (paused && GameMaster.Instance is { fellThisFrame: true }) return;
            if (paused) hud.Pause(1f);
            else if (hud.pauseButton is not null && hud.pauseButton.activeSelf) hud.Pause(0f);
            return;
        }
        if (paused || Time.timeScale == 0f) return;
        if (input.GetKeyDown(Key.J)) hud.StrikeButton();
        // A click that goes down and up within one frame is never seen as held, so the press counts too.
        else if ((input.GetMouseButtonDown(0) || input.GetMouseButton(0)) && !Pointer.IsOverInterface(Wavegrove.Engine.UI.Pointer.Mouse))
            hud.StrikeButton();
    }
}
