using Hexburg.GameChild;
using Microsoft.Data.Sqlite;

namespace Hexburg.Content.Tests;

/// <summary>The disk fills in the middle of a new player's first session, and later has room again.</summary>
public sealed class FullDiskTests : IDisposable
{
    private const int SqliteFull = 13;

    private readonly TempFolder folder = new();
    private readonly MemoryLogSink log = new();

    public void Dispose() => folder.Dispose();

    private string OnDisk() => StoreState.Of(SqliteSettingsStore.ReadAll(Path.Combine(folder.Path, DataFolder.SettingsFileName)));

    [Fact]
    public void The_game_plays_on_from_its_cache_says_once_which_file_it_cannot_write_and_catches_up_whole()
    {
        using var player = new StagePlayer(folder.Path);
        player.Engine.LogSinks.Add(log);
        var store = (SqliteSettingsStore)player.Store;
        SessionSteps.Play(player, 0, 2);
        string beforeFull = OnDisk();
        Assert.Equal(StoreState.Of(player.Store.Entries()), beforeFull);

        // Every commit fails once its first statement has run, as on a disk with no room left.
        bool full = true;
        store.StatementExecuted = _ =>
        {
            if (full) throw new SqliteException("database or disk is full", SqliteFull);
        };
        SessionSteps.Play(player, 2);
        player.Seconds(3);

        // The merge, the closed panel and the upgrade were played: the game reads them from its cache.
        Assert.Equal(StoreText.Of(SessionSteps.FirstSession[^1].Keys), StoreText.Of(player.IntKeys()));
        Assert.Equal(0, player.Engine.ExceptionCount);
        Assert.Equal(beforeFull, OnDisk());
        string error = Assert.Single(log.Errors);
        Assert.Contains(store.FilePath, error);
        Assert.DoesNotContain(DataFolder.LogFileName, error);

        // Room again: within a few seconds everything played is on disk, in one piece.
        full = false;
        player.Seconds(3);
        Assert.Equal(StoreState.Of(player.Store.Entries()), OnDisk());
        Assert.Contains(log.Infos, line => line.Contains("written again"));
        Assert.Single(log.Errors);
    }
}
