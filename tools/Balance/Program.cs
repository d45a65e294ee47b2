using System.Data.Common;
using Hexburg.Content;

namespace Hexburg.Balance;

/// <summary>
/// The balance simulator, a designer's tool: simulated players play the real main scene on fresh
/// saves, and their progress is written as CSV files, a table and plots.
/// </summary>
public static class Program
{
    /// <summary>The program's name, in front of every error line.</summary>
    public const string Name = "hexburg-balance";

    /// <summary>Exit code of a simulation that failed: a broken content file, a run that failed or was stopped, or a folder or file that cannot be used.</summary>
    private const int Failed = 1;

    /// <summary>Exit code of a command line that cannot be carried out.</summary>
    private const int BadArguments = 2;

    public static int Main(string[] args)
    {
        SimulateCommand? command;
        try
        {
            command = BalanceCommandLine.Parse(args);
        }
        catch (UsageException ex)
        {
            int code = Fail(ex.Message, BadArguments);
            foreach (var line in ex.Details) Console.Error.WriteLine(line);
            return code;
        }
        if (command is null)
        {
            Console.Out.WriteLine(BalanceCommandLine.Usage);
            return 0;
        }

        try
        {
            // A simulation plays on temporary folders of its own: it never resolves, reads or logs into a data folder.
            return Simulator.Run(command, Console.Out, Console.Error, interactive: !Console.IsErrorRedirected);
        }
        catch (Exception ex) when (ex is InputScriptException or UsageException)
        {
            return Fail(ex.Message, BadArguments);
        }
        catch (OperationCanceledException)
        {
            return Fail("the simulation was stopped; runs that had not finished wrote nothing", Failed);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DbException or NotSupportedException or ContentException or SimulationFailedException or MissingReferencesException)
        {
            return Fail(ex.Message, Failed);
        }
    }

    private static int Fail(string message, int exitCode)
    {
        Console.Error.WriteLine($"{Name}: {message}");
        return exitCode;
    }
}
