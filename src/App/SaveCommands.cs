namespace Hexburg.App;

/// <summary>The "save" commands: show, set and reset the stored settings.</summary>
internal static class SaveCommands
{
    public static int Run(Command command, string dataDir, TextWriter output, ILogSink log)
    {
        using var store = GameRun.OpenStore(dataDir, log);
        switch (command)
        {
            case ShowSaveCommand:
                foreach (var entry in store.Entries()) output.WriteLine(SettingText.Line(entry));
                break;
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
        return 0;
    }
}
