/*
 * Pushes one value to the listed animators and a label without storing it, so an animator added
 * later keeps its own speed until the next SetSpeed call.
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

/// <summary>The slider's listener: every animator of the scene runs at the chosen speed.</summary>
internal sealed class SpeedControl : Component
{
    public List<Animator> animators = new();
    public Text? readout;

    public void SetSpeed(float value)
    {
        foreach (var a in animators) if (a.Exists()) a.speed = value;
        // Only the label is rounded: at 0.77 the animators run at 0.77 while the text reads 0.8x.
        if (readout.Exists()) readout.text = value.ToString("0.0", CultureInfo.InvariantCulture) + "x";
    }
}
