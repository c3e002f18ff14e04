using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AXf = nkast.Aether.Physics2D.Common.Transform;

namespace Wavegrove.Engine.Physics;

/// <summary>
/// Bodies the coming step cannot change: a crowd member that code moved this step, alone (no contact, no joint) and
/// standing still, comes out of the physics engine's step bit for bit as it went in, yet costs an island of its own and
/// a second move of its boxes. Such bodies sleep through the step and wake right after it.
/// </summary>
/// <remarks>
/// Why nothing changes. A body moved by a teleport has its sweep's start equal to its end and its transform made from
/// them, and nothing until the step changes either without the other. Alone and awake, the step would solve it as an
/// island of one: with no velocity, no force (the engine never applies any), no gravity and finite damping, mass and
/// turning inertia, its velocities stay +0 and its centre and angle get +0 added, which changes nothing that is finite
/// and not -0; its transform is made again from them, the same when the centre less the turned local centre gives the
/// position back (tested here, bit for bit); and its boxes are moved to where the teleport already put them. A contact
/// the step's own pair search may give it wakes it as it would have been awake anyway, and sleeping only zeroes
/// velocities and forces that are zero. Steps that sweep for fast bodies are left alone.
/// </remarks>
internal sealed partial class BodySync
{
    // Bodies teleported by this step's sync, and those of them asleep through the step.
    readonly List<Body> teleportedForStep = new();
    readonly List<Body> resting = new();
    bool collectTeleports;

    /// <summary>Whether bodies that cannot change sleep through the step (for tests that compare against the full step).</summary>
    internal bool restUnchangeable = true;

    /// <summary>Bodies that slept through the last step.</summary>
    internal int restedLastStep;

    /// <summary>Puts to sleep, for the coming step, the bodies teleported by its sync that the step cannot change.</summary>
    public void RestUnchangeable(bool sweep)
    {
        resting.Clear();
        var w = world;
        if (restUnchangeable && !sweep && w.ControllerList.Count == 0 && w.Gravity == AVec.Zero)
        {
            var list = teleportedForStep;
            for (int i = 0; i < list.Count; i++)
            {
                var b = list[i];
                if (!CannotChange(b)) continue;
                b.Awake = false;
                resting.Add(b);
            }
        }
        teleportedForStep.Clear();
    }

    /// <summary>Wakes what slept through the step, before anything can look.</summary>
    public void WakeRested()
    {
        var list = resting;
        restedLastStep = list.Count;
        for (int i = 0; i < list.Count; i++)
            if (!list[i].Awake) list[i].Awake = true;
        resting.Clear();
    }

    static bool CannotChange(Body b)
    {
        if (!b.Awake || !b.Enabled || b.ContactList is not null || b.JointList is not null) return false;
        var type = b.BodyType;
        if (type == BodyType.Static) return false;
        var v = b.LinearVelocity;
        if (BitConverter.SingleToInt32Bits(v.X) != 0 || BitConverter.SingleToInt32Bits(v.Y) != 0
            || BitConverter.SingleToInt32Bits(b.AngularVelocity) != 0)
            return false;
        if (type == BodyType.Dynamic)
        {
            if (float.IsNaN(b.LinearDamping) || float.IsNaN(b.AngularDamping) || !float.IsNormal(b.Mass)) return false;
            if (!b.FixedRotation && !(b.Inertia >= 1e-20f && float.IsFinite(b.Inertia))) return false;
        }
        var c = b.WorldCenter;
        if (!Plain(c.X) || !Plain(c.Y) || !Plain(b.Rotation)) return false;
        // The step makes the transform again from the sweep; its rotation is always made from the same angle.
        b.GetTransform(out AXf xf);
        var lc = b.LocalCenter;
        var p = c - Complex.Multiply(ref lc, ref xf.q);
        return BitConverter.SingleToInt32Bits(p.X) == BitConverter.SingleToInt32Bits(xf.p.X)
            && BitConverter.SingleToInt32Bits(p.Y) == BitConverter.SingleToInt32Bits(xf.p.Y);
    }

    // Finite and not -0: adding +0 gives it back.
    static bool Plain(float x) => float.IsFinite(x) && BitConverter.SingleToInt32Bits(x) != int.MinValue;
}
