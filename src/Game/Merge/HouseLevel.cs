namespace Hexburg.Game.Merge;

/// <summary>One house level: its name, its model and the scale of its preview on the unlock panel.</summary>
/// <param name="Name">What the player reads for the level ("Hut" … "Spire"): under the unlock panel's caption, beside a house's level.</param>
public sealed record HouseLevel(string Name, string Model, float ScaleFactor)
{
    /// <summary>The longest name that fits on the unlock panel and a house's badge.</summary>
    public const int MaxNameLength = 24;
}
