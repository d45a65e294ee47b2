namespace Hexburg.Platform.Physics2D;

/// <summary>How a 2D body moves (the values are the ones scene data stores).</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by gravity, forces, contacts and joints.</summary>
    Dynamic = 0,

    /// <summary>Moved only by its velocity or by code; pushes dynamic bodies, is not pushed.</summary>
    Kinematic = 1,

    /// <summary>Does not move; dynamic bodies collide with it.</summary>
    Static = 2,
}

/// <summary>
/// A body of the 2D physics world on a scene object, which it moves in the world x-y plane
/// (position x, y and the turn about z; z is kept). The colliders on its object and the
/// objects under it make its shape. Moving the object by code moves the body there at the next
/// physics step or query.
///
/// The mass is the body's own value (1 unless set) whatever its shape; the centre of mass is
/// the shapes' centroid unless set. Both are kept when the shape or the body type changes.
/// While its object is inactive (or the component disabled) the body is out of the world.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D bodyType;
    private float mass = 1f;
    private float gravityScale = 1f;
    private Vec2? centerOfMass;
    private Vec2 velocity;
    private float angularVelocity;
    private bool freezeRotation;

    internal Physics2DWorld.BodyState? State;

    /// <summary>Dynamic (moved by forces), kinematic (moved by code) or static.</summary>
    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value) return;
            bodyType = value;
            State?.ApplyType();
        }
    }

    /// <summary>How much of the world's gravity pulls the body (1 = all of it, 0 = none, negative = upwards).</summary>
    public float GravityScale
    {
        get => gravityScale;
        set => gravityScale = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A gravity scale is a finite number.");
    }

    /// <summary>The least mass a body has: a smaller one (0 included) is taken as this.</summary>
    public const float MinMass = 0.0001f;

    /// <summary>The body's mass in kilograms, at least <see cref="MinMass"/>.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A mass is a finite number, 0 or more.");
            mass = MathF.Max(value, MinMass);
            State?.ApplyMass();
        }
    }

    /// <summary>The centre of mass in the object's own space (the shapes' centroid until set).</summary>
    public Vec2 CenterOfMass
    {
        get => centerOfMass ?? State?.AutoCenter ?? Vec2.Zero;
        set
        {
            if (!float.IsFinite(value.x) || !float.IsFinite(value.y)) throw new ArgumentOutOfRangeException(nameof(value), value, "A centre of mass is a finite point.");
            centerOfMass = value;
            State?.ApplyMass();
        }
    }

    /// <summary>The body does not turn (contacts and joints move it without rotating it).</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            State?.ApplyType();
        }
    }

    /// <summary>Whether <see cref="CenterOfMass"/> was set, rather than taken from the shapes.</summary>
    public bool HasCustomCenterOfMass => centerOfMass is not null;

    /// <summary>Linear velocity in world units per second.</summary>
    public Vec2 Velocity
    {
        get => State?.Velocity ?? velocity;
        set
        {
            velocity = value;
            State?.SetVelocity(value);
        }
    }

    /// <summary>Turning speed in degrees per second, anticlockwise.</summary>
    public float AngularVelocity
    {
        get => State?.AngularVelocity ?? angularVelocity;
        set
        {
            angularVelocity = value;
            State?.SetAngularVelocity(value);
        }
    }

    /// <summary>Where the body is in the world x-y plane.</summary>
    public Vec2 Position => new(Transform.Position.x, Transform.Position.y);

    internal Vec2? CustomCenterOfMass => centerOfMass;
    internal Vec2 InitialVelocity => velocity;
    internal float InitialAngularVelocity => angularVelocity;

    internal override void OnAttachedToEngine() => SceneObject.Engine.Physics2D.Register(this);
    internal override void OnDetachedFromEngine() => SceneObject.Engine.Physics2D.Unregister(this);
}
