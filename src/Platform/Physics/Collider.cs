using System.Numerics;

namespace Hexburg.Platform;

/// <summary>A hit of a ray cast.</summary>
public readonly record struct RaycastHit(Collider Collider, Vec3 Point, Vec3 Normal, float Distance)
{
    /// <summary>The transform of the object that was hit.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The object that was hit.</summary>
    public SceneObject SceneObject => Collider.SceneObject;
}

/// <summary>
/// A convex physics shape on a scene object, placed by the object's transform (scale included)
/// with its centre at <see cref="Center"/> in the object's space. Ray casts test it against its
/// object's layer; a trigger collider also reports other colliders (of its trigger layers)
/// entering, staying in and leaving its volume on fixed steps. A ray that starts inside a shape
/// does not hit it.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports its overlaps with other colliders through the trigger callbacks, on fixed steps.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (value == isTrigger) return;
            isTrigger = value;
            world?.SortChanged();
        }
    }

    private bool isTrigger;
    private PhysicsWorld? world;

    /// <summary>The place in the physics world's list of colliders when it was last sorted.</summary>
    internal int ListIndex { get; set; }

    /// <summary>The layers of the colliders a trigger meets (all by default); others pass through it unreported.</summary>
    public LayerMask TriggerLayers
    {
        get => triggerLayers;
        set
        {
            if (value == triggerLayers) return;
            triggerLayers = value;
            world?.TriggerLayersChanged();
        }
    }

    private LayerMask triggerLayers = LayerMask.Everything;

    /// <summary>The place in the trigger test's list of colliders that may pair, or −1 when not on it.</summary>
    internal int ContactSlot { get; set; } = -1;

    // The components of this object that have trigger callbacks, in their order on the object,
    // kept until the object's components change: the object is told on every step a pair of this
    // collider stays. Watched only once asked for, so that colliders that never pair cost no handler.
    private Component[]? triggerListeners;
    private Action? forgetListeners;

    /// <summary>The components of this collider's object that have trigger callbacks, in their order on the object.</summary>
    internal Component[] TriggerListeners
    {
        get
        {
            if (triggerListeners is not null) return triggerListeners;
            // A collider destroyed on its own still has its last pairs' leaving told to its object: looked up afresh.
            if (world is null) return Platform.TriggerListeners.Of(SceneObject, ComponentCallbacks.Trigger);
            if (forgetListeners is null)
            {
                forgetListeners = () => triggerListeners = null;
                SceneObject.ComponentsChanged += forgetListeners;
            }
            return triggerListeners = Platform.TriggerListeners.Of(SceneObject, ComponentCallbacks.Trigger);
        }
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vec3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    private Vec3 center;

    // The shape in world space, kept while neither the object's world matrix nor the shape changes:
    // a ray cast or a trigger test of a still collider costs no matrix product and no inverse.
    private int placedWorldVersion = -1;
    private int placedShapeVersion = -1;
    private int shapeVersion;
    private Matrix4x4 shapeToWorld;
    private Matrix4x4 worldToShape;
    private bool invertible;
    private bool inverseKnown;
    private bool boundsKnown;
    private (Vec3 Min, Vec3 Max) bounds;

    /// <summary>The count of changes to the shape's centre and dimensions.</summary>
    private protected int ShapeVersion => shapeVersion;

    /// <summary>Called by a shape when its dimensions change, so that what is kept of its place in the world is worked out again.</summary>
    protected void ShapeChanged()
    {
        shapeVersion++;
        world?.Moved(SceneObject.Layer);
    }

    private void Place()
    {
        var toWorld = Transform.WorldMatrix(out int version);
        if (version == placedWorldVersion && shapeVersion == placedShapeVersion) return;
        placedWorldVersion = version;
        placedShapeVersion = shapeVersion;
        shapeToWorld = Matrix4x4.CreateTranslation(center.ToNumerics()) * toWorld;
        inverseKnown = false;
        boundsKnown = false;
    }

    /// <summary>Intersects a world-space ray with the shape; the distance is along the ray.</summary>
    public bool Raycast(Ray ray, float maxDistance, out float distance, out Vec3 normal)
    {
        Place();
        if (!MayBeHit(ray, shapeToWorld))
        {
            distance = 0f;
            normal = default;
            return false;
        }
        return RaycastInShape(ray, maxDistance, out distance, out normal);
    }

    /// <summary>
    /// False only when the ray surely passes the shape by, placed in the world by
    /// <paramref name="shapeToWorld"/>, by so far that the exact test in the shape's own space
    /// could not find a hit whatever its rounding: a ray cast that misses a moving shape then
    /// costs no inverse. True when the ray may hit, or when the shape cannot tell.
    /// </summary>
    internal virtual bool MayBeHit(Ray ray, in Matrix4x4 shapeToWorld) => true;

    /// <summary>The exact test of <see cref="Raycast"/>, in the shape's own space, without <see cref="MayBeHit"/> first.</summary>
    internal bool RaycastExact(Ray ray, float maxDistance, out float distance, out Vec3 normal)
    {
        Place();
        return RaycastInShape(ray, maxDistance, out distance, out normal);
    }

    private bool RaycastInShape(Ray ray, float maxDistance, out float distance, out Vec3 normal)
    {
        distance = 0f;
        normal = default;
        if (!inverseKnown)
        {
            invertible = Matrix4x4.Invert(shapeToWorld, out worldToShape);
            inverseKnown = true;
        }
        if (!invertible) return false; // flattened to nothing
        var toLocal = worldToShape;
        var origin = Vector3.Transform(ray.Origin.ToNumerics(), toLocal);
        // An affine map keeps the ray parameter: the local hit at t is the world point origin + t × direction.
        var direction = Vector3.TransformNormal(ray.Direction.ToNumerics(), toLocal);
        if (!RaycastShape(Vec3.FromNumerics(origin), Vec3.FromNumerics(direction), out float t, out var localNormal)) return false;
        if (t < 0f || t > maxDistance) return false;
        distance = t;
        normal = Vec3.FromNumerics(Vector3.TransformNormal(localNormal.ToNumerics(), Matrix4x4.Transpose(toLocal))).Normalized;
        return true;
    }

    /// <summary>The point of the shape farthest along a world direction.</summary>
    public Vec3 Support(Vec3 direction)
    {
        Place();
        return SupportPlaced(direction, shapeToWorld, Matrix4x4.Transpose(shapeToWorld));
    }

    private Vec3 SupportPlaced(Vec3 direction, in Matrix4x4 toWorld, in Matrix4x4 transposed)
    {
        var local = Vector3.TransformNormal(direction.ToNumerics(), transposed);
        return Vec3.FromNumerics(Vector3.Transform(ShapeSupport(Vec3.FromNumerics(local)).ToNumerics(), toWorld));
    }

    /// <summary>World-space bounds: minimum and maximum corners.</summary>
    public (Vec3 Min, Vec3 Max) Bounds
    {
        get
        {
            Place();
            if (!boundsKnown)
            {
                bounds = BoundsPlaced(shapeToWorld);
                boundsKnown = true;
            }
            return bounds;
        }
    }

    /// <summary>The world bounds of the shape placed by <paramref name="toWorld"/>: its support points along the six world axes.</summary>
    private protected virtual (Vec3 Min, Vec3 Max) BoundsPlaced(in Matrix4x4 toWorld) => BoundsBySupport(toWorld);

    /// <summary>The world bounds of the shape were it placed by <paramref name="toWorld"/>.</summary>
    internal (Vec3 Min, Vec3 Max) BoundsAt(in Matrix4x4 toWorld) => BoundsPlaced(toWorld);

    /// <summary>The bounds by the general support path, which <see cref="BoundsPlaced"/> of a shape may shorten but must match bit for bit.</summary>
    internal (Vec3 Min, Vec3 Max) BoundsBySupport(in Matrix4x4 toWorld)
    {
        var transposed = Matrix4x4.Transpose(toWorld);
        return (new Vec3(SupportPlaced(Vec3.Left, toWorld, transposed).x, SupportPlaced(Vec3.Down, toWorld, transposed).y, SupportPlaced(Vec3.Back, toWorld, transposed).z),
                new Vec3(SupportPlaced(Vec3.Right, toWorld, transposed).x, SupportPlaced(Vec3.Up, toWorld, transposed).y, SupportPlaced(Vec3.Forward, toWorld, transposed).z));
    }

    /// <summary>The shape's placement in the world, brought up to date.</summary>
    internal Matrix4x4 ShapeToWorld
    {
        get
        {
            Place();
            return shapeToWorld;
        }
    }

    /// <summary>Whether this shape and <paramref name="other"/> share any point.</summary>
    public bool Overlaps(Collider other)
    {
        var (aMin, aMax) = Bounds;
        var (bMin, bMax) = other.Bounds;
        if (aMin.x > bMax.x || bMin.x > aMax.x || aMin.y > bMax.y || bMin.y > aMax.y || aMin.z > bMax.z || bMin.z > aMax.z) return false;
        return ConvexOverlap.Intersects(this, other);
    }

    /// <summary>
    /// Intersects the ray origin + t × direction (direction not of unit length) with the shape
    /// centred on the origin; t is the entry parameter, and a ray starting inside misses.
    /// </summary>
    protected abstract bool RaycastShape(Vec3 origin, Vec3 direction, out float t, out Vec3 normal);

    /// <summary>The point of the shape (centred on the origin) farthest along <paramref name="direction"/>.</summary>
    protected abstract Vec3 ShapeSupport(Vec3 direction);

    internal override void OnAttachedToEngine()
    {
        world = SceneObject.Engine.Physics;
        SceneObject.Colliders++;
        world.Register(this);
    }

    internal override void OnDetachedFromEngine()
    {
        if (forgetListeners is not null) SceneObject.ComponentsChanged -= forgetListeners;
        forgetListeners = null;
        triggerListeners = null;
        SceneObject.Colliders--;
        SceneObject.Engine.Physics.Unregister(this);
        world = null;
    }

    internal override void OnEnabledChanged() => world?.Changed();
}
