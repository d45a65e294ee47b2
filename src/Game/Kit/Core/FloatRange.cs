namespace Hexburg.Game.Kit.Core;

/// <summary>A range of numbers, <see cref="Min"/> to <see cref="Max"/>.</summary>
public sealed record FloatRange(float Min, float Max);
