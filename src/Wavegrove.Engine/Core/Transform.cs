using System.Numerics;
using System.Runtime.Intrinsics;

namespace Wavegrove.Engine.Core;

/// <summary>
/// Position, rotation and scale of an entity relative to its parent, with the world pose derived on demand.
/// Rotation is a quaternion as the game's formulas expect; 2D code mostly reads and writes the z angle.
/// </summary>
public sealed class Transform
{
    public Entity entity { get; }

    Vector3 localPos;
    Quaternion localRot = Quaternion.Identity;
    Vector3 localScl = Vector3.One;
    Transform? parentT;
    internal readonly List<Transform> children = new();

    // Changes made to this transform itself, less what keeps the sum below steady across a change of parent.
    int ownChanges;

    // The world pose as last worked out through the parents, kept while the parent's version stands and this
    // transform's own part of it is unchanged: what the walk up would give again, bit for bit. Each part is kept on its
    // own, so turning keeps the position and moving keeps the rotation.
    Vector3 keptPos;
    Quaternion keptRot;
    Vector3 keptScl;
    int keptParentVersion;
    byte kept;
    const byte KeptPos = 1, KeptRot = 2, KeptScl = 4;

    /// <summary>
    /// Goes up by one on every change of this transform or an ancestor's; the physics layer uses it to notice moves.
    /// It is the sum of the changes along the chain of parents, so a change costs one count however many descendants
    /// there are (an enemy's health bar and its parts), and reading it walks up the few parents.
    /// </summary>
    internal int version
    {
        get
        {
            int v = ownChanges;
            for (var p = parentT; p is not null; p = p.parentT) v += p.ownChanges;
            return v;
        }
    }

    internal Transform(Entity entity) => this.entity = entity;

    public string name => entity.name;

    public Transform? parent => parentT;

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public Vector3 localPosition
    {
        get => localPos;
        set { localPos = value; kept &= unchecked((byte)~KeptPos); Touch(); }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set { localRot = Normalized(value); kept &= unchecked((byte)~KeptRot); Touch(); }
    }

    public Vector3 localScale
    {
        get => localScl;
        set { localScl = value; kept &= unchecked((byte)~KeptScl); Touch(); }
    }

    public Vector3 position
    {
        get
        {
            var p = parentT;
            if (p is null) return localPos;
            if (p.IsPlainRoot && Plain(localPos)) return localPos;
            if (!Kept(p, KeptPos))
            {
                keptPos = p.TransformPoint(localPos);
                kept |= KeptPos;
            }
            return keptPos;
        }
        set
        {
            PlacePosition(value);
            Touch();
        }
    }

    void PlacePosition(Vector3 value)
    {
        localPos = IsPlainPosition(value) ? value : parentT!.InverseTransformPoint(value);
        kept &= unchecked((byte)~KeptPos);
    }

    public Quaternion rotation
    {
        get
        {
            var p = parentT;
            if (p is null) return localRot;
            if (p.IsPlainRoot && Plain(localRot)) return localRot;
            if (!Kept(p, KeptRot))
            {
                keptRot = p.rotation * localRot;
                kept |= KeptRot;
            }
            return keptRot;
        }
        set
        {
            localRot = IsPlainRotation(value) ? Normalized(value) : Normalized(Quaternion.Inverse(parentT!.rotation) * value);
            kept &= unchecked((byte)~KeptRot);
            Touch();
        }
    }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 lossyScale
    {
        get
        {
            var p = parentT;
            if (p is null) return localScl;
            if (!Kept(p, KeptScl))
            {
                keptScl = p.lossyScale * localScl;
                kept |= KeptScl;
            }
            return keptScl;
        }
    }

    /// <summary>Whether the part is kept for the parent's present version; a new version drops every kept part.</summary>
    bool Kept(Transform p, byte part)
    {
        int v = p.version;
        if (v != keptParentVersion)
        {
            keptParentVersion = v;
            kept = 0;
            return false;
        }
        return (kept & part) != 0;
    }

