/*
 * Polls GameSettings on enabling and on each update; Refresh passes every value through Changed,
 * which remembers what was last seen so unchanged frames build no strings.
 */
using System.Globalization;

namespace Wavegrove.Game.UI;

/// <summary>Shows the settings' values on the settings panel, rewriting a line only when its value changed.</summary>
public class SettingsPanel : Component
{
    public Text? music, effects, fullScreen, frameStats;
    /// <summary>
    /// Switches are compared as 0 or 1, so -1 differs from both and forces their first write.
    /// </summary>
    int shownMusic = -1, shownEffects = -1, shownFull = -1, shownStats = -1;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    void Refresh()
    {
        var c = CultureInfo.InvariantCulture;
        // Changed runs before the null test, so the value is recorded even when there is no Text
        // to write.
        if (Changed(ref shownMusic, GameSettings.musicVolume) && music is not null)
            music.text = string.Create(c, $"Music volume: {shownMusic}%");
        if (Changed(ref shownEffects, GameSettings.effectsVolume) && effects is not null)
            effects.text = string.Create(c, $"Effects volume: {shownEffects}%");
        if (Changed(ref shownFull, GameSettings.fullScreen ? 1 : 0) && fullScreen is not null)
            fullScreen.text = shownFull == 1 ? "Full screen: On" : "Full screen: Off";
        if (Changed(ref shownStats, GameSettings.frameStats ? 1 : 0) && frameStats is not null)
            frameStats.text = shownStats == 1 ? "Frame statistics: On" : "Frame statistics: Off";
    }

    /// <summary>
    /// Updates the caller's field before returning true: with 70 stored, 80 gives true once, then
    /// false.
    /// </summary>
    static bool Changed(ref int shown, int now)
    {
        if (shown == now) return false;
        shown = now;
        return true;
    }
}
