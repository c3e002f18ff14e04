/*
 * Builds two hidden modal panels that the main menu and the match HUD share, and holds the table
 * of controls that one of them prints. Each builder calls Modal for a full-screen shade with a box
 * on it, fills the box, and returns the shade, which is the entity to show and hide. The panels
 * are opened by looking up their names under the canvas root, and their Close buttons hide the
 * shade again. Settings buttons go straight to GameSettings, while the labels beside them are
 * handed to a SettingsPanel component.
 */
using Wavegrove.Game.UI;
using static Wavegrove.Game.Content.UiKit;

namespace Wavegrove.Game.Content;

/// <summary>
/// The controls panel and the settings panel, the same in the main menu and in the match's pause panel: every key,
/// mouse button and game-pad button, and the music, effects, full screen and frame statistics settings.
/// </summary>
public static class HelpPanels
{
    /// <summary>Action, keyboard and mouse, game pad: the README's controls table, row for row.</summary>
    public static readonly (string action, string keys, string pad)[] Controls =
    {
        ("Move", "W A S D or the arrow keys", "left stick"),
        ("Aim", "mouse position", "right stick"),
        ("Strike (swing, shoot the bow, throw)", "left mouse button or J", "right trigger"),
        ("Dash", "Space", "left trigger"),
        ("Lock on to an enemy, let go", "Q or the middle mouse button", "right shoulder"),
        ("Weapon skill (the longsword's stab: also the right mouse button, held)", "K", "left shoulder"),
        ("Weapon slot 1 (melee) and 2 (ranged)", "1 and 2 (top row)", "X and Y"),
        ("Stat panel: spend points", "Tab or the button at the left", "Back"),
        ("Pause and resume", "Escape", "Start"),
        ("Panels: move the highlight", "arrow keys (menu, or paused)", "D-pad or left stick"),
        ("Panels: press the highlighted button", "Enter, or click it", "A"),
        ("Close a panel", "its Close button", "B"),
        ("Full screen, frame statistics", "F11, F3", ""),
    };

    /// <summary>
    /// These names are lookup keys as well: the Show helpers of the menu and of the match search
    /// for them directly under the root, and do nothing when no child has the name. The panels must
    /// therefore stay direct children of the root.
    /// </summary>
    public const string ControlsName = "ControlsPanel";
    public const string SettingsName = "SettingsPanel";

    /// <summary>The controls panel, hidden; its Close button hides it again.</summary>
    public static Entity BuildControls(Entity root)
    {
        // Everything visible goes into the box p, but the shade is what gets hidden and returned,
        // so the dimming goes away together with the box.
        var (shade, p) = Modal(root, ControlsName, new(1560f, 960f));
        Label(p, "Title", Top, new(0f, 22f), new(1400f, 64f), "Controls", 52f, TextAlignment.MiddleCenter, Gold, bold: true);
        Label(p, "HeadKeys", TopLeft, new(620f, 96f), new(520f, 44f), "Keyboard and mouse", 30f, colour: Gold, bold: true);
        Label(p, "HeadPad", TopLeft, new(1180f, 96f), new(340f, 44f), "Game pad", 30f, colour: Gold, bold: true);
        for (int i = 0; i < Controls.Length; i++)
        {
            var (action, keys, pad) = Controls[i];
            // Rows are 54 apart and 50 high. The thirteenth row (i = 12) starts at 146 + 12 * 54 =
            // 794 and ends at 844, just above the Close button, whose top is at 960 - 24 - 76 =
            // 860. Another row would run into the button, so the box has to grow with the table.
            float y = 146f + i * 54f;
            Label(p, "Action" + i, TopLeft, new(40f, y), new(570f, 50f), action, 28f);
            Label(p, "Keys" + i, TopLeft, new(620f, y), new(550f, 50f), keys, 28f, colour: Dim);
            Label(p, "Pad" + i, TopLeft, new(1180f, y), new(360f, 50f), pad, 28f, colour: Dim);
        }
        var close = Btn(p, "ControlsClose", Bottom, new(0f, -24f), new(300f, 76f), "Close", () => shade.SetActive(false));
        close.onClick.AddListener(ButtonSound);
        shade.SetActive(false);
        return shade;
    }

