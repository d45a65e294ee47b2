namespace Hexburg.Game.Session;

/// <summary>What the houses earn while the game is closed.</summary>
/// <param name="Rate">The share of the income per second that an absence pays, 0 to 1.</param>
/// <param name="CapSeconds">The longest absence that counts, in seconds.</param>
/// <param name="MinimumSeconds">A shorter absence pays nothing (a restart is no absence).</param>
public sealed record OfflineTuning(float Rate, float CapSeconds, float MinimumSeconds);