    /// <summary>
    /// The world pose when reading it takes no sums through a parent and so writes nothing (the kept poses stay as
    /// they are): at the root, or under a plain root with every part finite and none -0. False otherwise. A helper
    /// thread may ask while nothing writes this transform.
    /// </summary>
    public bool TryReadPlainPose(out Vector3 worldPosition, out Quaternion worldRotation)
    {
        worldPosition = localPos;
        worldRotation = localRot;
        var p = parentT;
        return p is null || (p.IsPlainRoot && Plain(localPos) && Plain(localRot));
    }

    /// <summary>
    /// What <see cref="rotation"/> would hold, and read back, after being set to <paramref name="worldRotation"/>, when
    /// neither takes sums through a parent (see <see cref="TryReadPlainPose"/>); false otherwise.
    /// </summary>
    public bool TryPlainRotation(Quaternion worldRotation, out Quaternion held)
    {
        held = Normalized(worldRotation);
        return IsPlainRotation(worldRotation) && (parentT is null || Plain(held));
    }

    // Whether setting the rotation to this takes no sums through a parent.
    bool IsPlainRotation(Quaternion worldRotation) => parentT is not { } p || (p.IsPlainRoot && Plain(worldRotation));

    /// <summary>Whether setting <see cref="position"/> to this takes no sums through a parent.</summary>
    public bool IsPlainPosition(Vector3 worldPosition)
    {
        var p = parentT;
        return p is null || (p.IsPlainRoot && Plain(worldPosition));
    }

    /// <summary>
    /// Sets the rotation and then the position, with a rotation from <see cref="TryPlainRotation"/> and a position
    /// <see cref="IsPlainPosition"/> allows, as the two setters would, except for the scene's count of pose changes,
    /// left to <see cref="Scene.NotePoseChanges"/>: for runs of updates on helper threads (<see cref="IUpdateRunner"/>).
    /// </summary>
    public void SetPlainPose(Vector3 worldPosition, Quaternion heldRotation)
    {
        localRot = heldRotation;
        localPos = worldPosition;
        kept &= unchecked((byte)~(KeptPos | KeptRot));
        ownChanges += 2;
    }

    // A root at the origin, unturned and unscaled, bit for bit: a container of the scene's things. The sums through it
    // give a child's numbers back unchanged when they are finite and none is -0 (adding a zero makes -0 into +0, and
    // multiplying infinity by a zero gives NaN), so such a child's world and local poses are the same numbers.
    bool IsPlainRoot =>
        parentT is null
        && Vector128.EqualsAll(Bits(localPos), Vector128<int>.Zero)
        && Vector128.EqualsAll(localRot.AsVector128().AsInt32(), IdentityBits)
        && Vector128.EqualsAll(Bits(localScl), OneBits);

    static readonly Vector128<int> IdentityBits = Vector128.Create(0, 0, 0, 0x3F800000);
    static readonly Vector128<int> OneBits = Vector128.Create(0x3F800000, 0x3F800000, 0x3F800000, 0);

    static Vector128<int> Bits(Vector3 v) => v.AsVector128Unsafe().WithElement(3, 0f).AsInt32();

    // Finite and not -0 in every part.
    static bool Plain(Vector3 v) => Plain(v.AsVector128Unsafe().WithElement(3, 1f).AsInt32());

    static bool Plain(Quaternion q) => Plain(q.AsVector128().AsInt32());

    static bool Plain(Vector128<int> bits) =>
        !Vector128.EqualsAny(bits, Vector128.Create(int.MinValue))
        && !Vector128.EqualsAny(bits & Vector128.Create(0x7F800000), Vector128.Create(0x7F800000));

    /// <summary>Drops the kept world poses here and below: the parents' versions no longer tell what changed.</summary>
    void ForgetWorldPoses()
    {
        kept = 0;
        for (int i = 0; i < children.Count; i++) children[i].ForgetWorldPoses();
    }

    /// <summary>World rotation about z in degrees, in (-180, 180].</summary>
    public float rotationZ
    {
        get => AngleZ(rotation);
        set => rotation = FromAngleZ(value);
    }

    /// <summary>Local rotation about z in degrees.</summary>
    public float localRotationZ
    {
        get => AngleZ(localRot);
        set => localRotation = FromAngleZ(value);
    }

