namespace Hexburg.Content;

/// <summary>The tunable content of the game, read from the JSON files of a content folder.</summary>
public sealed record GameContent(EconomyTuning Economy, Tuning Tuning, BoardLayout Board, IReadOnlyList<TowerLevel> Towers,
    IReadOnlyList<HouseLevel> Houses, PurchaseTuning Purchases, CoinTuning Coins, BackdropTuning Backdrops)
{
    private static readonly Lazy<GameContent> Shipped = new(() => Load(ShippedDirectory));

    /// <summary>The folder the game ships its content in, beside the program.</summary>
    public static string ShippedDirectory => Path.Combine(AppContext.BaseDirectory, ContentFile.FolderName);

    /// <summary>The shipped content, read once per process.</summary>
    public static GameContent Default => Shipped.Value;

    /// <summary>
    /// Reads every file of <paramref name="directory"/>; the first bad value ends the load with a
    /// <see cref="ContentException"/>. A file that refers to another is read after it and checked
    /// against it: the board's zones are tower levels.
    /// </summary>
    public static GameContent Load(string directory)
    {
        var economy = ContentFile.Read(directory, EconomyTuning.FileName, EconomyTuning.Read);
        var tuning = ContentFile.Read(directory, Tuning.FileName, Tuning.Read);
        var towers = ContentFile.Read(directory, TowerLevel.FileName, TowerLevel.ReadFile);
        var board = ContentFile.Read(directory, BoardLayout.FileName, v => BoardLayout.Read(v, towers.Count));
        return new(economy, tuning, board, towers,
            ContentFile.Read(directory, HouseLevel.FileName, HouseLevel.ReadFile),
            ContentFile.Read(directory, PurchaseTuning.FileName, PurchaseTuning.Read),
            ContentFile.Read(directory, CoinTuning.FileName, CoinTuning.Read),
            ContentFile.Read(directory, BackdropTuning.FileName, BackdropTuning.Read));
    }
}
