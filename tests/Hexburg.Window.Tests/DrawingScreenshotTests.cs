using System.Globalization;
using Raylib_cs;

namespace Hexburg.Window.Tests;

/// <summary>
/// The drawing scene in a 540 × 960 window, with a stroke drawn across the sky by a script and
/// still held: the stroke is a line renderer in its object's space under an orthographic camera,
/// drawn as a band whose colour goes from orange to yellow and whose width narrows.
/// </summary>
public sealed class DrawingScreenshotTests
{
    private const float PixelsPerUnit = 960f / 14f; // an orthographic size of 7
    private const float CameraY = -0.5f;

    private static (float X, float Y) Pixel(float x, float y) => (270f + x * PixelsPerUnit, 480f - (y - CameraY) * PixelsPerUnit);

    [DisplayFact]
    public void A_held_stroke_shows_as_a_band_from_orange_to_yellow_that_narrows_along_its_way()
    {
        using var folder = new TempFolder();
        var lines = new List<string>();
        for (int i = 0; i <= 20; i++)
        {
            var (x, y) = Pixel(-2f + i * 0.2f, 1f);
            string at = string.Create(CultureInfo.InvariantCulture, $"\"at\": {{\"x\": {x:0.#}, \"y\": {y:0.#}}}");
            lines.Add($"{{\"frame\": {10 + i * 3}, \"pointer\": \"{(i == 0 ? "down" : "move")}\", {at}}}");
        }
        File.WriteAllLines(folder.File("stroke.jsonl"), lines);
        string shot = folder.File("drawing.png");
        var result = ChildProcess.Run(Path.Combine(AppContext.BaseDirectory, "hexburg.dll"),
            new[] { "--scene", "drawing", "--size", "540x960", "--frames", "85", "--input", folder.File("stroke.jsonl"), "--screenshot", shot, "--data-dir", folder.Path },
            timeout: TimeSpan.FromMinutes(2));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StdOut}\n{result.StdErr}");
        var p = Picture.Load(shot);

        int row = (int)Pixel(0f, 1f).Y;
        static bool Orange(Color c) => c.R > 220 && c.G is > 90 and < 160 && c.B < 130;
        static bool Yellow(Color c) => c.R > 220 && c.G > 180 && c.B < 140;
        int Thickness(int x, Func<Color, bool> colour) => Enumerable.Range(row - 20, 40).Count(y => colour(p[x, y]));

        int start = (int)Pixel(-1.7f, 1f).X, end = (int)Pixel(1.6f, 1f).X;
        int startThickness = Thickness(start, Orange), endThickness = Thickness(end, Yellow);
        Assert.True(startThickness >= 12, $"the stroke's start is {startThickness} px of orange thick");
        Assert.True(endThickness >= 4, $"the stroke's end is {endThickness} px of yellow thick");
        Assert.True(endThickness < startThickness, $"the stroke narrows: {startThickness} px at the start, {endThickness} px near the end");
    }
}
