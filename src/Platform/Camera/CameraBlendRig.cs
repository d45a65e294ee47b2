namespace Hexburg.Platform;

/// <summary>One view of a <see cref="CameraBlendRig"/>: its object's world pose and a field of view, mixed in by <see cref="Weight"/>.</summary>
public sealed class BlendCamera : Component
{
    private float weight;

    /// <summary>Share of this view in the mix; 0 leaves it out. Negative values count as 0.</summary>
    public float Weight
    {
        get => weight;
        set => weight = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
}

/// <summary>
/// Drives a camera from the weighted mix of the views on its child objects (each a
/// <see cref="BlendCamera"/>, in child order): position and field of view by weighted average,
/// rotation by weighted spherical blend. Views with no weight, or on inactive objects, are left
/// out; with no weight at all the camera stays where it is. The mix is applied after the frame
/// updates of the other components.
/// </summary>
[ExecutionOrder(LateOrder)]
public sealed class CameraBlendRig : Component
{
    /// <summary>Runs after ordinary components so that weights written during the frame show in the same frame.</summary>
    public const int LateOrder = 10_000;

    private readonly List<BlendCamera> views = new();

    /// <summary>The camera to drive; none drives the main camera.</summary>
    public Camera? Target { get; set; }

    /// <summary>The views in child order (child objects that carry a <see cref="BlendCamera"/>); the list is refilled on every read.</summary>
    public IReadOnlyList<BlendCamera> ChildCameras
    {
        get
        {
            views.Clear();
            var children = Transform.Children;
            for (int i = 0; i < children.Count; i++)
            {
                var view = children[i].SceneObject.GetComponent<BlendCamera>();
                if (view is not null) views.Add(view);
            }
            return views;
        }
    }

    /// <summary>Places the camera at once, before the first frame is drawn.</summary>
    protected override void OnSceneStart() => Apply();

    /// <summary>Places the camera from the views' weights.</summary>
    protected override void OnFrameUpdate() => Apply();

    /// <summary>Moves the camera to the current mix now.</summary>
    public void Apply()
    {
        var camera = Target is { IsDestroyed: false } target ? target : Camera.Main;
        if (camera is null) return;
        var mix = Mix();
        if (mix is not var (position, rotation, fieldOfView)) return;
        camera.Transform.SetPositionAndRotation(position, rotation);
        camera.FieldOfView = fieldOfView;
    }

    /// <summary>The mixed pose, or none when no view has weight.</summary>
    public (Vec3 Position, Quat Rotation, float FieldOfView)? Mix()
    {
        float total = 0f, fov = 0f;
        Vec3 position = Vec3.Zero;
        Quat rotation = Quat.Identity;
        var children = ChildCameras;
        for (int i = 0; i < children.Count; i++)
        {
            var view = children[i];
            if (view.Weight <= 0f || !view.SceneObject.ActiveInHierarchy) continue;
            total += view.Weight;
            float share = view.Weight / total;
            position = Vec3.LerpUnclamped(position, view.Transform.Position, share);
            rotation = Quat.Slerp(rotation, view.Transform.Rotation, share);
            fov += (view.FieldOfView - fov) * share;
        }
        return total > 0f ? (position, rotation, fov) : null;
    }
}
