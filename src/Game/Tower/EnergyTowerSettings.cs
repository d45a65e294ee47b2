/// <summary>One tower level: the tower object and the colour set of the scene at that level.</summary>
public sealed class EnergyTowerSettings
{
    /// <summary>The tower object of this level; its root carries an <see cref="EnergyTower"/>.</summary>
    public Prefab meshPrefab = null!;

    public ColorRGBA groundColor;

    /// <summary>Only the number of entries counts, through <see cref="radius"/>.</summary>
    public List<int> radiusStrength = new();

    public BackgroundColors backgroundColor = new();

    /// <summary>4 × the number of strengths − 2.</summary>
    public float radius => 4 * radiusStrength.Count - 2;
}
