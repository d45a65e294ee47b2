using Hexburg.Game.Kit.Core;
using Tovi.Tween;

namespace Hexburg.Game.Board;

/// <summary>How the board's cells look and move.</summary>
/// <param name="Gap">Fraction of the cell size left free between neighbouring prisms.</param>
/// <param name="Height">Height of a cell's prism, in cell sizes.</param>
/// <param name="ColorRandomFactor">Upper bound of a cell's random darkening.</param>
/// <param name="BobOffset">Height range of the decorative cells' bob.</param>
/// <param name="BobDuration">Duration range of each half of a bob.</param>
/// <param name="BobEasing">Curve of the bob.</param>
/// <param name="PopDuration">Length of a cell's "Pop" clip.</param>
/// <param name="PopScale">Largest scale of the cell during its pop.</param>
public sealed record CellTuning(float Gap, float Height, float ColorRandomFactor, FloatRange BobOffset, FloatRange BobDuration, Easing.Type BobEasing,
    float PopDuration, float PopScale);