    /// <summary>The settings panel, hidden: two volumes with - and + buttons, two switches and Close.</summary>
    public static Entity BuildSettings(Entity root)
    {
        var (shade, p) = Modal(root, SettingsName, new(1000f, 640f));
        var view = p.AddComponent<SettingsPanel>();
        Label(p, "Title", Top, new(0f, 22f), new(900f, 64f), "Settings", 52f, TextAlignment.MiddleCenter, Gold, bold: true);
        // The lambdas read the volume when clicked, not when built, so each press steps from the
        // current value.
        view.music = Row(p, "Music", 120f, () => GameSettings.SetMusic(GameSettings.musicVolume - GameSettings.VolumeStep),
            () => GameSettings.SetMusic(GameSettings.musicVolume + GameSettings.VolumeStep));
        view.effects = Row(p, "Effects", 220f, () => GameSettings.SetEffects(GameSettings.effectsVolume - GameSettings.VolumeStep),
            () => GameSettings.SetEffects(GameSettings.effectsVolume + GameSettings.VolumeStep));
        // Flips whatever the setting is at the moment of the click, so the button keeps no state
        // of its own that could drift from GameSettings.
        view.fullScreen = Switch(p, "FullScreen", 320f, () => GameSettings.SetFullScreen(!GameSettings.fullScreen));
        view.frameStats = Switch(p, "FrameStats", 420f, () => GameSettings.SetFrameStats(!GameSettings.frameStats));
        var close = Btn(p, "SettingsClose", Bottom, new(0f, -24f), new(300f, 76f), "Close", () => shade.SetActive(false));
        close.onClick.AddListener(ButtonSound);
        shade.SetActive(false);
        return shade;
    }

    /// <summary>A panel over a dark shade across the whole screen: what is behind it dims and takes no pointer.</summary>
    public static (Entity shade, Entity panel) Modal(Entity root, string name, Vector2 size)
    {
        // Created with no size because Stretch then fits it to its parent. The caller receives it
        // still active and has to hide it after filling the box.
        var shade = Img(root, name, TopLeft, Vector2.Zero, Vector2.Zero, null, new Color(0f, 0f, 0f, 0.72f));
        shade.GetComponent<RectLayout>()!.Stretch();
        var panel = Panel(shade.entity, name + "Box", Centre, Vector2.Zero, size);
        return (shade.entity, panel.entity);
    }

    /// <summary>
    /// Builds one volume line and returns its label, left empty for the SettingsPanel to fill. Each
    /// button gets two listeners: the change passed in, then the click sound.
    /// </summary>
    static Text Row(Entity p, string name, float y, Action down, Action up)
    {
        var label = Label(p, name + "Volume", TopLeft, new(60f, y), new(560f, 70f), "", 36f);
        var minus = Btn(p, name + "Down", TopRight, new(-200f, y), new(110f, 70f), "-", down, fontSize: 44f);
        var plus = Btn(p, name + "Up", TopRight, new(-60f, y), new(110f, 70f), "+", up, fontSize: 44f);
        minus.onClick.AddListener(ButtonSound);
        plus.onClick.AddListener(ButtonSound);
        return label;
    }

    /// <summary>
    /// Builds one on/off line. The button's caption stays "Switch", so only the returned label can
    /// tell the player the current state.
    /// </summary>
    static Text Switch(Entity p, string name, float y, Action flip)
    {
        var label = Label(p, name + "Label", TopLeft, new(60f, y), new(560f, 70f), "", 36f);
        var b = Btn(p, name + "Switch", TopRight, new(-60f, y), new(250f, 70f), "Switch", flip, fontSize: 32f);
        b.onClick.AddListener(ButtonSound);
        return label;
    }

    /// <summary>
    /// Goes through the audio instance rather than a menu or HUD object, because these panels serve
    /// both scenes; with no instance the click is silent.
    /// </summary>
    static void ButtonSound() => AudioMaster.Instance?.Play("ButtonClick0");
}
