/*
 * Builds the house and tower prices with one shared Formula reader, so each may use a different
 * kind of formula.
 */
using Hexburg.Game.Economy;

namespace Hexburg.Content;

/// <summary>Reads purchases.json: the price formulas of the two purchase buttons.</summary>
internal static class PurchaseFile
{
    public const string FileName = "purchases.json";

    public static PurchaseTuning Read(ContentValue v) => v.Object(o => new PurchaseTuning(Formula(o["house"]), Formula(o["tower"])));

    /// <summary>
    /// The formula name decides which coefficients are asked for; Object rejects others, so a
    /// Polynomial entry that also holds a0 fails.
    /// </summary>
    private static PriceFormula Formula(ContentValue v) => v.Object(o =>
        o["formula"].Name<ActivateWithMoney.PriceConversion>("a price formula") switch
        {
            ActivateWithMoney.PriceConversion.Polynomial => PriceFormula.Polynomial(o["a"].Float(), o["b"].Float(), o["c"].Float()),
            _ => PriceFormula.Exponential(o["a0"].Float(), o["be"].Float(), o["de"].Float(), o["ce"].Float()),
        });
}
