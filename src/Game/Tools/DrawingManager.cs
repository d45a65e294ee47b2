using Hexburg.Platform.Physics2D;

/// <summary>How a stroke's collider follows the drawn line.</summary>
public enum ColliderTypeChoices
{
    /// <summary>A ribbon whose width tapers from the start width to the end width.</summary>
    Polygon_Collider = 0,

    /// <summary>A thin chain of edges through the drawn points.</summary>
    Edge_Collider = 1,
}

/// <summary>What happens when the pen runs into an obstacle while drawing.</summary>
public enum overlapHandlingChoices
{
    /// <summary>The pen becomes solid and slides along the obstacle.</summary>
    Follow_The_Edge = 0,

    /// <summary>The line goes on, but the stroke's collider ends where the pen first touched the obstacle.</summary>
    Cut_After_Collision = 1,

    /// <summary>The pen passes through obstacles.</summary>
    None = 2,
}

/// <summary>
/// The drawing tool: while the pointer is held, the pen (the object "MousePointer", pulled
/// towards the pointer by its target joint) leaves a stroke: a line, and a collider that follows
/// it (an edge chain or a tapering ribbon). On release the stroke gets its mass and centre of
/// mass and becomes a body of <see cref="inGameBodyType"/> that falls and collides; a stroke of
/// fewer than three points is dropped. Forbidden tags, an ink budget, a modifier key and the
/// overlap handling limit where and how much can be drawn.
/// </summary>
public sealed class DrawingManager : Component
{
    /// <summary>The current stroke's line, edge collider, polygon collider and body.</summary>
    public LineRenderer? pathLineRenderer;
    public EdgeCollider2D? pathEdgeCollider;
    public PolygonCollider2D? pathPolygonCollider;
    public Rigidbody2D? pathRigidbody;

    /// <summary>Declared colours; nothing reads them.</summary>
    public ColorRGBA c1, c2;

    /// <summary>Index of the last point of the visible line.</summary>
    public int posCount;

    /// <summary>Declared; the stroke's own timer is in <see cref="DestroyPath"/>.</summary>
    public float destroyCounter;

    /// <summary>Number of the next stroke, which is named "Drawing" followed by it; kept by the running engine.</summary>
    public static int cloneNumber
    {
        get => Strokes.Next;
        set => Strokes.Next = value;
    }

    private static StrokeCount Strokes => Engine.RequireCurrent().Slots.GetOrAdd<StrokeCount>();

    /// <summary>Normal angle (radians) of the last ribbon segment.</summary>
    public float colliderAngle;

    /// <summary>The stroke's collider points, relative to the stroke object.</summary>
    public List<Vec2> newVerticies = new();

    /// <summary>The outline of the ribbon polygon.</summary>
    public List<Vec2> newVerticies2 = new();

    /// <summary>The points of the visible line.</summary>
    public List<Vec2> newVerticies_ = new();

    /// <summary>The stroke template: a line renderer, an edge collider, a polygon collider, a 2D body and <see cref="DestroyPath"/>.</summary>
    public Prefab path = null!;

    /// <summary>The body type of a finished stroke.</summary>
    public RigidbodyType2D inGameBodyType;

    /// <summary>The marker shown at a finished stroke's centre of mass.</summary>
    public Prefab? massCenter;

    /// <summary>Turns the pointer into world positions.</summary>
    public Camera drawCamera = null!;

    /// <summary>The pen, found by name at scene start: a circle collider, a target joint and a 2D body.</summary>
    public SceneObject? mousePointer;

    public SceneObject? massCenterClone;

    /// <summary>The current stroke object.</summary>
    public SceneObject? clone;

    /// <summary>Accumulated, then averaged, centre of mass of the stroke.</summary>
    public Vec2 centerOfMass;
    public int centerOfMassCount;

    /// <summary>What the pen overlaps, and what the pointer overlaps.</summary>
    public RaycastHit2D hit;
    public RaycastHit2D mouseRay;

    /// <summary>The obstacle layers of both point queries.</summary>
    public LayerMask layerMask;

    /// <summary>The pen has touched an obstacle during this stroke.</summary>
    public bool mouseHit;

    /// <summary>Drawing is allowed for this press.</summary>
    public bool canDraw = true;

    /// <summary>Line colours at the start and the end.</summary>
    public ColorRGBA colorStart = ColorRGBA.White, colorEnd = ColorRGBA.White;

