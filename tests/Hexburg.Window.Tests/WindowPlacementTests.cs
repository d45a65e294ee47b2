using Hexburg.Platform.Raylib;

namespace Hexburg.Window.Tests;

/// <summary>Where a window opens: the first time fitted to the screen, later where it was left, unless the file or the screens say otherwise.</summary>
public sealed class WindowPlacementTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly TestEngine engine = new();

    public void Dispose()
    {
        engine.Dispose();
        folder.Dispose();
    }

    private static readonly ScreenArea Laptop = new(0, 0, 1366, 768);
    private static readonly ScreenArea Tall = new(1366, 0, 1080, 1920);

    [Theory]
    [InlineData(0, 379, 675)]    // 768 less the margin, 9 by 16
    [InlineData(1, 950, 1689)]   // the second screen, in its own middle
    public void The_first_window_is_the_largest_portrait_that_fits_the_height_of_its_screen(int monitor, int width, int height)
    {
        var w = WindowPlacement.FirstWindow([Laptop, Tall], monitor);

        Assert.Equal((width, height), (w.Width, w.Height));
        var screen = monitor == 0 ? Laptop : Tall;
        Assert.True(w.X >= screen.X && w.X + w.Width <= screen.X + screen.Width && w.Y >= 0 && w.Y + w.Height <= screen.Height, w.ToString());
    }

    [Fact]
    public void A_placement_written_is_read_back()
    {
        string file = folder.File("window.json");
        new WindowPlacement(120, 40, 600, 700).Write(file);

        Assert.Equal(new WindowPlacement(120, 40, 600, 700), WindowPlacement.Read(file));
        Assert.Null(WindowPlacement.Read(folder.File("none.json")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("[1, 2, 3, 4]")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": \"wide\", \"height\": 4}")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 1e40, \"height\": 4}")]
    [InlineData("{\"x\": 1, \"y\": 2, \"height\": 4}")]
    public void A_damaged_file_is_ignored_with_a_line_in_the_log(string text)
    {
        string file = folder.File("window.json");
        File.WriteAllText(file, text);

        Assert.Null(WindowPlacement.Read(file));
        Assert.Contains(engine.LogSink.Lines, l => l.Text.Contains("cannot be used", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(100, 50, 540, 700, true)]
    [InlineData(1400, 100, 900, 1500, true)]     // on the tall screen
    [InlineData(5000, 100, 540, 700, false)]     // the screen it was on is gone
    [InlineData(100, -300, 540, 700, false)]     // title bar above every screen
    [InlineData(100, 50, 200, 700, false)]       // below the minimum
    [InlineData(0, 0, 2000, 700, false)]         // wider than any screen
    public void A_remembered_placement_is_used_only_where_it_still_fits_on_a_screen(int x, int y, int width, int height, bool used) =>
        Assert.Equal(used, new WindowPlacement(x, y, width, height).IsOn([Laptop, Tall]));
}
