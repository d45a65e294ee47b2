namespace Hexburg.Platform;

/// <summary>A hit of a ray cast.</summary>
public readonly record struct RaycastHit(Collider Collider, Vec3 Point, Vec3 Normal, float Distance)
{
    public Transform Transform => Collider.Transform;
    public SceneObject SceneObject => Collider.SceneObject;
}

/// <summary>
/// A physics shape on a scene object, tested by ray casts against its object's layer; a trigger
/// collider also reports other colliders entering, staying in and leaving its volume.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    /// <summary>Intersects a world-space ray with the shape; the distance is along the ray.</summary>
    public abstract bool Raycast(Ray ray, float maxDistance, out float distance, out Vec3 normal);

    internal override void OnAttachedToEngine() => SceneObject.Engine.Physics.Register(this);
    internal override void OnDetachedFromEngine() => SceneObject.Engine.Physics.Unregister(this);
}
