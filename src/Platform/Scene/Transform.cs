using System.Numerics;

namespace Hexburg.Platform;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent, and the object's place
/// in the hierarchy. World values are derived from the chain of parents.
/// </summary>
public sealed class Transform : EngineObject
{
    private Vec3 localPosition;
    private Quat localRotation = Quat.Identity;
    private Vec3 localScale = Vec3.One;
    private Transform? parent;
    private readonly List<Transform> children = new();

    private bool worldDirty = true;

    // The matrix of the local values alone, kept until one of them changes: a transform that only
    // follows its parent (a house on a bobbing cell) costs one product when its world is worked out.
    private Matrix4x4 localMatrix;
    private bool localStale = true;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quat worldRotation = Quat.Identity;

    // The inverse of localToWorld, worked out when first needed after each change (a child placed in world space, a point brought into this space).
    private Matrix4x4 worldToLocal = Matrix4x4.Identity;
    private bool worldToLocalStale = true;

    // Counts the times the world matrix was worked out anew: what is derived from it (a collider's shape in world space) is kept while this stays.
    private int worldVersion;

    // A mover that has moved this transform and left its local values to be worked out when they
    // are first read (see Defer). While it is set the transform, and so every one below it, is
    // dirty: any read of them comes through Refresh or a local getter, which settle it first.
    private IPendingPose? pending;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    /// <summary>The object this transform places.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The object's name.</summary>
    public override string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    /// <summary>Raised after the list of direct children changed: a child came, left or moved to another place among them.</summary>
    public event Action? ChildrenChanged;

    /// <summary>The parent, or none at the scene root.</summary>
    public Transform? Parent => parent;

    /// <summary>The number of direct children.</summary>
    public int ChildCount => children.Count;

    /// <summary>The direct children, in order.</summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>The direct child at <paramref name="index"/>.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>The topmost transform above this one (itself at the root).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    /// <summary>The position in the parent's space.</summary>
    public Vec3 LocalPosition
    {
        get
        {
            if (pending is not null) Settle();
            return localPosition;
        }
        set
        {
            if (pending is not null) Settle();
            // The same value again (a rig that sets its pose every frame) leaves the world matrices, and the children's, as they are.
            if (SameBits(localPosition, value)) return;
            localPosition = value;
            localStale = true;
            MarkDirty();
        }
    }

    /// <summary>The rotation relative to the parent.</summary>
    public Quat LocalRotation
    {
        get
        {
            if (pending is not null) Settle();
            return localRotation;
        }
        set
        {
            if (pending is not null) Settle();
            // The same value again (a rig that sets its pose every frame) leaves the world matrices, and the children's, as they are.
            if (SameBits(localRotation, value)) return;
            localRotation = value;
            localStale = true;
            MarkDirty();
        }
    }

    /// <summary>The scale relative to the parent.</summary>
    public Vec3 LocalScale
    {
        get
        {
            if (pending is not null) Settle();
            return localScale;
        }
        set
        {
            if (pending is not null) Settle();
            // The same value again (a rig that sets its pose every frame) leaves the world matrices, and the children's, as they are.
            if (SameBits(localScale, value)) return;
            localScale = value;
            localStale = true;
            MarkDirty();
        }
    }

    /// <summary>The local rotation as Euler angles in degrees (applied z, then x, then y).</summary>
    public Vec3 LocalEulerAngles
    {
        get => LocalRotation.EulerAngles;
        set => LocalRotation = Quat.Euler(value);
    }

    /// <summary>The position in world space.</summary>
    public Vec3 Position
    {
        get
        {
            Refresh();
            return new Vec3(localToWorld.M41, localToWorld.M42, localToWorld.M43);
        }
        set
        {
            if (parent is null)
            {
                LocalPosition = value;
                return;
            }
            LocalPosition = Vec3.FromNumerics(Vector3.Transform(value.ToNumerics(), parent.WorldToLocal()));
        }
    }

