namespace Hexburg.Content.Tests;

/// <summary>
/// The interface of the main scene on screens of every shape the game supports, portrait and
/// landscape, from the smallest window to a large monitor, in the states where the most is on
/// the screen at once: what the layout reports as keeping clear (the HUD's elements, the
/// buttons, the hints, the room each hand moves in, the unlock panel's title, caption, level
/// name line, building area and Continue) lies inside the window and overlaps nothing else.
/// </summary>
public sealed class LayoutTests
{
    public static readonly TheoryData<int, int> Screens = new()
    {
        { 360, 640 }, { 540, 960 }, { 720, 1280 }, { 1080, 1920 }, { 1440, 2560 }, { 360, 540 }, { 540, 720 }, { 600, 800 },
        { 800, 800 }, { 1000, 1000 }, { 640, 540 }, { 960, 540 }, { 900, 560 }, { 1024, 768 }, { 1280, 720 }, { 1280, 1024 },
        { 1366, 768 }, { 1920, 1080 }, { 2560, 1440 }, { 2560, 1080 }, { 3440, 1440 },
    };

    public static TheoryData<int, int, LayoutState> Cases()
    {
        var cases = new TheoryData<int, int, LayoutState>();
        foreach (var screen in Screens)
            foreach (var state in Enum.GetValues<LayoutState>())
                cases.Add((int)screen[0], (int)screen[1], state);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Nothing_the_layout_keeps_apart_overlaps_or_leaves_the_window(int width, int height, LayoutState state)
    {
        using var t = new TestEngine(new EngineOptions { ScreenWidth = width, ScreenHeight = height, Seed = 7, FixedDeltaTime = 0.02f });
        var regions = LayoutStates.Show(t, state);

        var problems = LayoutStates.Problems(regions, width, height);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Contains(regions, r => r.Name == Expected(state));
    }

    /// <summary>What each state must show (a state that did not come about would pass by showing less).</summary>
    private static string Expected(LayoutState state) => state switch
    {
        LayoutState.FirstStart => "Hand0",
        LayoutState.Merge => "Hint2",
        LayoutState.Unlock => "UnlockBuildingArea",
        LayoutState.Upgrade => "Hand4",
        _ => PurchaseBar.FullHintName,
    };
}