    /// <summary>World position in the x-y plane.</summary>
    public Vector2 position2D
    {
        get { var p = position; return new Vector2(p.X, p.Y); }
        set { var p = position; position = new Vector3(value.X, value.Y, p.Z); }
    }

    /// <summary>
    /// Sets <see cref="position2D"/> as its setter does but leaves the scene's count of pose changes to
    /// <see cref="Scene.NotePoseChanges"/>: for helper threads moving the children of one container without a parent,
    /// each child on one thread, while nothing else reads or writes them. Under such a container a child's reads and
    /// writes touch only its own fields; the container's are only read.
    /// </summary>
    public void SetPosition2DUncounted(Vector2 value)
    {
        var p = position;
        PlacePosition(new Vector3(value.X, value.Y, p.Z));
        ownChanges++;
    }

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector3.Transform(local * localScl, localRot) + localPos;
        return parentT is null ? p : parentT.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = parentT is null ? world : parentT.InverseTransformPoint(world);
        p = Vector3.Transform(p - localPos, Quaternion.Inverse(localRot));
        return new Vector3(Div(p.X, localScl.X), Div(p.Y, localScl.Y), Div(p.Z, localScl.Z));
    }

    public Vector3 TransformDirection(Vector3 dir) => Vector3.Transform(dir, rotation);

    public Vector3 InverseTransformDirection(Vector3 dir) => Vector3.Transform(dir, Quaternion.Inverse(rotation));

    public void Translate(Vector3 delta) => position = position + delta;

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        position = pos;
        rotation = rot;
    }

    /// <summary>Reparents; by default the world pose stays where it was.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentT) return;
        for (var p = newParent; p is not null; p = p.parentT)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own ancestor.");
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        int before = version;
        parentT?.children.Remove(this);
        parentT = newParent;
        newParent?.children.Add(this);
        // Another parent may stand at the very version the kept poses were worked out for.
        kept = 0;
        // The new chain of parents sums to something else: this one's own count takes up the difference, so the
        // version (and every descendant's) goes on from where it was, and the touch below moves it on by one.
        ownChanges += before - version;
        if (worldPositionStays)
        {
            localPos = newParent is null ? worldPos : newParent.InverseTransformPoint(worldPos);
            localRot = newParent is null ? worldRot : Normalized(Quaternion.Inverse(newParent.rotation) * worldRot);
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScl = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        Touch();
        entity.OnParentChanged();
    }

    /// <summary>Direct child by name, or null.</summary>
    public Transform? Find(string childName)
    {
        foreach (var c in children)
            if (c.entity.name == childName) return c;
        return null;
    }

    /// <summary>Descendant by name, or null: direct children first, then each child's subtree in child order.</summary>
    public Transform? FindDeep(string childName)
    {
        var found = Find(childName);
        if (found is not null) return found;
        foreach (var c in children)
        {
            found = c.FindDeep(childName);
            if (found is not null) return found;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.parentT)
            if (p == other) return true;
        return false;
    }

    public int GetSiblingIndex() => parentT?.children.IndexOf(this) ?? 0;

    internal void DetachFromParent()
    {
        int before = version;
        parentT?.children.Remove(this);
        parentT = null;
        ownChanges = before;
        // The versions here and below stay as they were while the world poses changed.
        ForgetWorldPoses();
    }

    void Touch()
    {
        // One count per change for the whole scene: the physics sync skips its walk over the bodies while it stands still.
        var s = entity.scene;
        if (s is not null) s.poseChanges++;
        ownChanges++;
    }

    public static float AngleZ(Quaternion q)
    {
        // Angle of the rotated x axis in the x-y plane.
        float siny = 2f * (q.W * q.Z + q.X * q.Y);
        float cosy = 1f - 2f * (q.Y * q.Y + q.Z * q.Z);
        return MathF.Atan2(siny, cosy) * NumberRules.Rad2Deg;
    }

    public static Quaternion FromAngleZ(float degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * NumberRules.Deg2Rad);

    static Quaternion Normalized(Quaternion q)
    {
        float len = q.Length();
        return len > 1e-6f ? Quaternion.Normalize(q) : Quaternion.Identity;
    }

    static float Div(float a, float b) => b == 0f ? 0f : a / b;

    public override string ToString() => $"Transform({entity.name})";
}
