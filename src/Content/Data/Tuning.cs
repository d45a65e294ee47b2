using Tovi.Tween;

namespace Hexburg.Content;

/// <summary>A tween's length and curve.</summary>
public sealed record Transition(float Duration, Easing.Type Easing)
{
    internal static Transition Read(ContentValue v) => v.Object(o => new Transition(o["duration"].NonNegativeFloat(), o["easing"].Easing()));
}

/// <summary>A range of numbers, <see cref="Min"/> to <see cref="Max"/>.</summary>
public sealed record FloatRange(float Min, float Max)
{
    internal static FloatRange Read(ContentValue v, Func<ContentValue, float> number) => v.Object(o =>
    {
        float min = number(o["min"]);
        var maxField = o["max"];
        float max = number(maxField);
        return max >= min ? new FloatRange(min, max) : throw maxField.Error($"a number of at least min ({min})");
    });
}

/// <summary>The economy: how often it ticks, what a new player starts with, and what an absence pays.</summary>
public sealed record EconomyTuning(float TickTime, float InitialCurrency, OfflineTuning Offline)
{
    public const string FileName = "economy.json";

    internal static EconomyTuning Read(ContentValue v) => v.Object(o => new EconomyTuning(o["tickTime"].PositiveFloat(), o["initialCurrency"].NonNegativeFloat(),
        OfflineTuning.Read(o["offline"])));
}

/// <summary>What the houses earn while the game is closed.</summary>
/// <param name="Rate">The share of the income per second that an absence pays, 0 to 1.</param>
/// <param name="CapSeconds">The longest absence that counts, in seconds.</param>
/// <param name="MinimumSeconds">A shorter absence pays nothing (a restart is no absence).</param>
public sealed record OfflineTuning(float Rate, float CapSeconds, float MinimumSeconds)
{
    internal static OfflineTuning Read(ContentValue v) => v.Object(o =>
    {
        float minimum = o["minimumSeconds"].NonNegativeFloat();
        var capField = o["capSeconds"];
        float cap = capField.PositiveFloat();
        return cap >= minimum
            ? new OfflineTuning(o["rate"].FloatIn(0f, 1f), cap, minimum)
            : throw capField.Error($"a number of at least minimumSeconds ({minimum})");
    });
}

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
    float PopDuration, float PopScale)
{
    internal static CellTuning Read(ContentValue v) => v.Object(o =>
    {
        var (bobOffset, bobDuration, bobEasing) = o["bob"].Object(b => (
            FloatRange.Read(b["offset"], static x => x.NonNegativeFloat()),
            FloatRange.Read(b["duration"], static x => x.PositiveFloat()),
            b["easing"].Easing()));
        var (popDuration, popScale) = o["pop"].Object(p => (p["duration"].PositiveFloat(), p["scale"].PositiveFloat()));
        return new CellTuning(o["gap"].FloatIn(0f, 0.5f), o["height"].PositiveFloat(), o["colorRandomFactor"].FloatIn(0f, 1f),
            bobOffset, bobDuration, bobEasing, popDuration, popScale);
    });
}

/// <summary>The merge board: its effect height, how far locked cells wait raised and how they come into use.</summary>
public sealed record MergeBoardTuning(float EffectHeight, FloatRange Raise, Transition UnlockMovement, Transition UnlockColor)
{
    internal static MergeBoardTuning Read(ContentValue v) => v.Object(o => new MergeBoardTuning(
        o["effectHeight"].Float(),
        FloatRange.Read(o["raise"], static x => x.NonNegativeFloat()),
        Transition.Read(o["unlockMovement"]),
        Transition.Read(o["unlockColor"])));
}

/// <summary>The tower's level-up and rays.</summary>
/// <param name="LevelUpEffectHeight">Height of the level-up effect above the tower's foot.</param>
/// <param name="ElementPopDelay">Seconds of delay of a cell's pop per unit of distance from the tower.</param>
/// <param name="CameraTransition">The blend to the view of a new level.</param>
/// <param name="RayFlight">The flight of a ray to its house.</param>
/// <param name="RayLifetime">Seconds a ray lives from its creation.</param>
/// <param name="Reach">How far the tower's light reaches at a level: base + perRadius × the level's radius.</param>
/// <param name="Pylons">The distances from the tower of the pylon pairs, one pair for each upgrade.</param>
public sealed record TowerTuning(float LevelUpEffectHeight, float ElementPopDelay, Transition CameraTransition, Transition RayFlight, float RayLifetime,
    TowerReach Reach, IReadOnlyList<float> Pylons)
{
    internal static TowerTuning Read(ContentValue v) => v.Object(o =>
    {
        var (flight, lifetime) = o["ray"].Object(r => (Transition.Read(r["flight"]), r["lifetime"].PositiveFloat()));
        return new TowerTuning(o["levelUpEffectHeight"].Float(), o["elementPopDelay"].NonNegativeFloat(),
            Transition.Read(o["cameraTransition"]), flight, lifetime,
            TowerReach.Read(o["reach"]), o["pylons"].List(static d => d.PositiveFloat()));
    });
}

