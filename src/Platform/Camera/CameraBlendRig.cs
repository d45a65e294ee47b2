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

    // The views as the mix walks them, kept until a child comes, goes or moves among the children
    // or a child's components change; and the last mix with what it was made of (see Mix).
    private readonly List<BlendCamera> mixViews = new();
    private readonly List<SceneObject> watchedChildren = new();
    private bool mixViewsStale = true;
    private bool watching;
    private readonly List<MixInput> mixedFrom = new();
    private (Vec3 Position, Quat Rotation, float FieldOfView)? lastMix;
    private bool hasLastMix;

    /// <summary>The camera to drive; none drives the main camera.</summary>
    public Camera? Target { get; set; }

    /// <summary>The views in child order (child objects that carry a <see cref="BlendCamera"/>); the list is refilled on every read.</summary>
    public IReadOnlyList<BlendCamera> ChildCameras
    {
        get
        {
            Collect(views);
            return views;
        }
    }

    private void Collect(List<BlendCamera> into)
    {
        into.Clear();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var view = children[i].SceneObject.GetComponent<BlendCamera>();
            if (view is not null) into.Add(view);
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

    /// <summary>
    /// The mixed pose, or none when no view has weight. While the views stay the same, each with
    /// its weight, activity and field of view, and those in the mix keep their world pose, it is
    /// the mix worked out last (a camera at rest between two level changes).
    /// </summary>
    public (Vec3 Position, Quat Rotation, float FieldOfView)? Mix()
    {
        var children = MixViews();
        if (hasLastMix && SameInputs(children)) return lastMix;
        mixedFrom.Clear();
        float total = 0f, fov = 0f;
        Vec3 position = Vec3.Zero;
        Quat rotation = Quat.Identity;
        for (int i = 0; i < children.Count; i++)
        {
            var view = children[i];
            bool mixed = view.Weight > 0f && view.SceneObject.ActiveInHierarchy;
            int pose = 0;
            if (mixed)
            {
                total += view.Weight;
                float share = view.Weight / total;
                position = Vec3.LerpUnclamped(position, view.Transform.Position, share);
                rotation = Quat.Slerp(rotation, view.Transform.Rotation, share);
                fov += (view.FieldOfView - fov) * share;
                view.Transform.WorldMatrix(out pose);
            }
            mixedFrom.Add(new MixInput(view, Bits(view.Weight), mixed, pose, Bits(view.FieldOfView)));
        }
        lastMix = total > 0f ? (position, rotation, fov) : null;
        hasLastMix = true;
        return lastMix;
    }

    // What the last mix read of one view: its weight and field of view, whether it was in the mix
    // and, if it was, the count of its world pose's changes then.
    private readonly record struct MixInput(BlendCamera View, int Weight, bool Mixed, int Pose, int FieldOfView);

    private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);

    private bool SameInputs(List<BlendCamera> children)
    {
        if (children.Count != mixedFrom.Count) return false;
        for (int i = 0; i < children.Count; i++)
        {
            var view = children[i];
            var was = mixedFrom[i];
            if (!ReferenceEquals(view, was.View) || view.IsDestroyed || Bits(view.Weight) != was.Weight || Bits(view.FieldOfView) != was.FieldOfView) return false;
            bool mixed = view.Weight > 0f && view.SceneObject.ActiveInHierarchy;
            if (mixed != was.Mixed) return false;
            if (mixed)
            {
                view.Transform.WorldMatrix(out int pose);
                if (pose != was.Pose) return false;
            }
        }
        return true;
    }

    // The child views, gathered again only after the children or their components changed.
    private List<BlendCamera> MixViews()
    {
        if (!watching)
        {
            Transform.ChildrenChanged += MixViewsMayHaveChanged;
            watching = true;
        }
        if (!mixViewsStale) return mixViews;
        foreach (var o in watchedChildren) o.ComponentsChanged -= MixViewsMayHaveChanged;
        watchedChildren.Clear();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var o = children[i].SceneObject;
            o.ComponentsChanged += MixViewsMayHaveChanged;
            watchedChildren.Add(o);
        }
        Collect(mixViews);
        mixViewsStale = false;
        return mixViews;
    }

    private void MixViewsMayHaveChanged() => mixViewsStale = true;

    /// <summary>Lets go of the objects it watched.</summary>
    protected override void OnDestruction()
    {
        if (watching) Transform.ChildrenChanged -= MixViewsMayHaveChanged;
        foreach (var o in watchedChildren) o.ComponentsChanged -= MixViewsMayHaveChanged;
        watchedChildren.Clear();
    }
}
