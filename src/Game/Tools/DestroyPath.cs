/// <summary>
/// On the stroke template: once its stroke is finished, counts down the drawing manager's
/// life time and destroys the stroke, unless strokes are permanent.
/// </summary>
public sealed class DestroyPath : Component
{
    public bool isPermanent;

    /// <summary>The drawing manager's collider points (the same list).</summary>
    public List<Vec2> newVerticies = new();

    public float destroyCounter;
    public bool canDestroy;

    /// <summary>The mean of the stroke's collider points, taken when it was finished.</summary>
    public Vec2 centerOfMass;

    /// <summary>The scene's drawing manager, found at scene start.</summary>
    [SetAfterBuild]
    public DrawingManager managerScript = null!;

    /// <summary>Declared; nothing reads them here.</summary>
    public bool dynamicMass;
    public float massScale;

    protected override void OnSceneStart()
    {
        var manager = SceneObject.Find("DrawingManager") ?? throw new InvalidOperationException("A stroke needs the object \"DrawingManager\" in the scene.");
        managerScript = manager.GetComponent<DrawingManager>() ?? throw new InvalidOperationException("The object \"DrawingManager\" has no DrawingManager.");
        newVerticies = managerScript.newVerticies;
        destroyCounter = managerScript.lifeTime;
        isPermanent = managerScript.isPermanent;
    }

    protected override void OnFrameUpdate()
    {
        if (Input.PointerUp && Name == "Drawing" + (DrawingManager.cloneNumber - 1).ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            if (newVerticies.Count > 0)
            {
                var sum = Vec2.Zero;
                foreach (var v in newVerticies) sum += v;
                centerOfMass = sum / newVerticies.Count;
            }
            canDestroy = true;
        }
        if (destroyCounter > 0f && !isPermanent && canDestroy)
        {
            destroyCounter -= Time.DeltaTime;
            if (destroyCounter <= 0f) SceneObject.Destroy(SceneObject);
        }
    }
}
