using Hexburg.Game.Kit.Core;
using Hexburg.Game.Kit.Tween;

namespace Hexburg.Game.Merge;

/// <summary>The merge board: its effect height, how far locked cells wait raised and how they come into use.</summary>
public sealed record MergeBoardTuning(float EffectHeight, FloatRange Raise, Transition UnlockMovement, Transition UnlockColor);
