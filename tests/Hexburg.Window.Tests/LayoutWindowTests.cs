using Hexburg.Content;
using Hexburg.Content.Tests;
using Hexburg.Game.Interface;
using Hexburg.Platform.Raylib;

namespace Hexburg.Window.Tests;

/// <summary>
/// The main scene in a real window of four shapes, in three states one after the other (a first
/// start with the onboarding's hint and hand, the unlock panel of a first merge with "Tap
/// Continue", a full board after the onboarding): each state's frame is saved, and what the
/// layout keeps apart, as laid out in that frame, lies inside the window and overlaps nothing
/// else. One window per shape: the pictures are copied to HEXBURG_LAYOUT_SHOTS when it names a
/// folder, to be looked at.
/// </summary>
public sealed class LayoutWindowTests : IDisposable
{
    private const int FramesPerState = 20;
    private static readonly LayoutState[] States = [LayoutState.FirstStart, LayoutState.Unlock, LayoutState.FullBoard];

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [DisplayTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(360, 640)]
    public void The_window_shows_every_part_of_the_layout_apart_and_inside(int width, int height)
    {
        using var t = new TestEngine(new EngineOptions { ScreenWidth = width, ScreenHeight = height, Seed = 7, FixedDeltaTime = 0.02f, DataDirectory = folder.Path });
        var seen = new List<(LayoutState State, List<(string Name, Box Pixels)> Regions)>();
        int frame = 0;
        LayoutStates.Bring(t.Engine, t.Host, States[0]);
        void AfterFrame(TimeSpan _)
        {
            frame++;
            int state = frame / FramesPerState, at = frame % FramesPerState;
            if (at == FramesPerState - 2)
            {
                seen.Add((States[state], LayoutStates.Regions(t.Engine)));
                Application.CaptureScreenshot(); // saved after the next frame, the state's last
            }
            else if (at == 0 && state < States.Length)
            {
                t.Engine.Settings.DeleteAll();
                LayoutStates.Bring(t.Engine, t.Host, States[state]);
            }
        }

        int exit = WindowHost.Run(t.Engine, new WindowOptions
        {
            Width = width,
            Height = height,
            Frames = FramesPerState * States.Length,
            DataDirectory = folder.Path,
            FrameCompleted = AfterFrame,
        });

        Assert.Equal(0, exit);
        Assert.Equal((width, height), (t.Engine.ScreenWidth, t.Engine.ScreenHeight));
        var shots = Directory.GetFiles(folder.Path, "screenshot-*.png").Order(StringComparer.Ordinal).ToList();
        Assert.Equal(States, seen.Select(s => s.State));
        Assert.Equal(States.Length, shots.Count);
        for (int i = 0; i < States.Length; i++)
        {
            var (state, regions) = seen[i];
            var problems = LayoutStates.Problems(regions, width, height);
            Assert.True(problems.Count == 0, $"{state}:\n{string.Join("\n", problems)}");
            Assert.Contains(regions, r => r.Name == (state == LayoutState.Unlock ? "UnlockBuildingArea" : state == LayoutState.FirstStart ? "Hand0" : PurchaseBar.FullHintName));

            var p = Picture.Load(shots[i]);
            Assert.Equal((width, height), (p.Width, p.Height));
            // the hint is drawn where the layout put it: its dark pill beside the text, at its left end
            var (name, box) = regions.First(r => r.Name.StartsWith("Hint", StringComparison.Ordinal) || r.Name == PurchaseBar.FullHintName);
            float pill = p.MeanLuminance((int)(box.X + box.Width * 0.03f), height - (int)box.Centre.y - 1, 3, 3);
            Assert.True(pill < 0.35f, $"{state}: {name} at {box} is not drawn there: brightness {pill:0.00}");
            if (Environment.GetEnvironmentVariable("HEXBURG_LAYOUT_SHOTS") is { Length: > 0 } keep)
                File.Copy(shots[i], Path.Combine(keep, $"{state}-{width}x{height}.png"), overwrite: true);
        }
    }
}
