/*
 * Checks how the data folder is chosen from an explicit path, environment variables and the
 * platform. Every test hands in a made-up variable lookup, so the real environment plays no part.
 * Expected paths are built with the Path methods, so they follow the separators of the system the
 * tests run on.
 */
using System.Runtime.InteropServices;

namespace Hexburg.App.Tests;

public sealed class DataFolderTests
{
    /// <summary>
    /// A name that is not listed yields null, because FirstOrDefault then returns a default tuple;
    /// an absent variable thus differs from one set to "".
    /// </summary>
    private static Func<string, string?> Env(params (string Name, string Value)[] vars) =>
        name => vars.FirstOrDefault(v => v.Name == name).Value;

    /// <summary>
    /// Blank values count as not given: the chosen " " and the empty HEXBURG_DATA_DIR both fall
    /// through to /xdg. A relative XDG_DATA_HOME is passed over for HOME.
    /// </summary>
    public static TheoryData<string?, (string, string)[], string> LinuxCases() => new()
    {
        { "/chosen", [("HEXBURG_DATA_DIR", "/from-env"), ("HOME", "/home/p")], "/chosen" },
        { null, [("HEXBURG_DATA_DIR", "/from-env"), ("XDG_DATA_HOME", "/xdg")], "/from-env" },
        { " ", [("HEXBURG_DATA_DIR", ""), ("XDG_DATA_HOME", "/xdg"), ("HOME", "/home/p")], "/xdg/hexburg" },
        { null, [("HOME", "/home/p")], "/home/p/.local/share/hexburg" },
        { null, [("XDG_DATA_HOME", "relative/data"), ("HOME", "/home/p")], "/home/p/.local/share/hexburg" },
    };

    [Theory]
    [MemberData(nameof(LinuxCases))]
    public void On_Linux_the_folder_is_the_chosen_one_then_the_variable_then_the_XDG_data_home(string? chosen, (string, string)[] vars, string expected)
    {
        Assert.Equal(Path.GetFullPath(expected), DataFolder.Resolve(chosen, Env(vars), OSPlatform.Linux));
    }

    [Fact]
    public void On_macOS_the_folder_is_under_application_support()
    {
        Assert.Equal(
            Path.Combine("/Users/p", "Library", "Application Support", "hexburg"),
            DataFolder.UserDataFolder(Env(("HOME", "/Users/p"), ("XDG_DATA_HOME", "/xdg")), OSPlatform.OSX));
    }

    [Fact]
    public void A_relative_folder_becomes_a_full_path()
    {
        Assert.Equal(Path.GetFullPath("saves"), DataFolder.Resolve("saves", Env()));
    }
}
