using System.Globalization;

namespace Hexburg.Balance;

/// <summary>
/// Simulated players on the main scene: <see cref="Player"/> (one model, or all of them) plays
/// <see cref="Runs"/> runs of <see cref="Minutes"/> of game time, with the seeds from
/// <see cref="Seed"/> on, and the results go to <see cref="OutDir"/>. With <see cref="CsvPath"/>,
/// one run only, its rows written there. It plays on temporary data folders of its own, so it has
/// no data folder.
/// </summary>
public sealed record SimulateCommand(
    double Minutes,
    string Player,
    int Seed,
    int Runs,
    string OutDir,
    string? ContentDir = null,
    string? CsvPath = null)
{
    public const double DefaultMinutes = 60;
    public const string AllPlayers = "all";
    public const string DefaultOutDir = "simulation";

    /// <summary>The longest run: a week of game time.</summary>
    public const double MaxMinutes = 7 * 24 * 60;

    public const int MaxRuns = 1000;

    /// <summary>The player models to run, in the order of the table's columns.</summary>
    public IReadOnlyList<string> Players => Player == AllPlayers ? PlayerModel.Names : [Player];
}

/// <summary>Turns the arguments of the hexburg-balance command into a <see cref="SimulateCommand"/>.</summary>
internal static class BalanceCommandLine
{
    public const string Usage =
        """
        Usage:
          hexburg-balance [options]   simulated players on fresh saves of the main scene: CSV, table, plots
                                      (from the source tree: dotnet run -c Release --project tools/Balance -- [options])

        Options:
          --minutes M        game time of each run (default: 60)
          --player P         busy, casual, idle or all (default: all)
          --seed N           the seed of the first run (default: 1); run i has seed N+i
          --runs K           runs per player, played in parallel (default: 1)
          --out DIR          where the CSVs, summary.md and plots go (default: ./simulation)
          --content DIR      read the content files from DIR instead of the shipped ones
          --csv FILE         play one run of one player and write only its CSV to FILE
          -h, --help         show this help
        """;

    /// <summary>Parses <paramref name="args"/>; null when they ask for the usage.</summary>
    /// <exception cref="UsageException">The arguments are not a valid command.</exception>
    public static SimulateCommand? Parse(IReadOnlyList<string> args)
    {
        if (args.Any(a => a is "--help" or "-h")) return null;
        var reader = new ArgumentReader(args);
        double minutes = SimulateCommand.DefaultMinutes;
        string player = SimulateCommand.AllPlayers;
        int seed = 1, runs = 1;
        string? outDir = null, content = null, csv = null;
        while (reader.Next() is string arg)
        {
            switch (arg)
            {
                case "--minutes": minutes = ParseMinutes(reader.Value(arg)); break;
                case "--player": player = reader.Value(arg); break;
                case "--seed": seed = ArgumentReader.ParseInt(reader.Value(arg), arg); break;
                case "--runs": runs = ArgumentReader.ParseInt(reader.Value(arg), arg, min: 1, max: SimulateCommand.MaxRuns); break;
                case "--out": outDir = reader.Value(arg); break;
                case "--content": content = reader.Value(arg); break;
                case "--csv": csv = reader.Value(arg); break;
                case "--data-dir": throw new UsageException("the simulator plays on temporary data folders of its own and never on a save; it takes no --data-dir");
                case "simulate": throw new UsageException("unexpected argument 'simulate': hexburg-balance is the simulator, its options come alone (hexburg-balance [options])");
                default: throw ArgumentReader.Unexpected(arg);
            }
        }

        if (player != SimulateCommand.AllPlayers && !PlayerModel.Names.Contains(player))
            throw new UsageException($"unknown player '{player}' (expected {string.Join(", ", PlayerModel.Names)} or {SimulateCommand.AllPlayers})");
        if ((long)seed + runs - 1 > int.MaxValue) throw new UsageException($"--seed {seed} with --runs {runs} runs past the largest seed, {int.MaxValue}");
        if (csv is not null)
        {
            if (player == SimulateCommand.AllPlayers || runs != 1) throw new UsageException("--csv plays one run: give one --player and no --runs");
            if (outDir is not null) throw new UsageException("--csv writes only the one file; it takes no --out");
        }
        return new SimulateCommand(minutes, player, seed, runs, outDir ?? SimulateCommand.DefaultOutDir, content, csv);
    }

    private static double ParseMinutes(string text)
    {
        if (double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double minutes) && minutes > 0 && minutes <= SimulateCommand.MaxMinutes)
            return minutes;
        throw new UsageException($"bad number for --minutes: '{text}' (expected minutes of game time above 0, at most {SimulateCommand.MaxMinutes}, such as 60 or 2.5)");
    }
}
