/*
 * Polls the light in LateUpdate and compares whole hundredths, so a change too small to show
 * builds no new string.
 */
using System.Globalization;
using System.Numerics;
using Wavegrove.Engine.Animation;
using Wavegrove.Engine.Audio;
using Wavegrove.Engine.Controls;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Rendering;
using Wavegrove.Engine.UI;
using Wavegrove.Game.Content;

namespace Wavegrove.Gallery;

/// <summary>Shows the global light's intensity, rewriting the text only when the shown value changes.</summary>
internal sealed class LightReadout : Component
{
    public GlobalLight? light;
    public Text? text;
    /// <summary>
    /// No intensity of zero or more rounds to -1, so the first pass with both references present
    /// writes the text.
    /// </summary>
    int shown = -1;

    protected override void LateUpdate()
    {
        if (!light.Exists() || !text.Exists()) return;
        // An intensity of 0.756 gives 76, shown as 0.76.
        int percent = (int)MathF.Round(light.intensity * 100f);
        if (percent == shown) return;
        shown = percent;
        text.text = "Global light " + (percent / 100f).ToString("0.00", CultureInfo.InvariantCulture);
    }
}
