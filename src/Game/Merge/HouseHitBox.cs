namespace Hexburg.Game.Merge;

/// <summary>
/// Keeps a house piece's pick box as tall as its model: each time the piece gets a new model
/// (a purchase, a merge, a swap), the box grows or shrinks to the model's height, so that a
/// skyscraper is picked up anywhere along it and a hut only where it stands. The footprint
/// stays the same, inside the cell.
/// </summary>
internal sealed class HouseHitBox : Component
{
    /// <summary>The pick box of a piece without a model, and the least height of any.</summary>
    public float minimumHeight;

    public BoxCollider box = null!;

    /// <summary>The anchor under which the piece keeps its model.</summary>
    public Transform modelAnchor = null!;

    private SceneObject? fitted;

    private Transform? watched;

    protected override void OnSceneStart()
    {
        watched = modelAnchor;
        watched.ChildrenChanged += ModelMayHaveChanged;
    }

    protected override void OnDestruction()
    {
        if (watched is not null) watched.ChildrenChanged -= ModelMayHaveChanged;
    }

    // The model is the anchor's last child: nothing is fitted anew until the anchor's children change.
    private void ModelMayHaveChanged() => SkipFrameUpdates = false;

    protected override void OnFrameUpdate()
    {
        SkipFrameUpdates = true;
        var model = modelAnchor.ChildCount > 0 ? modelAnchor.GetChild(modelAnchor.ChildCount - 1).SceneObject : null;
        if (model is null || ReferenceEquals(model, fitted)) return;
        fitted = model;
        float height = MathF.Max(minimumHeight, TopOf(model));
        box.Size = new Vec3(box.Size.x, height, box.Size.z);
        box.Center = new Vec3(box.Center.x, height * 0.5f, box.Center.z);
    }

    /// <summary>The height of the model's highest point above the piece's origin.</summary>
    private float TopOf(SceneObject model)
    {
        float top = 0f;
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.Mesh is not { } mesh) continue;
            var (min, max) = mesh.Bounds;
            for (int corner = 0; corner < 8; corner++)
            {
                var local = new Vec3((corner & 1) == 0 ? min.x : max.x, (corner & 2) == 0 ? min.y : max.y, (corner & 4) == 0 ? min.z : max.z);
                top = MathF.Max(top, Transform.InverseTransformPoint(renderer.Transform.TransformPoint(local)).y);
            }
        }
        return top;
    }
}
