/*
 * Replaces one root field in a copy of the shipped content, loads the copy and compares the whole
 * text of the ContentException with the expected message.
 */
using System.Text.Json.Nodes;

namespace Hexburg.Content.Tests;

/// <summary>The purchase prices and the coin tuning read from a content folder in which one value has been spoilt.</summary>
public sealed class StageContentTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each case, so a spoilt value never reaches the
    /// next case.
    /// </summary>
    private readonly ContentCopy copy = new(GameContent.ShippedDirectory);

    public void Dispose() => copy.Dispose();

    /// <summary>
    /// Each row holds the file, its root field, the new value as JSON text and the full message;
    /// the path in the message can go deeper than the field, as in wait.max.
    /// </summary>
    public static TheoryData<string, string, string, string> SpoiltValues => new()
    {
        { PurchaseFile.FileName, "house", """{"formula": "Linear", "a": 2, "b": 10, "c": 25}""",
            "content/purchases.json: house.formula: expected a price formula: one of Polynomial, Exponential, got \"Linear\"" },
        { PurchaseFile.FileName, "tower", """{"formula": "Exponential", "a0": 1500, "be": 1.2, "de": -1, "ce": 0, "a": 2}""",
            "content/purchases.json: tower.a: unknown field (expected formula, a0, be, de, ce)" },
        { PurchaseFile.FileName, "house", """{"formula": "Polynomial", "a": 2, "b": 10}""",
            "content/purchases.json: house: missing field \"c\"" },
        { CoinFile.FileName, "wait", """{"min": 20, "max": 10}""",
            "content/coins.json: wait.max: expected a number of at least min (20), got 10" },
        { CoinFile.FileName, "starMiniCoins", "-1", "content/coins.json: starMiniCoins: expected a whole number of 0 or more, got -1" },
    };

    [Theory]
    [MemberData(nameof(SpoiltValues))]
    public void A_bad_value_names_the_file_the_field_and_what_was_expected(string file, string field, string value, string message)
    {
        // Parsing makes "-1" a JSON number; as a plain string it would be refused for its type
        // instead.
        copy.Rewrite(file, root => root[field] = JsonNode.Parse(value));

        Assert.Equal(message, Assert.Throws<ContentException>(() => GameContent.Load(copy.Path)).Message);
    }
}
