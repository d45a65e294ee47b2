/*
 * Checks when an SQLite settings store's changes become visible in its file, and what happens to
 * them when a commit fails. Each test opens a store in a fresh StoreFolder, changes it, and
 * compares the store's own answers with OnDisk, which reads the file separately. Failures are
 * injected through the store's StatementExecuted hook, which throws in the middle of a commit; the
 * folder's log sink then shows what was reported.
 */
using Microsoft.Data.Sqlite;

namespace Hexburg.Platform.Tests;

/// <summary>When the store's writes reach the file: together at a commit, and only whole when a commit fails.</summary>
public sealed class StoreCommitTests : IDisposable
{
    private const int SqliteFull = 13;

    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Goes through the file and not the open store, so changes still waiting for a commit are
    /// absent from the result.
    /// </summary>
    private Dictionary<string, int> OnDisk() =>
        folder.ReadAll().ToDictionary(e => e.Key, e => e.IntValue);

    [Fact]
    public void Writes_are_read_at_once_and_reach_the_file_together_at_the_commit()
    {
        using var store = folder.Open();
        store.SetInt("a", 1);
        store.SetInt("gone", 2);
        Assert.True(store.Commit());

        store.SetInt("a", 10);
        store.SetInt("b", 20);
        store.DeleteKey("gone");
        Assert.Equal(10, store.GetInt("a"));
        Assert.False(store.HasKey("gone"));
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["gone"] = 2 }, OnDisk());

        Assert.True(store.Commit());
        Assert.Equal(new Dictionary<string, int> { ["a"] = 10, ["b"] = 20 }, OnDisk());

        // The deletion and the write after it wait together: the file keeps its two old rows until
        // the commit, then holds c alone.
        store.DeleteAll();
        store.SetInt("c", 3);
        Assert.Equal(2, OnDisk().Count);
        Assert.True(store.Commit());
        Assert.Equal(new Dictionary<string, int> { ["c"] = 3 }, OnDisk());
        Assert.False(store.HasUnwrittenChanges);
    }

    [Fact]
    public void A_failed_commit_leaves_the_file_as_it_was_keeps_the_changes_says_so_once_and_is_tried_again_later()
    {
        using var store = folder.Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        Assert.True(store.Commit());

        // The disk fills in the middle of each commit, once its first statement has run.
        int attempts = 0;
        bool full = true;
        // The hook throws after a statement has run, so the commit fails with work already done.
        // The unchanged file afterwards shows that this work was rolled back. While full is false
        // the hook returns and commits go through.
        store.StatementExecuted = _ =>
        {
            if (!full) return;
            attempts++;
            throw new SqliteException("database or disk is full", SqliteFull);
        };
        store.SetInt("a", 10);
        store.SetInt("b", 20);
        store.SetInt("c", 30);

        Assert.False(store.Commit());
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, OnDisk());
        Assert.Equal(10, store.GetInt("a"));
        Assert.True(store.HasUnwrittenChanges);

        // Frame after frame the commits fail; they are tried ever less often, and reported once.
        for (int frame = 0; frame < 300; frame++) Assert.False(store.Commit());
        // The commit was called 301 times, but a statement ran in only 5 to 12 of them; the other
        // calls returned false without trying.
        Assert.InRange(attempts, 5, 12);
        string error = Assert.Single(folder.LogSink.Errors);
        Assert.Contains(folder.StoreFile, error);
        Assert.Contains("disk is full", error);
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, OnDisk());

        // Room again: within a pause the changes are written, all of them.
        full = false;
        // Starts at 1 for the call the loop condition makes first. Up to 120 calls may still fail,
        // and the 121st must succeed.
        int calls = 1;
        while (!store.Commit()) Assert.True(++calls <= 121, "The commit was not tried again within a pause.");
        Assert.Equal(new Dictionary<string, int> { ["a"] = 10, ["b"] = 20, ["c"] = 30 }, OnDisk());
        Assert.Contains(folder.LogSink.Infos, line => line.Contains(folder.StoreFile) && line.Contains("written again"));
        // The recovery is logged as information, so the error count stays at one.
        Assert.Single(folder.LogSink.Errors);
    }

    [Fact]
    public void Changes_the_close_cannot_write_either_are_reported_lost()
    {
        var store = folder.Open();
        store.SetInt("kept", 1);
        Assert.True(store.Commit());
        // This hook is never lifted, so the last attempt made by Dispose fails as well.
        store.StatementExecuted = _ => throw new SqliteException("disk I/O error", 10);
        store.SetInt("kept", 2);
        Assert.False(store.Commit());

        // Dispose must not throw here: the loss is reported in the log, and the store can still be
        // asked about its unwritten changes.
        store.Dispose();

        Assert.True(store.HasUnwrittenChanges);
        Assert.Contains(folder.LogSink.Errors, line => line.Contains("1 change(s) could not be written") && line.Contains("lost"));
        Assert.Equal(new Dictionary<string, int> { ["kept"] = 1 }, OnDisk());
    }
}