    /// <summary>Given to each stroke's collider.</summary>
    public PhysicsMaterial2D? material;

    /// <summary>Line and ribbon width at the start and the end.</summary>
    public float widthStart = 0.1f, widthEnd = 0.1f;

    /// <summary>Pen offset from the pointer, in world units.</summary>
    public float offsetX, offsetY;

    /// <summary>Least pointer travel between two recorded points.</summary>
    public float verticesDistance = 0.1f;

    /// <summary>Finished strokes are static.</summary>
    public bool fixedPosition;

    /// <summary>Strokes never expire (read by <see cref="DestroyPath"/>).</summary>
    public bool isPermanent;

    /// <summary>Seconds a stroke lives after its release (read by <see cref="DestroyPath"/>).</summary>
    public float lifeTime;

    public ColliderTypeChoices colliderType;

    /// <summary>Place a marker at each finished stroke's centre of mass.</summary>
    public bool showMassCenter;

    /// <summary>Samples per world unit of segment length for the centre of mass.</summary>
    public int massCenterPrecision = 1;

    /// <summary>The mass grows with the number of points.</summary>
    public bool dynamicMass;

    /// <summary>The mass factor, or the mass itself when <see cref="dynamicMass"/> is off.</summary>
    public float massScale = 1f;

    public float gravityScale = 1f;

    public overlapHandlingChoices overlapHandling;

    /// <summary>Finished strokes are static while a new one is drawn.</summary>
    public bool freezeWhileDrawing;

    /// <summary>Comma-separated tags on which drawing may not start.</summary>
    public string tagCantDraw = "";

    /// <summary><see cref="tagCantDraw"/> split at commas.</summary>
    public string[] tagsCantdraw = Array.Empty<string>();

    /// <summary>Total ink length; 0 is unlimited.</summary>
    public float lenghLimit;

    /// <summary>Ink used so far, summed over all strokes.</summary>
    public float lineLength;

    /// <summary>Drawing also needs <see cref="combinedKey"/> held.</summary>
    public bool useCombinedClick;
    public Key combinedKey;

    // A stroke was started by a press and not yet finished: a release without its press (the
    // press went to the interface, or came before the scene) must not rework the last stroke.
    private bool stroking;

    protected override void OnSceneStart()
    {
        int onDraw = LayerMask.NameToLayer("OnDraw");
        Physics2D.IgnoreLayerCollision(onDraw, onDraw, true);
        mousePointer = SceneObject.Find("MousePointer");
        cloneNumber = 0;
        tagsCantdraw = tagCantDraw.Split(',');
        // The stroke template is code, not an object with a line renderer of its own: the local
        // space, colours and widths are given to each stroke's line as it is made (StarPrefab).
        posCount = 0;
    }

    protected override void OnFixedStep()
    {
        var pointer = PointerWorld();
        Pen.GetComponent<TargetJoint2D>()!.Target = new Vec2(pointer.x + offsetX, pointer.y + offsetY);
    }

    protected override void OnFrameUpdate()
    {
        if (overlapHandling == overlapHandlingChoices.Cut_After_Collision)
        {
            var pen = Pen.Transform.Position;
            hit = Physics2D.Raycast(new Vec2(pen.x, pen.y), Vec2.Zero, float.PositiveInfinity, layerMask);
        }
        var pointer = PointerWorld();
        mouseRay = Physics2D.Raycast(new Vec2(pointer.x, pointer.y), Vec2.Zero, float.PositiveInfinity, layerMask);

        if (Input.PointerDown)
        {
            FreezeMoving.freeze = true;
            foreach (var tag in tagsCantdraw)
                if (mouseRay.Collider is { } under && under.Tag == tag) canDraw = false;
            if (canDraw)
            {
                Pen.Transform.Position = pointer + new Vec3(offsetX, offsetY, 0f);
                // what the pen overlaps where the stroke begins, not where it rested before the press
                if (overlapHandling == overlapHandlingChoices.Cut_After_Collision)
                {
                    var pen = Pen.Transform.Position;
                    hit = Physics2D.Raycast(new Vec2(pen.x, pen.y), Vec2.Zero, float.PositiveInfinity, layerMask);
                }
                if (overlapHandling == overlapHandlingChoices.Follow_The_Edge) Pen.GetComponent<CircleCollider2D>()!.IsTrigger = false;
                Pen.Transform.LocalScale = new Vec3(widthEnd, widthEnd, widthEnd);
                StarPrefab();
                centerOfMassCount = 0;
                centerOfMass = Vec2.Zero;
            }
        }

        if (Input.PointerHeld && (lenghLimit == 0f || lineLength < lenghLimit) && (!useCombinedClick || Input.KeyHeld(combinedKey)) && canDraw)
        {
            if (hit.Collider is not null) mouseHit = true;
            DrawVisibleLine();
        }

        if (Input.PointerUp) EndDrawing();
    }

