namespace Hexburg.Platform.Physics2D;

/// <summary>
/// Pulls the <see cref="Rigidbody2D"/> on its object towards <see cref="Target"/> (world x-y)
/// like a damped spring, with at most <see cref="MaxForce"/>; contacts still stop the body.
/// </summary>
public sealed class TargetJoint2D : Component
{
    private Vec2 target;
    private float maxForce = 1000f;
    private float frequency = 5f;
    private float dampingRatio = 1f;

    internal Physics2DWorld.JointState? State;

    /// <summary>Where the body's anchor is pulled, in world x-y.</summary>
    public Vec2 Target
    {
        get => target;
        set
        {
            target = value;
            State?.Update();
        }
    }

    /// <summary>The point of the body that is pulled, in the object's own space.</summary>
    public Vec2 Anchor { get; set; }

    /// <summary>The strongest pull, in newtons; 0 or more.</summary>
    public float MaxForce
    {
        get => maxForce;
        set
        {
            maxForce = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A force limit is 0 or more.");
            State?.Update();
        }
    }

    /// <summary>The spring's frequency in hertz; higher follows more stiffly.</summary>
    public float Frequency
    {
        get => frequency;
        set
        {
            frequency = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A frequency is above 0.");
            State?.Update();
        }
    }

    /// <summary>0 (springy) to 1 (critically damped).</summary>
    public float DampingRatio
    {
        get => dampingRatio;
        set
        {
            dampingRatio = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A damping ratio is 0 or more.");
            State?.Update();
        }
    }

    internal override void OnAttachedToEngine() => SceneObject.Engine.Physics2D.Register(this);
    internal override void OnDetachedFromEngine() => SceneObject.Engine.Physics2D.Unregister(this);
    internal override void OnEnabledChanged() => State?.Update();
}
