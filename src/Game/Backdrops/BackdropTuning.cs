namespace Hexburg.Game.Backdrops;

/// <summary>The colours of a backdrop: its sky, its land and what grows or glows on it.</summary>
/// <param name="Sky">The sky the island floats in.</param>
/// <param name="Ground">The land; <paramref name="Ground2"/> is its second shade, in patches.</param>
/// <param name="Cliff">The island's rocky sides.</param>
/// <param name="Foliage">Trees, cacti, palms or rocks, as the kind has them.</param>
/// <param name="Trunk">Trunks and stems.</param>
/// <param name="Accent">Flowers, canyon bands, snow caps, the lagoon's water or the lava's glow.</param>
/// <param name="Cloud">The clouds around the island.</param>
public sealed record BackdropColors(ColorRGBA Sky, ColorRGBA Ground, ColorRGBA Ground2, ColorRGBA Cliff, ColorRGBA Foliage,
    ColorRGBA Trunk, ColorRGBA Accent, ColorRGBA Cloud);

/// <summary>One backdrop: the landscape round the board and its sky.</summary>
/// <param name="Name">What the player reads on the panels.</param>
/// <param name="Kind">The kind of landscape, which decides what stands on the land.</param>
/// <param name="Price">What the backdrop costs while it is the next one.</param>
/// <param name="Tint">The tint of its icon as the unlock panel fills it: light, so that the painted icon keeps its colours.</param>
public sealed record Backdrop(string Name, BackgroundType Kind, int Price, ColorRGBA Tint, BackdropColors Colors);

/// <summary>The backdrops in unlock order, the first the one a new player has, and the steps one unlock takes.</summary>
/// <param name="StepsPerUnlock">Steps (tower upgrades and first merges to a house level) that unlock the next backdrop.</param>
public sealed record BackdropTuning(int StepsPerUnlock, IReadOnlyList<Backdrop> Backdrops);
