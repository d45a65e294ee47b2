using Hexburg.Content;

namespace Hexburg.App;

/// <summary>The "save" commands: show, set and reset the stored settings.</summary>
internal static class SaveCommands
{
    /// <summary>Carries out a save command, the store's lines going to <paramref name="log"/>; returns the exit code.</summary>
    /// <exception cref="UsageException">"save set" was given a kind the game does not read its key as.</exception>
    /// <exception cref="IOException">The store cannot be read, or a game holds the data folder.</exception>
    public static int Run(SaveCommand command, string dataDir, TextWriter output, TextWriter errors, ILogSink log)
    {
        string file = Path.Combine(dataDir, command.Store is { } name ? DataFolder.SceneStoreFileName(name) : DataFolder.SettingsFileName);
        if (command is ShowSaveCommand)
        {
            // Read-only: it works while a game plays and changes nothing.
            foreach (var entry in SqliteSettingsStore.ReadAll(file, log)) output.WriteLine(SettingText.Line(entry));
            return 0;
        }

        if (command is SetSaveCommand set) CheckKind(set.Entry, command.Store, errors);
        using var folder = HoldForChange(dataDir);
        using var store = command.Store is { } scene ? GameRun.OpenSceneStore(dataDir, scene, log) : GameRun.OpenStore(dataDir, log);
        switch (command)
        {
            case SetSaveCommand { Entry: { Kind: SettingKind.Int } entry }:
                store.SetInt(entry.Key, entry.IntValue);
                break;
            case SetSaveCommand { Entry: var entry }:
                store.SetFloat(entry.Key, entry.FloatValue);
                break;
            case ResetSaveCommand:
                store.DeleteAll();
                break;
            default:
                throw new ArgumentException($"{command.GetType().Name} is not a save command.", nameof(command));
        }
        // A failed write has been reported by the store, naming the file.
        return store.Commit() ? 0 : 1;
    }

    /// <summary>Refuses a known key given the other kind: the game would read it as absent and overwrite it. An unknown key passes with a warning.</summary>
    private static void CheckKind(SettingEntry entry, string? storeName, TextWriter errors)
    {
        string key = SettingText.Key(entry.Key);
        switch (storeName is null ? SaveKeys.KindOf(entry.Key) : SaveKeys.KindOf(entry.Key, storeName))
        {
            case null:
                errors.WriteLine($"hexburg: warning: {(storeName is null ? "the game" : "the " + storeName)} reads no key {key}; it is stored all the same");
                break;
            case SettingKind kind when kind != entry.Kind:
                string name = SettingText.KindName(kind);
                throw new UsageException($"the game reads {key} as {(kind == SettingKind.Int ? "an" : "a")} {name}, not as {(entry.Kind == SettingKind.Int ? "an" : "a")} {SettingText.KindName(entry.Kind)} (save set {key} {name} VALUE{(storeName is null ? "" : " --store " + storeName)})");
        }
    }

    private static DataFolderLock HoldForChange(string dataDir)
    {
        try
        {
            return DataFolderLock.Acquire(dataDir);
        }
        catch (DataFolderInUseException ex)
        {
            throw new IOException($"{ex.Message}: quit it first, for save set and save reset change the save only while no game runs", ex);
        }
    }
}
