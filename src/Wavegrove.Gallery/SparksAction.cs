/*
 * Fire plays a particle effect and a sound, each skipped on its own when its reference is missing.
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

internal sealed class SparksAction : Component
{
    public ParticleEffect? sparks;
    public AudioSource? chime;
    public Transform? view;

    public void Fire()
    {
        if (sparks.Exists())
        {
            // Moved before Play, so the effect starts 0.6 along y from the view; without a view it
            // plays where it already is.
            if (view is not null) sparks.transform.position2D = view.position2D + new Vector2(0f, 0.6f);
            sparks.Play();
        }
        if (chime.Exists()) chime.Play();
    }
}
