/// <summary>
/// Draws a straight line from its object to the energy tower while the tower's collider overlaps
/// its trigger volume, and removes it when they part. Only a collider whose object carries an
/// <see cref="EnergyTower"/> counts. When the tower is rebuilt (at a level-up) the new tower's
/// collider enters before the old one's leaving is reported; the line stays while any tower
/// collider is inside. A collider that entered as a tower counts as one when it leaves, even if its
/// object is gone by then (the old tower's leaving is told after it was destroyed).
/// </summary>
public sealed class RadiusTrigger : Component
{
    private const float LineWidth = 0.1f;

    public Material? lineMaterial;

    /// <summary>The line while it exists.</summary>
    public LineRenderer? line;

    // The tower colliders inside, as they entered: few, so a list.
    private readonly List<Collider> towersInside = new(2);

    // What the callbacks look up on every step a tower stays: the first live tower component on
    // the object of the collider last met, and the first live line on this object. Each is kept
    // until the components of its object change; a component leaves a live object only through
    // that change, and a destroyed object's components are all dead, so a kept one that died
    // means the lookup would now find none.
    private Collider? judged;
    private EnergyTower? judgedTower;
    private SceneObject? watchedOther;
    private SceneObject? watchedSelf;
    private LineRenderer? ownLine;
    private bool ownLineKnown;
    private Action? forget;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsTower(other)) return;
        if (!towersInside.Contains(other)) towersInside.Add(other);
        if (line.IsLive()) return;
        line = AddComponent<LineRenderer>();
        line.PositionCount = 2;
        Connect(line, other);
        line.SharedMaterial = lineMaterial;
        line.StartWidth = LineWidth;
        line.EndWidth = LineWidth;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!IsTower(other) || !line.IsLive()) return;
        line = OwnLine()!;
        line.PositionCount = 2;
        Connect(line, other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!towersInside.Remove(other)) return;
        if (towersInside.Count > 0 || !line.IsLive()) return;
        line = OwnLine();
        Destroy(line);
    }

    protected override void OnDestruction()
    {
        if (watchedOther is not null) watchedOther.ComponentsChanged -= forget;
        if (watchedSelf is not null) watchedSelf.ComponentsChanged -= forget;
        watchedOther = watchedSelf = null;
    }

    private bool IsTower(Collider other)
    {
        if (!ReferenceEquals(other, judged))
        {
            var o = other.SceneObject;
            if (!ReferenceEquals(o, watchedOther))
            {
                if (watchedOther is not null) watchedOther.ComponentsChanged -= forget;
                watchedOther = o;
                o.ComponentsChanged += forget ??= Forget;
            }
            judged = other;
            judgedTower = o.GetComponent<EnergyTower>();
        }
        return judgedTower.IsLive();
    }

    /// <summary>The first live line on this object, as <see cref="Component.GetComponent{T}"/> finds it.</summary>
    private LineRenderer? OwnLine()
    {
        if (!ownLineKnown)
        {
            if (watchedSelf is null)
            {
                watchedSelf = SceneObject;
                watchedSelf.ComponentsChanged += forget ??= Forget;
            }
            ownLine = GetComponent<LineRenderer>();
            ownLineKnown = true;
        }
        return ownLine.IsLive() ? ownLine : null;
    }

    private void Forget()
    {
        judged = null;
        judgedTower = null;
        ownLineKnown = false;
        ownLine = null;
    }

    /// <summary>From this object to the middle of the tower's collider.</summary>
    private void Connect(LineRenderer l, Collider tower)
    {
        l.SetPosition(0, Transform.Position);
        l.SetPosition(1, tower.Transform.TransformPoint(tower.Center));
    }
}