    private SceneObject Pen => mousePointer ?? throw new InvalidOperationException("The drawing manager has no pen: the scene has no object named \"MousePointer\".");

    private Vec3 PointerWorld() => drawCamera.ScreenToWorldPoint(Input.PointerPosition);

    private Vec2 RelativeToClone(Vec3 p)
    {
        var c = clone!.Transform.Position;
        return new Vec2(p.x - c.x, p.y - c.y);
    }

    /// <summary>Starts a stroke at the pen.</summary>
    public void StarPrefab()
    {
        var pen = Pen.Transform.Position;
        clone = path.Instantiate(pen, Quat.Identity);
        clone.Name = "Drawing" + cloneNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
        cloneNumber += 1;

        pathLineRenderer = clone.GetComponent<LineRenderer>()!;
        pathRigidbody = clone.GetComponent<Rigidbody2D>()!;
        pathRigidbody.BodyType = RigidbodyType2D.Kinematic;
        pathRigidbody.GravityScale = gravityScale;

        clone.Transform.SetPositionAndRotation(Vec3.Zero, Quat.Identity);
        pathRigidbody.CenterOfMass = Vec2.Zero;

        pathLineRenderer.UseWorldSpace = false;
        pathLineRenderer.StartColor = colorStart;
        pathLineRenderer.EndColor = colorEnd;
        pathLineRenderer.StartWidth = widthStart;
        pathLineRenderer.EndWidth = widthEnd;
        newVerticies.Clear();
        newVerticies2.Clear();
        newVerticies_.Clear();
        pathLineRenderer.PositionCount = 1;
        pathLineRenderer.SetPosition(0, new Vec3(pen.x, pen.y, pen.z - drawCamera.Transform.Position.z));

        stroking = true;
        var first = RelativeToClone(pen);
        newVerticies.Add(first);
        newVerticies_.Add(first);

        if (colliderType == ColliderTypeChoices.Edge_Collider)
        {
            Component.Destroy(clone.GetComponent<PolygonCollider2D>());
            pathEdgeCollider = clone.GetComponent<EdgeCollider2D>()!;
            pathEdgeCollider.SetPoints(newVerticies);
        }
        else
        {
            Component.Destroy(clone.GetComponent<EdgeCollider2D>());
            pathPolygonCollider = clone.GetComponent<PolygonCollider2D>()!;
            pathPolygonCollider.SetPoints(newVerticies2);
            pathPolygonCollider.SetPoints(newVerticies);
        }
    }

    /// <summary>Adds the pen's position to the stroke once it has moved far enough, and grows the collider unless the pen has touched an obstacle.</summary>
    public void DrawVisibleLine()
    {
        var p = Pen.Transform.Position;
        float distance = Vec2.Distance(new Vec2(p.x, p.y), newVerticies_[posCount]);
        if (distance <= verticesDistance) return;

        lineLength += distance;
        posCount += 1;
        pathLineRenderer!.PositionCount = posCount + 1;
        pathLineRenderer.SetPosition(posCount, new Vec3(p.x, p.y, p.z - drawCamera.Transform.Position.z));
        newVerticies_.Add(RelativeToClone(p));

        if (mouseHit) return; // the line keeps growing, the collider does not

        newVerticies.Add(RelativeToClone(p));
        if (colliderType == ColliderTypeChoices.Edge_Collider)
        {
            if (newVerticies.Count >= 3) pathEdgeCollider!.SetPoints(newVerticies);
            pathEdgeCollider!.SharedMaterial = material;
        }
        else
        {
            newVerticies.Add(newVerticies[^1]);
            RebuildRibbon(everySegmentItsOwnAngle: true);
            newVerticies.RemoveAt(newVerticies.Count - 1);
            pathPolygonCollider!.SetPoints(newVerticies2);
            pathPolygonCollider.SharedMaterial = material;
        }
    }

