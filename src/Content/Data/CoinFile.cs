/*
 * Turns the root object of the coin file into a CoinTuning when GameContent.Load reads the content
 * folder.
 */
using Hexburg.Game.Economy;
using static Hexburg.Content.SharedReads;

namespace Hexburg.Content;

/// <summary>Reads coins.json: the coins and stars that wait above houses.</summary>
internal static class CoinFile
{
    public const string FileName = "coins.json";

    /// <summary>
    /// Both ends of wait must be above 0, while spin may be negative.
    /// </summary>
    public static CoinTuning Read(ContentValue v) => v.Object(o => new CoinTuning(
        FloatRange(o["wait"], static x => x.PositiveFloat()),
        o["spin"].Float(),
        o["coinMiniCoins"].NonNegativeInt(),
        o["starMiniCoins"].NonNegativeInt(),
        o["rewardShare"].NonNegativeFloat()));
}
