/// <summary>Marks a tower object and names its light: rays start there and house lights share its material.</summary>
public sealed class EnergyTower : Component
{
    public MeshRenderer lightRend = null!;
}
