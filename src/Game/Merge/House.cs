/// <summary>On the root of every house model: marks the point that coins and the tower's rays aim at.</summary>
public sealed class House : Component
{
    public Transform antenna = null!;
}
