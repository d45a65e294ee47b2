/// <summary>
/// Draws a straight line from its object to the energy tower while the tower's collider overlaps
/// its trigger volume, and removes it when they part. Only a collider whose object carries an
/// <see cref="EnergyTower"/> counts. When the tower is rebuilt (at a level-up) the new tower's
/// collider enters before the old one's leaving is reported; the line stays while any tower
/// collider is inside.
/// </summary>
public sealed class RadiusTrigger : Component
{
    private const float LineWidth = 0.1f;

    public Material? lineMaterial;

    /// <summary>The line while it exists.</summary>
    public LineRenderer? line;

    private int towersInside;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsTower(other)) return;
        towersInside++;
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
        line = GetComponent<LineRenderer>()!;
        line.PositionCount = 2;
        Connect(line, other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsTower(other)) return;
        towersInside = Math.Max(0, towersInside - 1);
        if (towersInside > 0 || !line.IsLive()) return;
        line = GetComponent<LineRenderer>();
        Destroy(line);
    }

    private static bool IsTower(Collider other) => other.SceneObject.GetComponent<EnergyTower>() is not null;

    /// <summary>From this object to the middle of the tower's collider.</summary>
    private void Connect(LineRenderer l, Collider tower)
    {
        l.SetPosition(0, Transform.Position);
        l.SetPosition(1, tower.Transform.TransformPoint(tower.Center));
    }
}
