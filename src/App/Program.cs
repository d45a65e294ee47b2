using System.Data.Common;
using Hexburg.Content;
using Hexburg.Platform.Raylib;

namespace Hexburg.App;

public static class Program
{
    /// <summary>Exit code of a run that failed: a scene error in a headless run, a broken content file, a scene built with references unset, or a folder, file or window that cannot be used.</summary>
    private const int Failed = 1;

    /// <summary>Exit code of a command line that cannot be carried out, or of an input script that cannot be played.</summary>
    private const int BadArguments = 2;

    public static int Main(string[] args)
    {
        Command command;
        try
        {
            command = CommandLine.Parse(args, SceneCatalog.Names, SceneCatalog.DefaultScene, SceneCatalog.Describe);
        }
        catch (UsageException ex)
        {
            int code = Fail(ex.Message, BadArguments);
            foreach (var line in ex.Details) Console.Error.WriteLine(line);
            return code;
        }
        if (command is HelpCommand)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }

        try
        {
            string dataDir = DataFolder.Resolve(command.DataDir, Environment.GetEnvironmentVariable);
            using var log = new AppLog(dataDir);
            return command is PlayCommand play
                ? GameRun.Play(play, SceneCatalog.Find(play.Scene, play.Dev) ?? throw new InvalidOperationException($"The scene {play.Scene} is listed but cannot be made."), dataDir, log)
                : SaveCommands.Run((SaveCommand)command, dataDir, Console.Out, Console.Error, log);
        }
        catch (Exception ex) when (ex is InputScriptException or UsageException)
        {
            return Fail(ex.Message, BadArguments);
        }
        catch (WindowUnavailableException ex)
        {
            return Fail(ex.Message, Failed);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DbException or NotSupportedException or ContentException or MissingReferencesException)
        {
            return Fail(ex.Message, Failed);
        }
    }

    private static int Fail(string message, int exitCode)
    {
        Console.Error.WriteLine($"hexburg: {message}");
        return exitCode;
    }
}
