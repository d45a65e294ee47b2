using Hexburg.Game.Backdrops;
using Hexburg.Game.Board;
using Hexburg.Game.Economy;
using Hexburg.Game.Flow;
using Hexburg.Game.Merge;
using Hexburg.Game.Tower;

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
        var economy = ContentFile.Read(directory, EconomyFile.FileName, EconomyFile.Read);
        var tuning = ContentFile.Read(directory, TuningFile.FileName, TuningFile.Read);
        var towers = ContentFile.Read(directory, TowerFile.FileName, TowerFile.Read);
        var board = ContentFile.Read(directory, BoardFile.FileName, v => BoardFile.Read(v, towers.Count));
        return new(economy, tuning, board, towers,
            ContentFile.Read(directory, HouseFile.FileName, HouseFile.Read),
            ContentFile.Read(directory, PurchaseFile.FileName, PurchaseFile.Read),
            ContentFile.Read(directory, CoinFile.FileName, CoinFile.Read),
            ContentFile.Read(directory, BackdropFile.FileName, BackdropFile.Read));
    }
}
