/// <summary>A data record of house models, base pay and experience per level; no operation reads it.</summary>
public sealed class HouseSettings
{
    public Prefab[] meshPrefab = [];
    public float basePay;
    public int xpToIncreaseLevel;
}