    /// <summary>
    /// The ribbon's outline: along one side of the collider points and back along the other, half
    /// the width away, the width going from the start width to the end width.
    /// </summary>
    private void RebuildRibbon(bool everySegmentItsOwnAngle)
    {
        newVerticies2.Clear();
        int n = newVerticies.Count;
        for (int i = 0; i <= n - 2; i++)
        {
            float a = colliderAngle;
            if (everySegmentItsOwnAngle || i < n - 2)
            {
                a = MathF.Atan2(newVerticies[i].y - newVerticies[i + 1].y, newVerticies[i].x - newVerticies[i + 1].x) + MathF.PI / 2f;
                colliderAngle = a;
            }
            // two points make one segment: it takes the start width (not 0 / 0)
            float t = n > 2 ? Math.Clamp(i / (float)(n - 2), 0f, 1f) : 0f;
            float h = (widthStart + (widthEnd - widthStart) * t) * 0.5f;
            var offset = new Vec2(MathF.Cos(a), MathF.Sin(a)) * h;
            newVerticies2.Add(newVerticies[i] + offset);
            newVerticies2.Insert(0, newVerticies[i] - offset);
        }
    }

    /// <summary>Finishes the stroke on release: its last point, mass, centre of mass, layer and body type; drops it when it is too short.</summary>
    public void EndDrawing()
    {
        FreezeMoving.freeze = false;
        if (canDraw && stroking && clone.IsLive())
        {
            Pen.GetComponent<CircleCollider2D>()!.IsTrigger = true;
            mouseHit = false;

            newVerticies.Add(RelativeToClone(Pen.Transform.Position));
            if (colliderType == ColliderTypeChoices.Polygon_Collider)
            {
                RebuildRibbon(everySegmentItsOwnAngle: false);
                pathPolygonCollider!.SetPoints(newVerticies2);
                pathPolygonCollider.SharedMaterial = material;
            }

            int n = newVerticies.Count;
            CalculatesPrevCenterOfMassAndMass(n - 1);
            clone!.Layer = LayerMask.NameToLayer("Drawing");

            pathLineRenderer!.PositionCount = n - 1;
            for (int i = 0; i <= n - 2; i++) pathLineRenderer.SetPosition(i, new Vec3(newVerticies[i].x, newVerticies[i].y, 0f));

            pathRigidbody!.Mass = dynamicMass ? pathRigidbody.Mass * massScale : massScale;
            // no segment was sampled (a tap): there is no centre to average
            if (centerOfMassCount > 0) centerOfMass /= centerOfMassCount;
            bool hasArea = !(widthStart == 0f && widthEnd == 0f);
            if (n >= 3 && hasArea) pathRigidbody.CenterOfMass = centerOfMass;

            if (showMassCenter && massCenter is not null)
            {
                massCenterClone = massCenter.Instantiate(Transform.Position, Quat.Identity);
                massCenterClone.Transform.SetParent(clone.Transform, worldPositionStays: true);
                massCenterClone.Transform.LocalPosition = new Vec3(centerOfMass.x, centerOfMass.y, 0f);
            }

            pathRigidbody.BodyType = inGameBodyType;
            posCount = 0;

            if (n < 3 || !hasArea)
            {
                cloneNumber -= 1;
                SceneObject.Destroy(clone);
            }
        }

        stroking = false;
        canDraw = true;
        FreezeMoving.freeze = false;
        if (!clone.IsLive()) return;
        if (fixedPosition) clone!.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Static;
        else if (clone!.GetComponent<FreezeMoving>() is null) clone.AddComponent<FreezeMoving>();
    }

    /// <summary>
    /// Adds each segment's midpoint to the centre of mass as many times as its length in
    /// samples (a length-weighted average), and with <see cref="dynamicMass"/> adds
    /// <paramref name="width"/> (the last point's index) to the body's mass.
    /// </summary>
    public void CalculatesPrevCenterOfMassAndMass(float width)
    {
        for (int i = 0; i <= width - 2; i++)
        {
            var a = newVerticies[i];
            var b = newVerticies[i + 1];
            int k = (int)MathF.Floor(Vec2.Distance(a, b) * massCenterPrecision) + 1;
            centerOfMass += (a + b) * 0.5f * k;
            centerOfMassCount += k;
        }
        if (dynamicMass && newVerticies.Count >= 3) pathRigidbody!.Mass += width;
    }

    /// <summary>The stroke counter's slot in the engine.</summary>
    private sealed class StrokeCount
    {
        public int Next;
    }
}
