using System.Globalization;
using Hexburg.Game.Puzzle;
using Hexburg.Game.Session;
using Tovi;

namespace Hexburg.Content;

/// <summary>The keys the game reads from its store, each with the kind it reads it as; "save set" checks what it is given against them.</summary>
public static class SaveKeys
{
    /// <summary>Every key with a fixed name.</summary>
    public static readonly IReadOnlyDictionary<string, SettingKind> Named = new Dictionary<string, SettingKind>(StringComparer.Ordinal)
    {
        [EconomyManager.GAME_CURRENCY] = SettingKind.Float,
        [TowerManager.TOWER_ID] = SettingKind.Int,
        [MergeManager.HOUSE_MAX_LEVEL] = SettingKind.Int,
        [PurchaseBar.HousePurchasesKey] = SettingKind.Int,
        [PurchaseBar.TowerPurchasesKey] = SettingKind.Int,
        [OnboardingManager.ONBOARDING_VALUE] = SettingKind.Int,
        [HapticManager.HAPTIC_KEY] = SettingKind.Int,
        [PlayerSettings.SoundVolumeKey] = SettingKind.Float,
        [PlayerSettings.MusicVolumeKey] = SettingKind.Float,
        [PlayerSettings.OfflineEarningsKey] = SettingKind.Int,
        [OfflineEarnings.PendingKey] = SettingKind.Float,
        [LastSeen.DayKey] = SettingKind.Int,
        [LastSeen.MillisecondKey] = SettingKind.Int,
        [GameLevelsController.GAME_LEVEL_INDEX] = SettingKind.Int,
        [GameLevelsController.SHOWN_LEVEL_INDEX] = SettingKind.Int,
        [BackgroundManager.CURRENT_BACKGROUND] = SettingKind.Int,
        [BackgroundManager.UNLOCK_STATUS] = SettingKind.Int,
    };

    /// <summary>The stores that scenes keep of their own, beside the game's.</summary>
    public static readonly IReadOnlyList<string> SceneStores = [PuzzleScene.StoreName];

    /// <summary>Every key the puzzle reads from its own store.</summary>
    public static readonly IReadOnlyDictionary<string, SettingKind> Puzzle = new Dictionary<string, SettingKind>(StringComparer.Ordinal)
    {
        [CurrencyManager.GAME_CURRENCY] = SettingKind.Float,
        [GameLevelsController.GAME_LEVEL_INDEX] = SettingKind.Int,
        [GameLevelsController.SHOWN_LEVEL_INDEX] = SettingKind.Int,
        [BackgroundManager.CURRENT_BACKGROUND] = SettingKind.Int,
        [BackgroundManager.UNLOCK_STATUS] = SettingKind.Int,
        [PuzzlePlay.LEVEL_COINS] = SettingKind.Float,
    };

    /// <summary>The kind the scene that keeps the store <paramref name="store"/> reads <paramref name="key"/> as, or null.</summary>
    /// <exception cref="ArgumentException">No scene keeps a store of that name.</exception>
    public static SettingKind? KindOf(string key, string store) => store switch
    {
        PuzzleScene.StoreName => Puzzle.TryGetValue(key, out var kind) ? kind : null,
        _ => throw new ArgumentException($"No scene keeps a store named \"{store}\".", nameof(store)),
    };

    /// <summary>The kind the game reads <paramref name="key"/> as, or null for a key it never reads. The board has one int key per build cell, <see cref="MergeManager.HouseKey"/>.</summary>
    /// <param name="buildCells">The number of build cells of the board, asked for only for a "House" key.</param>
    public static SettingKind? KindOf(string key, Func<int> buildCells)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Named.TryGetValue(key, out var kind)) return kind;
        return IsHouseKey(key, out int cell) && cell < buildCells() ? SettingKind.Int : null;
    }

    /// <summary>The kind the shipped game reads <paramref name="key"/> as, or null.</summary>
    /// <exception cref="ContentException">The shipped board cannot be read (only asked for a "House" key).</exception>
    public static SettingKind? KindOf(string key) => KindOf(key, () => GameContent.Default.Board.BuildCells.Count());

    // A key of the board exactly as the game writes it ("House7"; not "House07").
    private static bool IsHouseKey(string key, out int cell)
    {
        cell = -1;
        int digits = key.Length;
        while (digits > 0 && char.IsAsciiDigit(key[digits - 1])) digits--;
        return digits < key.Length
               && int.TryParse(key.AsSpan(digits), NumberStyles.None, CultureInfo.InvariantCulture, out cell)
               && MergeManager.HouseKey(cell) == key;
    }
}
