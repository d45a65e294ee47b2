namespace Hexburg.Platform.Physics2D;

/// <summary>How a 2D surface rubs and bounces; shared by the colliders that use it.</summary>
public sealed class PhysicsMaterial2D
{
    /// <summary>A material of <paramref name="friction"/> and <paramref name="bounciness"/> (0: no bounce).</summary>
    public PhysicsMaterial2D(string name = "Material", float friction = 0.4f, float bounciness = 0f)
    {
        Name = name;
        Friction = friction;
        Bounciness = bounciness;
    }

    /// <summary>The material's name, for logs and tests.</summary>
    public string Name { get; }

    /// <summary>0 (ice) and up; two surfaces in contact use the root of the product of theirs.</summary>
    public float Friction { get; }

    /// <summary>0 (no bounce) to 1 (all speed kept).</summary>
    public float Bounciness { get; }

    /// <summary>The material's name.</summary>
    public override string ToString() => $"PhysicsMaterial2D({Name})";
}

/// <summary>
/// A shape of the 2D physics world, in its object's x-y plane and scaled by the object's scale.
/// It belongs to the <see cref="Rigidbody2D"/> on its object or the nearest one above it;
/// without one it stands still where its object is (moved along when the object is moved).
/// A trigger collider lets others through and reports them entering and leaving to the
/// components of both objects that implement <see cref="ITriggerListener2D"/>.
/// </summary>
public abstract class Collider2D : Component
{
    private bool isTrigger;
    private PhysicsMaterial2D? sharedMaterial;
    private Vec2 offset;

    internal Physics2DWorld.ColliderState? State;

    /// <summary>A trigger reports overlaps (<c>OnTriggerEnter2D</c>/<c>OnTriggerExit2D</c>) and does not collide.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The surface; none: friction 0.4, no bounce.</summary>
    public PhysicsMaterial2D? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            if (ReferenceEquals(sharedMaterial, value)) return;
            sharedMaterial = value;
            ShapeChanged();
        }
    }

    /// <summary>Where the shape sits in its object's space (before the object's scale): every point of it moves by this.</summary>
    public Vec2 Offset
    {
        get => offset;
        set
        {
            offset = value;
            ShapeChanged();
        }
    }

    /// <summary>Whether the point (world x-y) lies inside the shape; edges contain no point.</summary>
    public bool OverlapPoint(Vec2 point) => SceneObject.Engine.Physics2D.Contains(this, point);

    /// <summary>Marks the shape to be rebuilt at the next physics step or query.</summary>
    protected void ShapeChanged() => State?.MarkDirty();

    /// <summary>The shape in the object's own space (before its scale), as the world builds it.</summary>
    internal abstract ShapeOutline Outline();

    internal override void OnAttachedToEngine() => SceneObject.Engine.Physics2D.Register(this);
    internal override void OnDetachedFromEngine() => SceneObject.Engine.Physics2D.Unregister(this);
    internal override void OnEnabledChanged() => ShapeChanged();
}

/// <summary>A collider's geometry in its object's space: a polyline, a closed outline or a circle.</summary>
internal readonly record struct ShapeOutline(ShapeKind Kind, IReadOnlyList<Vec2> Points, Vec2 Center, float Radius);

internal enum ShapeKind { Chain, Polygon, Circle }

/// <summary>A collider made of a list of points in its object's space.</summary>
public abstract class PointsCollider2D : Collider2D
{
    private readonly List<Vec2> points;

    private protected PointsCollider2D(params Vec2[] initial) => points = new List<Vec2>(initial);

    /// <summary>The points, in the object's space.</summary>
    public IReadOnlyList<Vec2> Points => points;

    /// <summary>Replaces the points; the shape in the world follows at the next step or query.</summary>
    public void SetPoints(IEnumerable<Vec2> newPoints)
    {
        ArgumentNullException.ThrowIfNull(newPoints);
        points.Clear();
        points.AddRange(newPoints);
        ShapeChanged();
    }
}

/// <summary>A chain of line segments through its points (at least two distinct ones); it has no inside.</summary>
public sealed class EdgeCollider2D() : PointsCollider2D(new Vec2(-0.5f, 0f), new Vec2(0.5f, 0f))
{
    internal override ShapeOutline Outline() => new(ShapeKind.Chain, Points, Vec2.Zero, 0f);
}

/// <summary>
/// A solid outline through its points, in order (at least three). The physics world takes
/// convex pieces of a few corners each, so the outline may be concave; an outline that crosses
/// itself is taken as a band whose two sides run out and back (as a drawn ribbon's do).
/// </summary>
public sealed class PolygonCollider2D() : PointsCollider2D(new Vec2(-0.5f, -0.5f), new Vec2(0.5f, -0.5f), new Vec2(0.5f, 0.5f), new Vec2(-0.5f, 0.5f))
{
    /// <summary>How many convex pieces the physics world makes of the outline.</summary>
    public int PieceCount => SceneObject.Engine.Physics2D.PieceCount(this);

    internal override ShapeOutline Outline() => new(ShapeKind.Polygon, Points, Vec2.Zero, 0f);
}

/// <summary>A disc of <see cref="Radius"/> around <see cref="Collider2D.Offset"/>, scaled by the larger of the object's x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radius = 0.5f;

    /// <summary>The radius in the object's space, before its scale.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A radius is a finite number above 0.");
            radius = value;
            ShapeChanged();
        }
    }

    internal override ShapeOutline Outline() => new(ShapeKind.Circle, Array.Empty<Vec2>(), Vec2.Zero, radius);
}

/// <summary>A rectangle of <see cref="Size"/> around <see cref="Collider2D.Offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vec2 size = Vec2.One;

    /// <summary>The width and height in the object's space, before its scale.</summary>
    public Vec2 Size
    {
        get => size;
        set
        {
            if (!(value.x > 0f) || !(value.y > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A box is wider and taller than 0.");
            size = value;
            ShapeChanged();
        }
    }

    internal override ShapeOutline Outline()
    {
        var h = size * 0.5f;
        return new(ShapeKind.Polygon, new[] { new Vec2(-h.x, -h.y), new Vec2(h.x, -h.y), new Vec2(h.x, h.y), new Vec2(-h.x, h.y) }, Vec2.Zero, 0f);
    }
}
