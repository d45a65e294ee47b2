namespace Hexburg.Game.Economy;

/// <summary>
/// How a purchase button prices purchase number n: a polynomial a·n² + b·n + c, or an
/// exponential ce + a0·e^(be·(de + n)). Only the coefficients of the chosen formula are given.
/// </summary>
public sealed record PriceFormula(ActivateWithMoney.PriceConversion Conversion, float A, float B, float C, float A0, float Be, float De, float Ce)
{
    public static PriceFormula Polynomial(float a, float b, float c) => new(ActivateWithMoney.PriceConversion.Polynomial, a, b, c, 0f, 0f, 0f, 0f);

    public static PriceFormula Exponential(float a0, float be, float de, float ce) => new(ActivateWithMoney.PriceConversion.Exponential, 0f, 0f, 0f, a0, be, de, ce);
}

/// <summary>The prices of the two purchase buttons: a new house, and the next tower level.</summary>
public sealed record PurchaseTuning(PriceFormula House, PriceFormula Tower);