    /// <summary>The rotation in world space.</summary>
    public Quat Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        set => LocalRotation = parent is null ? value : parent.Rotation.Inverse * value;
    }

    /// <summary>The world rotation as Euler angles in degrees (applied z, then x, then y).</summary>
    public Vec3 EulerAngles
    {
        get => Rotation.EulerAngles;
        set => Rotation = Quat.Euler(value);
    }

    /// <summary>The product of the scales up the hierarchy (exact without rotated non-uniform parents).</summary>
    public Vec3 LossyScale => parent is null ? LocalScale : Vec3.Scale(parent.LossyScale, LocalScale);

    /// <summary>The local +z axis in world space.</summary>
    public Vec3 Forward => Rotation * Vec3.Forward;

    /// <summary>The local +y axis in world space.</summary>
    public Vec3 Up => Rotation * Vec3.Up;

    /// <summary>The local +x axis in world space.</summary>
    public Vec3 Right => Rotation * Vec3.Right;

    /// <summary>Row-vector matrix (System.Numerics convention): world = point * matrix.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    /// <summary>A point of this transform's space in world space.</summary>
    public Vec3 TransformPoint(Vec3 local) => Vec3.FromNumerics(Vector3.Transform(local.ToNumerics(), LocalToWorldMatrix));

    /// <summary>A world point in this transform's space.</summary>
    public Vec3 InverseTransformPoint(Vec3 world) => Vec3.FromNumerics(Vector3.Transform(world.ToNumerics(), WorldToLocal()));

    private Matrix4x4 WorldToLocal()
    {
        Refresh();
        if (worldToLocalStale)
        {
            Matrix4x4.Invert(localToWorld, out worldToLocal);
            worldToLocalStale = false;
        }
        return worldToLocal;
    }

    /// <summary>Sets the world position and rotation at once.</summary>
    public void SetPositionAndRotation(Vec3 position, Quat rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Rotates by <paramref name="degrees"/> about <paramref name="axis"/>, given in local space by default.</summary>
    public void Rotate(Vec3 axis, float degrees, bool worldSpace = false)
    {
        var q = Quat.AngleAxis(degrees, axis);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = LocalRotation * q;
    }

    /// <summary>Turns the forward axis towards <paramref name="target"/>, with world up as up.</summary>
    public void LookAt(Vec3 target) => LookAt(target, Vec3.Up);

    /// <summary>
    /// Turns the forward axis towards <paramref name="target"/>, the up axis as near <paramref name="worldUp"/> as it can be; nothing when the target is here.
    /// </summary>
    public void LookAt(Vec3 target, Vec3 worldUp)
    {
        var dir = target - Position;
        if (dir.SqrMagnitude > 0f) Rotation = Quat.LookRotation(dir, worldUp);
    }

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (none: to the scene root). With
    /// <paramref name="worldPositionStays"/> the world position, rotation and scale are kept;
    /// otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parent)) return;
        for (var p = newParent; p is not null; p = p.parent)
        {
            if (ReferenceEquals(p, this))
                throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{newParent!.Name}'.");
        }

        Vec3 wp = default, ws = default;
        Quat wr = default;
        if (worldPositionStays)
        {
            wp = Position;
            wr = Rotation;
            ws = LossyScale;
        }

        var oldParent = parent;
        oldParent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        SceneObject.OnParentChanged();

        if (worldPositionStays)
        {
            var ps = newParent?.LossyScale ?? Vec3.One;
            localScale = new Vec3(SafeDiv(ws.x, ps.x), SafeDiv(ws.y, ps.y), SafeDiv(ws.z, ps.z));
            localRotation = newParent is null ? wr : newParent.Rotation.Inverse * wr;
            localStale = true;
            MarkDirty();
            Position = wp;
        }
        else
        {
            MarkDirty();
        }
        oldParent?.ChildrenChanged?.Invoke();
        newParent?.ChildrenChanged?.Invoke();
    }

    internal static bool SameBits(Vec3 a, Vec3 b) =>
        BitConverter.SingleToInt32Bits(a.x) == BitConverter.SingleToInt32Bits(b.x) && BitConverter.SingleToInt32Bits(a.y) == BitConverter.SingleToInt32Bits(b.y) &&
        BitConverter.SingleToInt32Bits(a.z) == BitConverter.SingleToInt32Bits(b.z);

    internal static bool SameBits(Quat a, Quat b) =>
        SameBits(new Vec3(a.x, a.y, a.z), new Vec3(b.x, b.y, b.z)) && BitConverter.SingleToInt32Bits(a.w) == BitConverter.SingleToInt32Bits(b.w);

    private static float SafeDiv(float a, float b) => b == 0f ? a : a / b;

    /// <summary>The place among the parent's children (or among the roots).</summary>
    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? SceneObject.Engine.Scene.RootIndexOf(SceneObject);

    /// <summary>
    /// Moves this transform to <paramref name="index"/> among its siblings (clamped); the order is the scene order of lookups and of interface drawing.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (SceneObject.InInterface) SceneObject.Engine.UI.Changed();
        if (parent is null)
        {
            SceneObject.Engine.Scene.SetRootIndex(SceneObject, index);
            return;
        }
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
        parent.ChildrenChanged?.Invoke();
    }

    /// <summary>The direct child with that name, or a path "a/b/c" of names below this transform.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
            {
                if (c.Name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    internal void DetachFromParentForDestruction()
    {
        var oldParent = parent;
        oldParent?.children.Remove(this);
        parent = null;
        oldParent?.ChildrenChanged?.Invoke();
    }

    /// <summary>
    /// Moves this transform by <paramref name="pose"/> without working out where to: it is marked
    /// moved now, as a change of its local values would mark it, and <paramref name="pose"/> writes
    /// the values the first time anything reads this transform or one below it (its local or world
    /// values, a matrix, a child's place, a collider). A mover that moves the transform every frame
    /// and is seldom read (headless, nothing draws) defers the work until then. Another pose
    /// still pending is settled first, so the moves apply in the order they were made.
    /// </summary>
    public void Defer(IPendingPose pose)
    {
        if (ReferenceEquals(pending, pose))
        {
            // Still pending since the last move: nothing has read this transform or one below it
            // since, so they are all still dirty, and no collider on them has been placed since the
            // physics world was told (placing one reads its transform). A layout may have run
            // without reading this element, so the interface hears of each move.
            if (SceneObject.InInterface) SceneObject.Engine.UI.Changed();
            return;
        }
        if (pending is not null) Settle();
        pending = pose;
        localStale = true;
        MarkDirty();
    }

    /// <summary>Writes the pose left pending by <see cref="Defer"/>, if any, now.</summary>
    public void Settle()
    {
        if (pending is not { } pose) return;
        pending = null;
        pose.Settle(ref localPosition, ref localRotation, ref localScale);
    }

    // A child already dirty stops the walk: its descendants are dirty too, and were told they moved
    // when they became so.
    private void MarkDirty()
    {
        Moved();
        if (worldDirty) return;
        worldDirty = true;
        foreach (var c in children) c.MarkDirty();
    }

    // A collider that moves changes what ray casts see; an interface element that moves calls for a new layout.
    // Once a transform is dirty its descendants are too (a read refreshes the whole chain above the
    // transform read), so a move of a dirty transform reaches no collider below it that a ray cast
    // has placed since (placing one refreshes its whole chain).
    private void Moved()
    {
        var owner = SceneObject;
        if (owner.InInterface) owner.Engine.UI.Changed();
        if (owner.Colliders != 0) owner.Engine.Physics.Moved(owner.Layer);
    }

    private void Refresh()
    {
        if (!worldDirty) return;
        if (pending is not null) Settle();
        if (localStale)
        {
            localMatrix = Matrix4x4.CreateScale(localScale.ToNumerics())
                          * Matrix4x4.CreateFromQuaternion(localRotation.ToNumerics())
                          * Matrix4x4.CreateTranslation(localPosition.ToNumerics());
            localStale = false;
        }
        if (parent is null)
        {
            localToWorld = localMatrix;
            worldRotation = localRotation;
        }
        else
        {
            parent.Refresh();
            localToWorld = localMatrix * parent.localToWorld;
            worldRotation = parent.worldRotation * localRotation;
        }
        worldDirty = false;
        worldToLocalStale = true;
        worldVersion++;
    }

    /// <summary>The world matrix, brought up to date, with the count of its changes so far.</summary>
    internal Matrix4x4 WorldMatrix(out int version)
    {
        Refresh();
        version = worldVersion;
        return localToWorld;
    }
}
