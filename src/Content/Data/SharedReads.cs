using Hexburg.Game.Kit.Core;
using Hexburg.Game.Kit.Tween;

namespace Hexburg.Content;

/// <summary>The small records that several fields and files share: a tween's length and curve, a range of numbers.</summary>
internal static class SharedReads
{
    public static Transition Transition(ContentValue v) => v.Object(o => new Transition(o["duration"].NonNegativeFloat(), o["easing"].Easing()));

    /// <summary>A range whose ends are read with <paramref name="number"/>; its max is at least its min.</summary>
    public static FloatRange FloatRange(ContentValue v, Func<ContentValue, float> number) => v.Object(o =>
    {
        float min = number(o["min"]);
        var maxField = o["max"];
        float max = number(maxField);
        return max >= min ? new FloatRange(min, max) : throw maxField.Error($"a number of at least min ({min})");
    });
}
