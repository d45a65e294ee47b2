/*
 * Builds a BackdropTuning from parsed JSON: Read takes the step count and the list, Backdrop
 * converts one entry and Colors its palette.
 */
using Hexburg.Game.Backdrops;

namespace Hexburg.Content;

/// <summary>Reads backdrops.json: the backdrops in unlock order, with their colours and prices, and the steps one unlock takes.</summary>
internal static class BackdropFile
{
    public const string FileName = "backdrops.json";

    public static BackdropTuning Read(ContentValue v) => v.Object(o =>
    {
        // Kept as a field, not just a number, so that a count of 0 is reported against
        // stepsPerUnlock.
        var steps = o["stepsPerUnlock"];
        return new BackdropTuning(
            steps.Int() >= 1 ? steps.Int() : throw steps.Error("a whole number of 1 or more"),
            o["backdrops"].List(Backdrop, minCount: 1));
    });

    private static Backdrop Backdrop(ContentValue v) => v.Object(o => new Backdrop(
        o["name"].String(),
        o["kind"].Name<BackgroundType>("a backdrop kind"),
        o["price"].NonNegativeInt(),
        o["tint"].Color(),
        Colors(o["colors"])));

    /// <summary>
    /// The arguments all come from Color(), so two swapped ones would still compile and only show
    /// as wrong colours.
    /// </summary>
    private static BackdropColors Colors(ContentValue v) => v.Object(o => new BackdropColors(
        o["sky"].Color(), o["ground"].Color(), o["ground2"].Color(), o["cliff"].Color(),
        o["foliage"].Color(), o["trunk"].Color(), o["accent"].Color(), o["cloud"].Color()));
}
