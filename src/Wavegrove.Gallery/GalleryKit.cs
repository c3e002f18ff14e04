/*
 * Prepares the gallery's looping animations, sample health values and chime once, in the
 * constructor, for the scene and its interface to share. The scene looks up each exhibit by its
 * label: MotionFor returns a controller for the exhibit's mount and HealthOf a fraction for its
 * health bar, and null from either means the exhibit goes without. The light and the interface's
 * health bar take their controllers straight from the public fields.
 */
using Wavegrove.Engine.Animation;
using Wavegrove.Engine.Audio;
using Wavegrove.Engine.Rendering;
using Wavegrove.Engine.UI;

namespace Wavegrove.Gallery;

/// <summary>What the gallery adds to the art it shows: the motions that show some of it moving, the health the enemies show, and the chime.</summary>
internal sealed class GalleryKit
{
    /// <summary>
    /// Keys must equal the sprite names exactly, including case; a renamed sprite silently loses
    /// its entry here.
    /// </summary>
    readonly Dictionary<string, AnimatorController> motions = new();
    readonly Dictionary<string, float> healthOf = new();
    readonly AnimatorController breathe, swing, pace, spin;
    public readonly AnimatorController lightFade, healthPulse;
    public readonly AudioClip chime;

    /// <summary>
    /// Keys are pairs of time and value. Each clip's last key falls on its length and repeats the
    /// first pose, so the loop does not jump; a turn ends at 360 degrees, which looks the same as
    /// 0. "Sprite" is the child of the mount that carries the animator, so values are relative to
    /// the mount's own offset and scale.
    /// </summary>
    public GalleryKit()
    {
        // Characters breathe, weapons swing, stab and spin, enemies pace, the wolf's eyes... its whole body pulses.
        motions["Ranger"] = Loop("Breathe", 1.6f, c => c.AddScale2D("Sprite", (0f, V(1f, 1f)), (0.8f, V(1.05f, 0.97f)), (1.6f, V(1f, 1f))));
        motions["Wizard"] = Loop("Float", 2.4f, c => c.AddPosition2D("Sprite", (0f, V(0f, 0f)), (1.2f, V(0f, 0.12f)), (2.4f, V(0f, 0f))));
        motions["Imp"] = Loop("Pace", 2f, c => c
            .AddPosition2D("Sprite", (0f, V(-0.25f, 0f)), (1f, V(0.25f, 0f)), (2f, V(-0.25f, 0f)))
            .AddRotationZ("Sprite", (0f, -8f), (0.5f, 8f), (1f, -8f), (1.5f, 8f), (2f, -8f)));
        motions["Blood wolf"] = Loop("Growl", 1.2f, c => c.AddColor("Sprite", (0f, Color.White), (0.6f, new Color(1f, 0.6f, 0.6f, 1f)), (1.2f, Color.White)));
        motions["Sword"] = Loop("Swing", 1.4f, c => c.AddRotationZ("Sprite", (0f, 35f), (0.35f, -35f), (0.7f, -35f), (1.05f, 35f), (1.4f, 35f)));
        // Rests until 0.6 s, thrusts 0.3 units in 0.15 s, then takes 0.75 s to draw back.
        motions["Halberd"] = Loop("Stab", 1.5f, c => c.AddPosition2D("Sprite", (0f, V(0f, 0f)), (0.6f, V(0f, 0f)), (0.75f, V(0f, 0.3f)), (1.5f, V(0f, 0f))));
        motions["Boomerang"] = Loop("Spin", 0.8f, c => c.AddRotationZ("Sprite", (0f, 0f), (0.4f, 180f), (0.8f, 360f)));
        motions["Weapon crate"] = Loop("Glow", 1.8f, c => c.AddScale2D("Sprite", (0f, V(1f, 1f)), (0.9f, V(1.07f, 1.07f)), (1.8f, V(1f, 1f))));

        // A null path targets the component on the animator's own entity, so the animator must be
        // added beside the GlobalLight; healthPulse relies on the same for its Image.
        lightFade = Loop("Fade", 12f, c => c.AddFloat<GlobalLight>(null, "intensity", static (l, v) => l.intensity = v, static l => l.intensity,
            (0f, 1f), (6f, 0.7f), (12f, 1f)));
        healthPulse = Loop("Drain", 6f, c => c.AddFloat<Image>(null, "fillAmount", static (i, v) => i.fillAmount = v, static i => i.fillAmount,
            (0f, 0.85f), (3f, 0.2f), (3.4f, 0.2f), (6f, 0.85f)));

        // The game's own art, told apart by name: people breathe, weapons swing, enemies pace, sparks turn.
        breathe = motions["Ranger"];
        // Reads an entry made above, so it must stay below that assignment or the lookup throws.
        swing = motions["Sword"];
        pace = Loop("Pace", 2.4f, c => c.AddPosition2D("Sprite", (0f, V(-0.2f, 0f)), (1.2f, V(0.2f, 0f)), (2.4f, V(-0.2f, 0f))));
        spin = Loop("Turn", 3f, c => c.AddRotationZ("Sprite", (0f, 0f), (1.5f, 180f), (3f, 360f)));

        // Fractions of a full bar. The scene colours values above 0.5 green and the rest red, so
        // these show both.
        healthOf["Ghoul"] = 0.6f;
        healthOf["Imp"] = 0.8f;
        healthOf["Swordsman"] = 1f;
        healthOf["Bowman"] = 0.45f;
        healthOf["Brute"] = 0.7f;
        healthOf["Blood wolf"] = 0.95f;
        healthOf["Hunter"] = 0.3f;

        // Normalising after the mix sets the level of the sum, so the layers' own volumes only
        // decide their balance.
        chime = Synth.Mix(
                Synth.Melody("E6 G6 B6 E7", 0.07f, Waveform.Triangle, Adsr.Pluck, 0.35f),
                Synth.Tone(Waveform.Sine, 1318.5f, 0.5f, 0.12f).Envelope(new Adsr(0.005f, 0.3f, 0.1f, 0.15f)))
            .Normalize(0.7f)
            .ToClip("GalleryChime");
    }

    static System.Numerics.Vector2 V(float x, float y) => new(x, y);

    public float? HealthOf(string label) => healthOf.TryGetValue(label, out float h) ? h : null;

    /// <summary>
    /// The first match wins: an exact entry beats the name patterns, and the "Character" prefix
    /// beats the weapon words.
    /// </summary>
    public AnimatorController? MotionFor(string label)
    {
        if (motions.TryGetValue(label, out var m)) return m;
        if (label.StartsWith("Character", StringComparison.Ordinal)) return breathe;
        if (label.Contains("Sword", StringComparison.Ordinal) || label.Contains("Axe", StringComparison.Ordinal)
            || label.Contains("Mace", StringComparison.Ordinal)) return swing;
        if (label == "Ghoul") return pace;
        if (label is "Spark" or "Level Up") return spin;
        return null;
    }

    /// <summary>
    /// The state and its clip share one name, which is also passed to the controller's constructor.
    /// The callback adds the keys before the clip joins the controller.
    /// </summary>
    static AnimatorController Loop(string state, float length, Action<AnimationClip> keys)
    {
        var clip = new AnimationClip(state, length, loop: true);
        keys(clip);
        var controller = new AnimatorController(state);
        controller.AddState(state, clip);
        return controller;
    }
}
