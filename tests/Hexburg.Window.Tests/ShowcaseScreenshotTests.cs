using Raylib_cs;

namespace Hexburg.Window.Tests;

/// <summary>
/// The showcase scene, run by the built program in a 540 × 960 window for a number of frames
/// and saved as a screenshot; each test looks at the picture the way a person would.
/// </summary>
public sealed class ShowcaseScreenshotTests : IClassFixture<ShowcaseScreenshotTests.Screenshot>
{
    private readonly Screenshot shot;

    public ShowcaseScreenshotTests(Screenshot shot) => this.shot = shot;

    /// <summary>One run of the program shared by the tests; it runs only where a window can open.</summary>
    public sealed class Screenshot : IDisposable
    {
        private static readonly string App = Path.Combine(AppContext.BaseDirectory, "hexburg.dll");
        private readonly TempFolder folder = new();
        private readonly Lazy<Picture> picture;

        public Screenshot() => picture = new Lazy<Picture>(Take);

        public Picture Picture => picture.Value;

        private Picture Take()
        {
            string file = folder.File("showcase.png");
            var result = ChildProcess.Run(App,
                new[] { "--scene", "showcase", "--size", "540x960", "--frames", "90", "--screenshot", file, "--data-dir", folder.Path },
                timeout: TimeSpan.FromMinutes(2));
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StdOut}\n{result.StdErr}");
            Assert.Contains("Screenshot saved", File.ReadAllText(folder.File("hexburg.log")));
            return Picture.Load(file);
        }

        public void Dispose() => folder.Dispose();
    }

    [DisplayFact]
    public void The_screenshot_has_the_window_size_and_shows_more_than_the_background()
    {
        var p = shot.Picture;
        Assert.Equal((540, 960), (p.Width, p.Height));

        var mostCommon = p.All.GroupBy(c => (c.R, c.G, c.B)).Max(g => g.Count());
        Assert.True(mostCommon < p.Width * p.Height / 4, $"one colour covers {mostCommon} of {p.Width * p.Height} pixels");
        // the board in the middle is green, the sky behind it is not
        var board = p.Pixels(200, 470, 140, 60).Count(c => c.G > c.R + 25 && c.G > c.B + 25);
        Assert.True(board > 140 * 60 / 2, $"only {board} green pixels where the board should be");
    }

    [DisplayFact]
    public void The_vignette_darkens_the_corners_against_the_centre()
    {
        var p = shot.Picture;
        const int patch = 16;
        float centre = p.MeanLuminance(p.Width / 2 - 40, p.Height / 2 - 40, 80, 80);
        foreach (var (x, y) in new[] { (0, 0), (p.Width - patch, 0), (0, p.Height - patch), (p.Width - patch, p.Height - patch) })
        {
            float corner = p.MeanLuminance(x, y, patch, patch);
            Assert.True(corner < centre * 0.5f, $"corner at ({x}, {y}) has brightness {corner:0.00}, the centre {centre:0.00}");
        }
        // between the top bar and the board a row of sky has one colour: only the vignette makes its edge darker
        float edge = p.MeanLuminance(2, 236, 8, 8), inner = p.MeanLuminance(150, 236, 8, 8);
        Assert.True(edge < inner * 0.8f, $"the sky at the edge has brightness {edge:0.00}, further in {inner:0.00}");
    }

    [DisplayFact]
    public void The_labels_show_their_text()
    {
        var p = shot.Picture;
        // "Clicks: 0": light letters with a dark outline, centred 190 px above the bottom, 350 × 45 px
        AssertText(p, x: 95, y: 748, w: 350, h: 44, letters: c => Picture.Luminance(c) > 0.85f, ground: c => Picture.Luminance(c) < 0.3f);
        // "Tap me": dark letters on the amber button, centred 95 px above the bottom
        AssertText(p, x: 160, y: 845, w: 220, h: 40, letters: c => Picture.Luminance(c) < 0.25f, ground: c => c.R > 220 && c.G > 150 && c.B < 120);
    }

    private static void AssertText(Picture p, int x, int y, int w, int h, Func<Color, bool> letters, Func<Color, bool> ground)
    {
        var pixels = p.Pixels(x, y, w, h).ToList();
        int ink = pixels.Count(letters), paper = pixels.Count(ground);
        Assert.True(ink > pixels.Count / 20, $"{ink} of {pixels.Count} pixels look like letters at ({x}, {y})");
        Assert.True(paper > pixels.Count / 4, $"{paper} of {pixels.Count} pixels look like the background behind the letters at ({x}, {y})");
        // letters are strokes, not filled boxes: inside the box around the ink, much is not ink
        var inkAt = (from j in Enumerable.Range(y, h) from i in Enumerable.Range(x, w) where letters(p[i, j]) select (i, j)).ToList();
        int left = inkAt.Min(q => q.i), right = inkAt.Max(q => q.i), top = inkAt.Min(q => q.j), bottom = inkAt.Max(q => q.j);
        float coverage = (float)ink / ((right - left + 1) * (bottom - top + 1));
        Assert.True(coverage < 0.6f, $"letters at ({x}, {y}) fill {coverage:P0} of their box: drawn as blocks?");
    }
}