/// <summary>The tower's reach at a level: <see cref="Base"/> + <see cref="PerRadius"/> × the level's radius.</summary>
public sealed record TowerReach(float Base, float PerRadius)
{
    public float At(float radius) => Base + PerRadius * radius;

    internal static TowerReach Read(ContentValue v) => v.Object(o => new TowerReach(o["base"].NonNegativeFloat(), o["perRadius"].NonNegativeFloat()));
}

/// <summary>The views of the camera rig: each frames the cells working at its tower level from the same angle.</summary>
/// <param name="Pitch">Degrees below the horizon at which the camera looks.</param>
/// <param name="Yaw">Degrees about the vertical axis from which the camera looks.</param>
/// <param name="FieldOfView">Vertical field of view in degrees.</param>
/// <param name="Padding">World units of board kept in view beyond the outermost working cell.</param>
/// <param name="LookOffset">Shift of the point looked at, towards the camera, in cell sizes (room for the interface).</param>
/// <param name="MinimumRadius">Cells kept in view around the tower at the least, so that the first small zone is not seen from too close.</param>
public sealed record CameraTuning(float Pitch, float Yaw, float FieldOfView, float Padding, float MinimumRadius, float LookOffset)
{
    internal static CameraTuning Read(ContentValue v) => v.Object(o => new CameraTuning(
        o["pitch"].FloatIn(10f, 90f), o["yaw"].FloatIn(-180f, 180f), o["fieldOfView"].FloatIn(10f, 120f),
        o["padding"].NonNegativeFloat(), o["minimumRadius"].NonNegativeFloat(), o["lookOffset"].Float()));
}

/// <summary>Dragging houses.</summary>
/// <param name="DragStartDistance">World distance a held house must move before it counts as dragged.</param>
/// <param name="DragSurfaceHeight">Height above the cells of the surface a dragged house follows.</param>
/// <param name="Lift">How much higher than the surface the model of a carried house floats (its shadow stays on the board).</param>
/// <param name="Marks">The colours of the mark on the cell a carried house would land on, by what the drop would do.</param>
public sealed record InputTuning(float DragStartDistance, float DragSurfaceHeight, float Lift, DropMarkColors Marks)
{
    internal static InputTuning Read(ContentValue v) => v.Object(o => new InputTuning(o["dragStartDistance"].NonNegativeFloat(), o["dragSurfaceHeight"].Float(),
        o["lift"].NonNegativeFloat(), DropMarkColors.Read(o["marks"])));
}

/// <summary>The colours of the drop mark: a move to an empty cell, a merge, a swap, and a cell that takes no house.</summary>
public sealed record DropMarkColors(ColorRGBA Move, ColorRGBA Merge, ColorRGBA Swap, ColorRGBA Refused)
{
    internal static DropMarkColors Read(ContentValue v) => v.Object(o => new DropMarkColors(o["move"].Color(), o["merge"].Color(), o["swap"].Color(), o["refused"].Color()));
}

/// <summary>The finish of the drawn scene: the vignette (whose colour each tower level sets) and the saturation.</summary>
public sealed record PostProcessingTuning(float VignetteIntensity, float VignetteSmoothness, float Saturation)
{
    internal static PostProcessingTuning Read(ContentValue v) => v.Object(o => new PostProcessingTuning(
        o["vignetteIntensity"].FloatIn(0f, 1f), o["vignetteSmoothness"].FloatIn(0.01f, 1f), o["saturation"].FloatIn(-100f, 100f)));
}

/// <summary>Everything in tuning.json.</summary>
public sealed record Tuning(CellTuning Cells, MergeBoardTuning MergeBoard, TowerTuning Tower, CameraTuning Camera, InputTuning Input,
    PostProcessingTuning PostProcessing, bool ShowHapticsButton)
{
    public const string FileName = "tuning.json";

    internal static Tuning Read(ContentValue v) => v.Object(o => new Tuning(
        CellTuning.Read(o["cells"]),
        MergeBoardTuning.Read(o["mergeBoard"]),
        TowerTuning.Read(o["tower"]),
        CameraTuning.Read(o["camera"]),
        InputTuning.Read(o["input"]),
        PostProcessingTuning.Read(o["postProcessing"]),
        o["showHapticsButton"].Bool()));
}
