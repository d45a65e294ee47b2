/*
 * Checks how the simulator's command line is read, without running a simulation. Each table row is
 * one line of text that a helper splits into arguments and hands to the parser. Good lines must
 * equal a whole expected command, defaults included; bad ones must throw a UsageException whose
 * one-line message names the problem.
 */
using Hexburg.App;

namespace Hexburg.Balance.Tests;

public sealed class BalanceCommandLineTests
{
    /// <summary>
    /// Splitting on spaces means that no argument in these tables can hold a space, and that the
    /// empty line stands for no arguments.
    /// </summary>
    private static SimulateCommand? Parse(string line) => BalanceCommandLine.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));

    /// <summary>
    /// A null command is the answer to a request for help, which wins over valid options before it
    /// and an unknown one after it.
    /// </summary>
    public static TheoryData<string, SimulateCommand?> Valid() => new()
    {
        { "", new SimulateCommand(60, "all", 1, 1, "simulation") },
        { "--minutes 2.5 --player idle --seed -3 --runs 4 --out o --content c", new SimulateCommand(2.5, "idle", -3, 4, "o", "c") },
        { "--player=busy --csv run.csv", new SimulateCommand(60, "busy", 1, 1, "simulation", CsvPath: "run.csv") },
        { "--minutes 5 --help", null },
        { "-h --no-such-option", null },
    };

    [Theory]
    [MemberData(nameof(Valid))]
    public void Valid_command_lines_give_their_command(string line, SimulateCommand? expected)
    {
        Assert.Equal(expected, Parse(line));
    }

    /// <summary>
    /// Runs take consecutive seeds, so 2147483647 with two runs would need a seed one above the
    /// largest int and is refused.
    /// </summary>
    [Theory]
    [InlineData("--player lazy", "unknown player 'lazy' (expected busy, casual, idle or all)")]
    [InlineData("--minutes 0", "bad number for --minutes: '0'")]
    [InlineData("--minutes -5", "bad number for --minutes: '-5'")]
    [InlineData("--minutes NaN", "bad number for --minutes: 'NaN'")]
    [InlineData("--minutes 20000", "bad number for --minutes: '20000'")]
    [InlineData("--minutes", "--minutes needs a value")]
    [InlineData("--runs 0", "bad number for --runs: '0' (expected a whole number from 1 to 1000)")]
    [InlineData("--seed 1 --seed 2", "--seed is given twice")]
    [InlineData("--seed 2147483647 --runs 2", "--seed 2147483647 with --runs 2 runs past the largest seed")]
    [InlineData("--data-dir D", "the simulator plays on temporary data folders of its own")]
    [InlineData("--scene main", "unknown option '--scene'")]
    [InlineData("busy", "unexpected argument 'busy'")]
    [InlineData("simulate --minutes 5", "unexpected argument 'simulate': hexburg-balance is the simulator, its options come alone")]
    [InlineData("--csv a.csv", "--csv plays one run: give one --player and no --runs")]
    [InlineData("--player busy --runs 2 --csv a.csv", "--csv plays one run")]
    [InlineData("--player busy --csv a.csv --out o", "--csv writes only the one file; it takes no --out")]
    public void Bad_command_lines_name_the_problem(string line, string message)
    {
        var ex = Assert.Throws<UsageException>(() => Parse(line));
        // Only the start is compared, so a row may give just the first words of a longer message.
        Assert.StartsWith(message, ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
    }
}
