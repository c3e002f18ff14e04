using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Wavegrove.Engine.Core;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Wavegrove.Engine.Physics;

/// <summary>
/// A moving body: dynamic (pushed by contacts) or kinematic (moves only as told). Colliders on its entity and on
/// descendants without a body of their own are its fixtures. Moving the transform teleports the body before the
/// next step; each step writes the body's pose back to the transform. Angles are degrees, as on transforms.
/// </summary>
public sealed class RigidBody2D : Component
{
    bool kinematic;
    bool fixedRot = true;
    float linDamping;
    float angDamping;
    float massValue = 1f;
    Vector2 storedVelocity;
    float storedAngularVelocity;

    // Requests the world takes up at its next sync.
    internal bool configDirty;
    internal bool moveQueued;
    internal Vector2 moveTarget;
    internal bool rotateQueued;
    internal float rotateTarget;

    /// <summary>The world's bookkeeping for this body.</summary>
    internal readonly BodyRecord entry = new();
    bool ignoreCcd;

    /// <summary>A kinematic body moves only by its velocity and by code; it touches only dynamic bodies.</summary>
    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            ConfigChanged();
        }
    }

    /// <summary>When set (the default) contacts never turn the body; code still may.</summary>
    public bool fixedRotation
    {
        get => fixedRot;
        set
        {
            if (fixedRot == value) return;
            fixedRot = value;
            ConfigChanged();
        }
    }

    /// <summary>
    /// When set (the default) a fast body is swept against static and kinematic bodies so it cannot pass
    /// through a thin wall. Slow crowds turn it off: their speed then never asks for a swept step, which
    /// searches every contact (they may still be swept in a step another body asks for).
    /// </summary>
    public bool continuousCollision
    {
        get => !ignoreCcd;
        set
        {
            ignoreCcd = !value;
            if (entry.body is not null) entry.body.IgnoreCCD = ignoreCcd;
        }
    }

    /// <summary>Fraction of speed lost per second, roughly.</summary>
    public float linearDamping
    {
        get => linDamping;
        set
        {
            linDamping = value;
            if (entry.body is not null) entry.body.LinearDamping = value;
        }
    }

    public float angularDamping
    {
        get => angDamping;
        set
        {
            angDamping = value;
            if (entry.body is not null) entry.body.AngularDamping = value;
        }
    }

    /// <summary>Mass in kilograms, whatever the colliders' sizes (1 unless set).</summary>
    public float mass
    {
        get => massValue;
        set
        {
            massValue = value > 0f ? value : 1e-4f;
            if (entry.body is not null) entry.massDirty = true;
            entry.world?.NoteConfig(this);
        }
    }

    /// <summary>World units per second.</summary>
    public Vector2 velocity
    {
        get
        {
            if (entry.body is null) return storedVelocity;
            var v = entry.body.LinearVelocity;
            return new Vector2(v.X, v.Y);
        }
        set
        {
            storedVelocity = value;
            if (entry.body is null) return;
            if (entry.velocityBorrowed) { entry.savedVelocity = new AVec(value.X, value.Y); return; }
            entry.body.LinearVelocity = new AVec(value.X, value.Y);
        }
    }

    /// <summary>Degrees per second, counter-clockwise; always 0 while the rotation is fixed.</summary>
    public float angularVelocity
    {
        get => entry.body is null ? (fixedRot ? 0f : storedAngularVelocity) : entry.body.AngularVelocity * NumberRules.Rad2Deg;
        set
        {
            storedAngularVelocity = value;
            if (entry.body is not null) entry.body.AngularVelocity = fixedRot ? 0f : value * NumberRules.Deg2Rad;
        }
    }

    /// <summary>The body's world position; setting it teleports the body and its transform.</summary>
    public Vector2 position
    {
        get
        {
            if (entry.body is null) return transform.position2D;
            var p = entry.body.Position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            transform.position2D = value;
            entry.world?.TeleportNow(this);
        }
    }

    /// <summary>The body's angle in degrees; setting it turns the body and its transform at once.</summary>
    public float rotation
    {
        get => entry.body is null ? transform.rotationZ : entry.body.Rotation * NumberRules.Rad2Deg;
        set
        {
            transform.rotationZ = value;
            entry.world?.TeleportNow(this);
        }
    }

    /// <summary>Moves the body to the position during the next step, sweeping through what lies between; its velocity is kept.</summary>
    public void MovePosition(Vector2 target)
    {
        moveQueued = true;
        moveTarget = target;
    }

    /// <summary>Turns the body to the angle (degrees) at the next step.</summary>
    public void MoveRotation(float degrees)
    {
        rotateQueued = true;
        rotateTarget = degrees;
    }

    /// <summary>The colliders that are fixtures of this body now.</summary>
    public IReadOnlyList<Collider2D> attachedColliders => entry.attached;

    protected internal override void OnEnable() => Engine.Physics.Register(this);

    protected internal override void OnDisable() => entry.world?.Unregister(this);

    protected internal override void OnTransformParentChanged() => entry.world?.TopologyChanged();

    void ConfigChanged()
    {
        if (entry.body is null) return;
        configDirty = true;
        entry.world?.NoteConfig(this);
    }

    internal Vector2 StoredVelocity => storedVelocity;

    internal float StoredAngularVelocity => fixedRot ? 0f : storedAngularVelocity;

    internal void ClearStoredMotion()
    {
        storedVelocity = Vector2.Zero;
        storedAngularVelocity = 0f;
        moveQueued = false;
        rotateQueued = false;
    }
}
