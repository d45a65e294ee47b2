using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using nkast.Aether.Physics2D.Dynamics.Joints;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Hexburg.Platform.Physics2D;

/// <summary>The result of a 2D ray or point query: no collider when nothing was hit.</summary>
public readonly record struct RaycastHit2D(Collider2D? Collider, Vec2 Point, Vec2 Normal, float Distance)
{
    /// <summary>The transform of the object hit, or none.</summary>
    public Transform? Transform => Collider?.Transform;

    /// <summary>True when something was hit.</summary>
    public static implicit operator bool(RaycastHit2D hit) => hit.Collider is not null;
}

/// <summary>
/// The 2D physics of a scene, on Aether.Physics2D: the bodies and colliders of its objects,
/// target joints, gravity, the layer collision matrix, point and ray queries, and trigger
/// enter and exit reports. It steps once per fixed step, after the fixed-step callbacks, always
/// by the fixed-step length and on one thread, so that a run repeats for the same input. It is a
/// part of its engine (<c>engine.Physics2D</c>), made when it is first used.
///
/// Scene objects stay the truth for where things are: before each step (and each query) bodies
/// whose objects were moved by code are moved there, and after the step the objects of moving
/// bodies take the bodies' places.
/// </summary>
public sealed class Physics2DWorld : EnginePart
{
    private const float Density = 1f;
    private const float MinPointGap = 0.005f; // Aether's linear slop: closer points would make degenerate edges

    private readonly Engine engine;
    private readonly AWorld world;
    private readonly List<BodyState> bodies = new();
    private readonly List<ColliderState> colliders = new();
    private readonly List<JointState> joints = new();
    private readonly uint[] ignoredLayers = new uint[32];
    private readonly List<(bool Enter, Collider2D A, Collider2D B)> triggerEvents = new();
    private readonly TriggerListeners listeners;
    private readonly List<Fixture> found = new();
    private bool attachmentsDirty;
    private float emptyStepDelta = float.NaN; // the step length the world was last stepped by while it held no body
    private Vec2 gravity = new(0f, -9.81f);

    internal Physics2DWorld(Engine engine)
    {
        this.engine = engine;
        listeners = new TriggerListeners(engine);
        world = new AWorld(ToAether(gravity));
        // one thread whatever the scene's size: the solver's order, and so the run, stays the same
        world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        world.ContactManager.ContactFilter = LayersCollide;
        world.ContactManager.BeginContact = contact =>
        {
            QueueTrigger(contact, enter: true);
            return true;
        };
        world.ContactManager.EndContact = contact => QueueTrigger(contact, enter: false);
    }

