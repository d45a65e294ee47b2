using Tovi.Tween;

namespace Hexburg.Game.Kit.Tween;

/// <summary>A tween's length and curve.</summary>
public sealed record Transition(float Duration, Easing.Type Easing);
