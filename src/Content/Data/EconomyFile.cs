using Hexburg.Game.Economy;
using Hexburg.Game.Session;

namespace Hexburg.Content;

/// <summary>Reads economy.json: how often the economy ticks, what a new player starts with, and what an absence pays.</summary>
internal static class EconomyFile
{
    public const string FileName = "economy.json";

    public static EconomyTuning Read(ContentValue v) => v.Object(o => new EconomyTuning(o["tickTime"].PositiveFloat(), o["initialCurrency"].NonNegativeFloat(),
        Offline(o["offline"])));

    private static OfflineTuning Offline(ContentValue v) => v.Object(o =>
    {
        float minimum = o["minimumSeconds"].NonNegativeFloat();
        var capField = o["capSeconds"];
        float cap = capField.PositiveFloat();
        return cap >= minimum
            ? new OfflineTuning(o["rate"].FloatIn(0f, 1f), cap, minimum)
            : throw capField.Error($"a number of at least minimumSeconds ({minimum})");
    });
}
