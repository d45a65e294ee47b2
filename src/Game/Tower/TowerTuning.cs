using Hexburg.Game.Kit.Tween;

namespace Hexburg.Game.Tower;

/// <summary>The tower's level-up and rays.</summary>
/// <param name="LevelUpEffectHeight">Height of the level-up effect above the tower's foot.</param>
/// <param name="ElementPopDelay">Seconds of delay of a cell's pop per unit of distance from the tower.</param>
/// <param name="CameraTransition">The blend to the view of a new level.</param>
/// <param name="RayFlight">The flight of a ray to its house.</param>
/// <param name="RayLifetime">Seconds a ray lives from its creation.</param>
/// <param name="Reach">How far the tower's light reaches at a level: base + perRadius × the level's radius.</param>
/// <param name="Pylons">The distances from the tower of the pylon pairs, one pair for each upgrade.</param>
public sealed record TowerTuning(float LevelUpEffectHeight, float ElementPopDelay, Transition CameraTransition, Transition RayFlight, float RayLifetime,
    TowerReach Reach, IReadOnlyList<float> Pylons);

/// <summary>The tower's reach at a level: <see cref="Base"/> + <see cref="PerRadius"/> × the level's radius.</summary>
public sealed record TowerReach(float Base, float PerRadius)
{
    public float At(float radius) => Base + PerRadius * radius;
}
