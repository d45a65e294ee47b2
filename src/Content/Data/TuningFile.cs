/*
 * Turns the root value of the tuning file into one Tuning record. Read hands each section to a
 * private method, which takes the fields through readers that set their ranges and passes the
 * results to a record constructor; Tower and Input go one level deeper, through Reach and Marks.
 * Constructor arguments match by position and many neighbours share a type, so their order must
 * follow the record's parameters.
 */
using Hexburg.Game.Board;
using Hexburg.Game.Flow;
using Hexburg.Game.Merge;
using Hexburg.Game.Tower;
using static Hexburg.Content.SharedReads;

namespace Hexburg.Content;

/// <summary>Reads tuning.json: the cells, the merge board, the tower, the camera, dragging, the finish of the picture and the haptics switch.</summary>
internal static class TuningFile
{
    public const string FileName = "tuning.json";

    public static Tuning Read(ContentValue v) => v.Object(o => new Tuning(
        Cells(o["cells"]),
        MergeBoard(o["mergeBoard"]),
        Tower(o["tower"]),
        Camera(o["camera"]),
        Input(o["input"]),
        PostProcessing(o["postProcessing"]),
        o["showHapticsButton"].Bool()));

    private static CellTuning Cells(ContentValue v) => v.Object(o =>
    {
        // CellTuning is flat, so the nested bob object is first taken apart into a tuple whose
        // values then sit beside gap and height.
        var (bobOffset, bobDuration, bobEasing) = o["bob"].Object(b => (
            FloatRange(b["offset"], static x => x.NonNegativeFloat()),
            FloatRange(b["duration"], static x => x.PositiveFloat()),
            b["easing"].Easing()));
        var (popDuration, popScale) = o["pop"].Object(p => (p["duration"].PositiveFloat(), p["scale"].PositiveFloat()));
        return new CellTuning(o["gap"].FloatIn(0f, 0.5f), o["height"].PositiveFloat(), o["colorRandomFactor"].FloatIn(0f, 1f),
            bobOffset, bobDuration, bobEasing, popDuration, popScale);
    });

    private static MergeBoardTuning MergeBoard(ContentValue v) => v.Object(o => new MergeBoardTuning(
        o["effectHeight"].Float(),
        FloatRange(o["raise"], static x => x.NonNegativeFloat()),
        Transition(o["unlockMovement"]),
        Transition(o["unlockColor"])));

    private static TowerTuning Tower(ContentValue v) => v.Object(o =>
    {
        var (flight, lifetime) = o["ray"].Object(r => (Transition(r["flight"]), r["lifetime"].PositiveFloat()));
        // Each pylon distance must be positive, but the length of the list is not checked here.
        return new TowerTuning(o["levelUpEffectHeight"].Float(), o["elementPopDelay"].NonNegativeFloat(),
            Transition(o["cameraTransition"]), flight, lifetime,
            Reach(o["reach"]), o["pylons"].List(static d => d.PositiveFloat()));
    });

    /// <summary>
    /// As neither number may be negative, the reach cannot shrink when the radius grows: base 2 and
    /// perRadius 1.5 give 8 at radius 4.
    /// </summary>
    private static TowerReach Reach(ContentValue v) => v.Object(o => new TowerReach(o["base"].NonNegativeFloat(), o["perRadius"].NonNegativeFloat()));

    /// <summary>
    /// All six arguments are floats, so two swapped ones would still compile. The lower bound of
    /// pitch keeps a level or upward view out.
    /// </summary>
    private static CameraTuning Camera(ContentValue v) => v.Object(o => new CameraTuning(
        o["pitch"].FloatIn(10f, 90f), o["yaw"].FloatIn(-180f, 180f), o["fieldOfView"].FloatIn(10f, 120f),
        o["padding"].NonNegativeFloat(), o["minimumRadius"].NonNegativeFloat(), o["lookOffset"].Float()));

    private static InputTuning Input(ContentValue v) => v.Object(o => new InputTuning(o["dragStartDistance"].NonNegativeFloat(), o["dragSurfaceHeight"].Float(),
        o["lift"].NonNegativeFloat(), Marks(o["marks"])));

    private static DropMarkColors Marks(ContentValue v) => v.Object(o => new DropMarkColors(o["move"].Color(), o["merge"].Color(), o["swap"].Color(), o["refused"].Color()));

    private static PostProcessingTuning PostProcessing(ContentValue v) => v.Object(o => new PostProcessingTuning(
        o["vignetteIntensity"].FloatIn(0f, 1f), o["vignetteSmoothness"].FloatIn(0.01f, 1f), o["saturation"].FloatIn(-100f, 100f)));
}