    /// <summary>The world's pull in units per second squared (default 9.81 downwards).</summary>
    public Vec2 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            world.Gravity = ToAether(value);
        }
    }

    /// <summary>Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        if (ignore)
        {
            ignoredLayers[a] |= 1u << b;
            ignoredLayers[b] |= 1u << a;
        }
        else
        {
            ignoredLayers[a] &= ~(1u << b);
            ignoredLayers[b] &= ~(1u << a);
        }
        // pairs already touching are filtered again at the next step
        foreach (var state in colliders)
            foreach (var f in state.Fixtures) RefilterFixture(f);
    }

    /// <summary>True when colliders of layers <paramref name="a"/> and <paramref name="b"/> pass through each other.</summary>
    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        return (ignoredLayers[a] & (1u << b)) != 0;
    }

    /// <summary>The first collider (in the order they were made) on the mask's layers whose shape holds the point.</summary>
    public Collider2D? OverlapPoint(Vec2 point, LayerMask mask)
    {
        Prepare();
        var p = ToAether(point);
        found.Clear();
        world.QueryAABB(f =>
        {
            if (f.TestPoint(ref p)) found.Add(f);
            return true;
        }, new nkast.Aether.Physics2D.Collision.AABB(p, 0.001f, 0.001f));
        Collider2D? best = null;
        foreach (var f in found)
        {
            var c = ((ColliderState)f.Tag).Collider;
            if (!mask.Contains(c.SceneObject.Layer)) continue;
            if (best is null || c.CreationIndex < best.CreationIndex) best = c;
        }
        return best;
    }

    /// <summary>
    /// The nearest collider on the mask's layers along the ray; a zero direction asks which
    /// collider holds <paramref name="origin"/> (distance 0). Edges are hit from either side.
    /// </summary>
    public RaycastHit2D Raycast(Vec2 origin, Vec2 direction, float distance, LayerMask mask)
    {
        if (direction.SqrMagnitude == 0f)
        {
            var holder = OverlapPoint(origin, mask);
            return holder is null ? default : new RaycastHit2D(holder, origin, Vec2.Zero, 0f);
        }
        Prepare();
        var dir = direction.Normalized;
        float reach = float.IsFinite(distance) ? distance : 1e5f;
        var end = origin + dir * reach;
        RaycastHit2D best = default;
        float bestFraction = float.PositiveInfinity;
        world.RayCast((f, point, normal, fraction) =>
        {
            var c = ((ColliderState)f.Tag).Collider;
            if (!mask.Contains(c.SceneObject.Layer)) return -1f; // not this one: go on
            if (fraction < bestFraction || (fraction == bestFraction && best.Collider is { } b && c.CreationIndex < b.CreationIndex))
            {
                bestFraction = fraction;
                best = new RaycastHit2D(c, ToVec(point), ToVec(normal), fraction * reach);
            }
            return fraction; // only nearer hits from now on
        }, ToAether(origin), ToAether(end));
        return best;
    }

    // ---- registration ------------------------------------------------------------------------

    internal void Register(Rigidbody2D rigidbody)
    {
        var state = new BodyState(this, rigidbody.Transform, rigidbody);
        rigidbody.State = state;
        bodies.Add(state);
        attachmentsDirty = true;
    }

    internal void Unregister(Rigidbody2D rigidbody)
    {
        if (rigidbody.State is not { } state) return;
        rigidbody.State = null;
        RemoveBody(state);
        attachmentsDirty = true;
    }

    internal void Register(Collider2D collider)
    {
        var state = new ColliderState(collider);
        collider.State = state;
        colliders.Add(state);
        attachmentsDirty = true;
    }

    internal void Unregister(Collider2D collider)
    {
        if (collider.State is not { } state) return;
        collider.State = null;
        Detach(state);
        colliders.Remove(state);
    }

    internal void Register(TargetJoint2D joint)
    {
        var state = new JointState(this, joint);
        joint.State = state;
        joints.Add(state);
    }

    internal void Unregister(TargetJoint2D joint)
    {
        if (joint.State is not { } state) return;
        joint.State = null;
        state.Remove();
        joints.Remove(state);
    }

    internal int PieceCount(Collider2D collider)
    {
        Prepare();
        return collider.State?.PieceCount ?? 0;
    }

    internal bool Contains(Collider2D collider, Vec2 point)
    {
        Prepare();
        if (collider.State is not { } state) return false;
        var p = ToAether(point);
        foreach (var f in state.Fixtures)
            if (f.TestPoint(ref p)) return true;
        return false;
    }

    // ---- the step ------------------------------------------------------------------------------

    /// <summary>The engine's fixed step, after the 3D physics: the 2D step.</summary>
    protected override void FixedStep() => Step();

    /// <summary>The scene is torn down: the world forgets it.</summary>
    protected override void ClearScene() => Clear();

    /// <summary>Runs after the fixed-step callbacks of each fixed step: moves the bodies, then reports triggers.</summary>
    internal void Step()
    {
        Prepare();
        float delta = engine.FixedDeltaTime;
        if (bodies.Count == 0)
        {
            // A world without bodies has nothing to move; stepping it again by the same length
            // leaves it as it is, and the scenes without 2D physics pay for none.
            if (delta == emptyStepDelta) return;
            emptyStepDelta = delta;
        }
        else
        {
            emptyStepDelta = float.NaN;
        }
        foreach (var body in bodies) body.ApplyGravity(gravity);
        world.Step(delta);
        foreach (var body in bodies) body.PullPose();
        DispatchTriggers();
    }

    internal void Clear()
    {
        foreach (var j in joints) j.Remove();
        joints.Clear();
        foreach (var c in colliders) c.Fixtures.Clear();
        colliders.Clear();
        foreach (var b in bodies) b.Detached = true;
        bodies.Clear();
        world.Clear();
        triggerEvents.Clear();
        Array.Clear(ignoredLayers);
        Gravity = new Vec2(0f, -9.81f);
        attachmentsDirty = false;
        emptyStepDelta = float.NaN;
    }

    /// <summary>Brings the Aether world up to date with the scene: attachments, moved objects, changed shapes, joints.</summary>
    private void Prepare()
    {
        if (attachmentsDirty) ResolveAttachments();
        foreach (var body in bodies)
        {
            body.ApplyActive();
            body.PushPose();
        }
        foreach (var state in colliders)
            if (state.NeedsRebuild()) Rebuild(state);
        foreach (var body in bodies) body.FinishShapeChanges();
        foreach (var joint in joints) joint.Update();
    }

    /// <summary>Puts every collider on the body it belongs to now: its object's or a parent's, else a still body of its own.</summary>
    private void ResolveAttachments()
    {
        attachmentsDirty = false;
        foreach (var state in colliders)
        {
            var rigidbody = state.Collider.SceneObject.GetComponentInParent<Rigidbody2D>();
            var target = rigidbody is { IsDestroyed: false, State: { } s } ? s : state.OwnBody;
            if (target is null || target.Detached)
            {
                target = new BodyState(this, state.Collider.Transform, null);
                bodies.Add(target);
            }
            if (target.Rigidbody is null) state.OwnBody = target;
            if (ReferenceEquals(target, state.Body)) continue;
            Detach(state);
            state.Body = target;
            target.Colliders.Add(state);
            state.MarkDirty();
        }
        // still bodies whose collider went to a rigidbody or away
        for (int i = bodies.Count - 1; i >= 0; i--)
        {
            var b = bodies[i];
            if (b.Rigidbody is null && b.Colliders.Count == 0) RemoveBody(b);
        }
    }

    private void Detach(ColliderState state)
    {
        if (state.Body is not { } body) return;
        RemoveFixtures(state);
        body.Colliders.Remove(state);
        body.ShapesChanged = true;
        state.Body = null;
        if (body.Rigidbody is null && body.Colliders.Count == 0) RemoveBody(body);
    }

    private void RemoveBody(BodyState body)
    {
        if (body.Detached) return;
        body.Detached = true;
        foreach (var c in body.Colliders)
        {
            RemoveFixtures(c);
            c.Body = null;
            c.MarkDirty();
            if (ReferenceEquals(c.OwnBody, body)) c.OwnBody = null;
            attachmentsDirty = true;
        }
        body.Colliders.Clear();
        foreach (var j in joints)
            if (ReferenceEquals(j.Body, body)) j.Remove();
        world.Remove(body.Body);
        bodies.Remove(body);
    }

    private static void RemoveFixtures(ColliderState state)
    {
        if (state.Body is { } body)
        {
            foreach (var f in state.Fixtures) body.Body.Remove(f);
            if (state.Fixtures.Count > 0) body.ShapesChanged = true;
        }
        state.Fixtures.Clear();
        state.PieceCount = 0;
    }

    private static void Rebuild(ColliderState state)
    {
        RemoveFixtures(state);
        var collider = state.Collider;
        state.Dirty = false;
        state.BuiltActive = collider.IsActiveAndEnabled;
        state.BuiltScale = collider.Transform.LossyScale;
        if (!state.BuiltActive || state.Body is not { } body) return;

        var outline = collider.Outline();
        var material = collider.SharedMaterial;
        foreach (var shape in Shapes(outline, collider.Offset, collider.Transform, body))
        {
            var fixture = body.Body.CreateFixture(shape);
            fixture.Tag = state;
            fixture.IsSensor = collider.IsTrigger;
            fixture.Friction = material?.Friction ?? 0.4f;
            fixture.Restitution = material?.Bounciness ?? 0f;
            state.Fixtures.Add(fixture);
        }
        state.PieceCount = outline.Kind == ShapeKind.Polygon ? state.Fixtures.Count : 0;
        body.ShapesChanged = true;
    }

    /// <summary>The collider's outline as Aether shapes in the body's frame (the object's scale applied).</summary>
    private static IEnumerable<Shape> Shapes(ShapeOutline outline, Vec2 offset, Transform place, BodyState body)
    {
        Vec2 ToBody(Vec2 local)
        {
            var w = place.TransformPoint(new Vec3(local.x + offset.x, local.y + offset.y, 0f));
            return body.WorldToBody(new Vec2(w.x, w.y));
        }

        switch (outline.Kind)
        {
            case ShapeKind.Circle:
            {
                var s = place.LossyScale;
                float radius = outline.Radius * MathF.Max(MathF.Abs(s.x), MathF.Abs(s.y));
                if (!(radius > 0f)) yield break;
                yield return new CircleShape(radius, Density) { Position = ToAether(ToBody(outline.Center)) };
                yield break;
            }
            case ShapeKind.Chain:
            {
                var points = Distinct(outline.Points, ToBody, closed: false);
                if (points.Count < 2) yield break;
                yield return new ChainShape(points, createLoop: false);
                yield break;
            }
            default:
            {
                var points = Distinct(outline.Points, ToBody, closed: true);
                if (points.Count < 3) yield break;
                foreach (var piece in PolygonPieces.Decompose(points))
                    yield return new PolygonShape(piece, Density);
                yield break;
            }
        }
    }

    /// <summary>The points in the body's frame, without points closer than Aether can tell apart from the one before.</summary>
    private static Vertices Distinct(IReadOnlyList<Vec2> source, Func<Vec2, Vec2> map, bool closed)
    {
        var list = new Vertices(source.Count);
        foreach (var p in source)
        {
            var a = ToAether(map(p));
            if (!float.IsFinite(a.X) || !float.IsFinite(a.Y)) continue;
            if (list.Count > 0 && (ToVec(list[^1]) - ToVec(a)).SqrMagnitude < MinPointGap * MinPointGap) continue;
            list.Add(a);
        }
        if (closed && list.Count > 1 && (ToVec(list[0]) - ToVec(list[^1])).SqrMagnitude < MinPointGap * MinPointGap) list.RemoveAt(list.Count - 1);
        return list;
    }

    // ---- contacts and triggers -------------------------------------------------------------------

    private bool LayersCollide(Fixture a, Fixture b)
    {
        if (a.Tag is not ColliderState ca || b.Tag is not ColliderState cb) return true;
        int la = ca.Collider.SceneObject.Layer, lb = cb.Collider.SceneObject.Layer;
        return (ignoredLayers[la] & (1u << lb)) == 0;
    }

    private static void RefilterFixture(Fixture f)
    {
        // setting the categories again makes Aether filter the fixture's contacts anew
        var categories = f.CollisionCategories;
        f.CollisionCategories = Category.None;
        f.CollisionCategories = categories;
    }

    private void QueueTrigger(Contact contact, bool enter)
    {
        if (!contact.FixtureA.IsSensor && !contact.FixtureB.IsSensor) return;
        if (contact.FixtureA.Tag is not ColliderState a || contact.FixtureB.Tag is not ColliderState b) return;
        if (ReferenceEquals(a, b)) return;
        triggerEvents.Add((enter, a.Collider, b.Collider));
    }

    /// <summary>Reports the step's trigger enters and exits to the components of both objects, each told of the other collider.</summary>
    private void DispatchTriggers()
    {
        if (triggerEvents.Count == 0) return;
        var events = triggerEvents.ToArray();
        triggerEvents.Clear();
        foreach (var (enter, a, b) in events)
        {
            Tell(a.SceneObject, b, enter);
            Tell(b.SceneObject, a, enter);
        }
    }

    private void Tell(SceneObject target, Collider2D other, bool enter)
    {
        if (enter) listeners.Tell<ITriggerListener2D, Collider2D>(target, other, static (c, o) => c.OnTriggerEnter2D(o), "trigger enter");
        else listeners.Tell<ITriggerListener2D, Collider2D>(target, other, static (c, o) => c.OnTriggerExit2D(o), "trigger exit");
    }

    private static void CheckLayer(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(name, layer, "A layer is 0 to 31.");
    }

    internal static AVec ToAether(Vec2 v) => new(v.x, v.y);
    internal static Vec2 ToVec(AVec v) => new(v.X, v.Y);

    // ---- per-object state -------------------------------------------------------------------------

    /// <summary>An Aether body and the scene object it moves: a <see cref="Rigidbody2D"/>'s, or a still one for colliders without.</summary>
    internal sealed class BodyState
    {
        private readonly Physics2DWorld owner;
        private Vec2 lastPosition;
        private float lastAngle;

        public BodyState(Physics2DWorld owner, Transform transform, Rigidbody2D? rigidbody)
        {
            this.owner = owner;
            Transform = transform;
            Rigidbody = rigidbody;
            var (position, angle) = PoseOf(transform);
            Body = owner.world.CreateBody(ToAether(position), angle, ToAether(rigidbody?.BodyType ?? RigidbodyType2D.Static));
            Body.Tag = this;
            Body.IgnoreGravity = true;
            lastPosition = position;
            lastAngle = angle;
            if (rigidbody is not null)
            {
                Body.FixedRotation = rigidbody.FreezeRotation;
                ApplyMass();
                SetVelocity(rigidbody.InitialVelocity);
                SetAngularVelocity(rigidbody.InitialAngularVelocity);
            }
        }

        public Transform Transform { get; }
        public Rigidbody2D? Rigidbody { get; }
        public ABody Body { get; }
        public List<ColliderState> Colliders { get; } = new();
        public bool Detached { get; set; }
        public bool ShapesChanged { get; set; }
        public Vec2 AutoCenter { get; private set; }

        public Vec2 Velocity => ToVec(Body.LinearVelocity);
        public float AngularVelocity => Body.AngularVelocity * (180f / MathF.PI);

        public void SetVelocity(Vec2 v)
        {
            if (Body.BodyType == BodyType.Static) return;
            Body.LinearVelocity = ToAether(v);
        }

        public void SetAngularVelocity(float degreesPerSecond)
        {
            if (Body.BodyType == BodyType.Static) return;
            Body.AngularVelocity = degreesPerSecond * (MathF.PI / 180f);
        }

        public void ApplyType()
        {
            if (Detached || Rigidbody is null) return;
            Body.BodyType = ToAether(Rigidbody.BodyType);
            Body.FixedRotation = Rigidbody.FreezeRotation;
            ApplyMass();
            Body.Awake = true;
        }

        /// <summary>Takes the body out of the world while its rigidbody is inactive, and back when it is active again.</summary>
        public void ApplyActive()
        {
            if (Rigidbody is null || Detached) return;
            bool active = Rigidbody.IsActiveAndEnabled;
            if (Body.Enabled == active) return;
            Body.Enabled = active;
            if (active) Body.Awake = true;
        }

        /// <summary>
        /// Sets the body's own mass and centre of mass over what the shapes give: the turning
        /// inertia of the shapes is scaled to the mass (edges count as thin rods, their mass
        /// spread by length).
        /// </summary>
        public void ApplyMass()
        {
            if (Detached) return;
            var saved = (Body.LinearVelocity, Body.AngularVelocity);
            Body.ResetMassData();
            var autoCenter = ToVec(Body.LocalCenter);
            bool solid = Body.BodyType == BodyType.Dynamic && HasArea();
            AutoCenter = solid || Body.BodyType != BodyType.Dynamic ? Centroid() : ChainCentre();
            if (Body.BodyType != BodyType.Dynamic || Rigidbody is null) return;

            float autoMass = Body.Mass;
            float centralInertia = Body.Inertia - autoMass * autoCenter.SqrMagnitude;
            float mass = Rigidbody.Mass;
            var center = Rigidbody.CustomCenterOfMass ?? AutoCenter;
            float inertia = solid ? centralInertia * (mass / autoMass) + mass * (autoCenter - center).SqrMagnitude : RodInertia(mass, center);
            Body.Mass = mass;
            Body.LocalCenter = ToAether(center);
            if (inertia > 0f) Body.Inertia = inertia + mass * center.SqrMagnitude;
            (Body.LinearVelocity, Body.AngularVelocity) = saved;
        }

        public void FinishShapeChanges()
        {
            if (!ShapesChanged) return;
            ShapesChanged = false;
            ApplyMass();
        }

        public void ApplyGravity(Vec2 gravity)
        {
            if (Rigidbody is null || Body.BodyType != BodyType.Dynamic || !Body.Awake || !Body.Enabled) return;
            float scale = Rigidbody.GravityScale;
            if (scale == 0f) return;
            // at the centre of mass: Aether's one-argument ApplyForce pushes at the body's origin, which would turn it
            Body.ApplyForce(ToAether(gravity * (scale * Body.Mass)), Body.WorldCenter);
        }

        /// <summary>Moves the body to its object when code moved the object since the last step.</summary>
        public void PushPose()
        {
            var (position, angle) = PoseOf(Transform);
            if (position == lastPosition && angle == lastAngle) return;
            Body.SetTransform(ToAether(position), angle);
            Body.Awake = true;
            lastPosition = position;
            lastAngle = angle;
        }

        /// <summary>Moves the object to where the step took its body.</summary>
        public void PullPose()
        {
            if (Body.BodyType == BodyType.Static || Detached || !Body.Enabled) return;
            var p = Body.Position;
            var current = Transform.Position;
            Transform.SetPositionAndRotation(new Vec3(p.X, p.Y, current.z), Quat.Euler(0f, 0f, Body.Rotation * (180f / MathF.PI)));
            // what the object reads back now, so that only a later move by code counts as a teleport
            (lastPosition, lastAngle) = PoseOf(Transform);
        }

        public Vec2 WorldToBody(Vec2 world)
        {
            var (position, angle) = PoseOf(Transform);
            var d = world - position;
            float c = MathF.Cos(-angle), s = MathF.Sin(-angle);
            return new Vec2(d.x * c - d.y * s, d.x * s + d.y * c);
        }

        private bool HasArea()
        {
            foreach (var f in Body.FixtureList)
                if (f.Shape is PolygonShape or CircleShape) return true;
            return false;
        }

        private Vec2 Centroid()
        {
            float area = 0f;
            var sum = Vec2.Zero;
            foreach (var f in Body.FixtureList)
            {
                if (f.Shape is not (PolygonShape or CircleShape)) continue;
                var data = f.Shape.MassData;
                area += data.Area;
                sum += ToVec(data.Centroid) * data.Area;
            }
            return area > 0f ? sum / area : ChainCentre();
        }

        private IEnumerable<(AVec A, AVec B)> Segments()
        {
            foreach (var f in Body.FixtureList)
            {
                if (f.Shape is not ChainShape chain) continue;
                for (int i = 0; i + 1 < chain.Vertices.Count; i++) yield return (chain.Vertices[i], chain.Vertices[i + 1]);
            }
        }

        private Vec2 ChainCentre()
        {
            float total = 0f;
            var sum = Vec2.Zero;
            foreach (var (a, b) in Segments())
            {
                float length = Vec2.Distance(ToVec(a), ToVec(b));
                total += length;
                sum += ToVec((a + b) * 0.5f) * length;
            }
            return total > 0f ? sum / total : Vec2.Zero;
        }

        private float RodInertia(float mass, Vec2 center)
        {
            float total = 0f;
            foreach (var (a, b) in Segments()) total += Vec2.Distance(ToVec(a), ToVec(b));
            if (total <= 0f) return 0f;
            float inertia = 0f;
            foreach (var (a, b) in Segments())
            {
                float length = Vec2.Distance(ToVec(a), ToVec(b));
                float m = mass * length / total;
                inertia += m * (length * length / 12f + (ToVec((a + b) * 0.5f) - center).SqrMagnitude);
            }
            return inertia;
        }

        private static (Vec2 Position, float Angle) PoseOf(Transform t)
        {
            var p = t.Position;
            var right = t.Right;
            return (new Vec2(p.x, p.y), MathF.Atan2(right.y, right.x));
        }
    }

    internal sealed class ColliderState(Collider2D collider)
    {
        public Collider2D Collider { get; } = collider;
        public BodyState? Body { get; set; }
        public BodyState? OwnBody { get; set; }
        public List<Fixture> Fixtures { get; } = new();
        public bool Dirty { get; set; } = true;
        public bool BuiltActive { get; set; }
        public Vec3 BuiltScale { get; set; }
        public int PieceCount { get; set; }

        public void MarkDirty() => Dirty = true;

        public bool NeedsRebuild() => Dirty || BuiltActive != Collider.IsActiveAndEnabled || (BuiltActive && BuiltScale != Collider.Transform.LossyScale);
    }

    /// <summary>A target joint's Aether joint, made when its object's body exists and kept in step with the component.</summary>
    internal sealed class JointState(Physics2DWorld owner, TargetJoint2D joint)
    {
        private FixedMouseJoint? aether;

        public BodyState? Body { get; private set; }

        public void Update()
        {
            var body = joint.IsActiveAndEnabled ? joint.SceneObject.GetComponent<Rigidbody2D>()?.State : null;
            if (body is { Detached: true }) body = null;
            if (!ReferenceEquals(body, Body)) Remove();
            if (body is null) return;
            if (aether is null)
            {
                Body = body;
                var anchor = joint.Transform.TransformPoint(new Vec3(joint.Anchor.x, joint.Anchor.y, 0f));
                aether = new FixedMouseJoint(body.Body, ToAether(new Vec2(anchor.x, anchor.y)));
                owner.world.Add(aether);
            }
            aether.MaxForce = joint.MaxForce;
            aether.Frequency = joint.Frequency;
            aether.DampingRatio = joint.DampingRatio;
            var target = ToAether(joint.Target);
            if (aether.WorldAnchorB != target)
            {
                aether.WorldAnchorB = target;
                body.Body.Awake = true;
            }
        }

        public void Remove()
        {
            if (aether is not null && aether.World is not null) owner.world.Remove(aether);
            aether = null;
            Body = null;
        }
    }

    private static BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Dynamic => BodyType.Dynamic,
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        _ => BodyType.Static,
    };
}
