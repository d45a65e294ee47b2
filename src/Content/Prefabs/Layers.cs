namespace Hexburg.Content;

/// <summary>The physics layers of the main scene.</summary>
internal static class Layers
{
    /// <summary>The board's cells: a dropped house looks for its cell on this layer.</summary>
    public const int Board = 8;

    /// <summary>The house pieces, which the player picks up.</summary>
    public const int Houses = 9;

    /// <summary>The surface a house follows while it is dragged.</summary>
    public const int DragSurface = 10;

    /// <summary>The coins and stars that wait above houses, which the player taps.</summary>
    public const int Coins = 11;

    /// <summary>The pylons' trigger columns, which the tower's reach links.</summary>
    public const int Pylons = 12;

    /// <summary>The tower's reach: a sphere round its light that grows with the level. No ray looks for it.</summary>
    public const int TowerReach = 13;
}
