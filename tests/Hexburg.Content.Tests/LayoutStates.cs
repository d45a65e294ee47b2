using Hexburg.Game.Interface;

namespace Hexburg.Content.Tests;

/// <summary>States of the main scene with much on the screen at once, each a save to start from and what to do before looking.</summary>
public enum LayoutState
{
    /// <summary>A first start: the hint and the hand over the lone house button.</summary>
    FirstStart,

    /// <summary>The merge step: its hint over the bar, the hand on the board.</summary>
    Merge,

    /// <summary>The first merge's unlock panel with the onboarding's "Tap Continue".</summary>
    Unlock,

    /// <summary>The last step: both buttons, the hint and the hand over the tower button.</summary>
    Upgrade,

    /// <summary>After the onboarding, every working cell taken: both buttons and the full-board hint.</summary>
    FullBoard,
}

/// <summary>The main scene brought into a <see cref="LayoutState"/>, and what its layout keeps apart checked (the layout and the window tests share it).</summary>
internal static class LayoutStates
{
    /// <summary>Starts the main scene in <paramref name="state"/> and returns what the layout keeps apart.</summary>
    internal static List<(string Name, Box Pixels)> Show(TestEngine t, LayoutState state)
    {
        Bring(t.Engine, t.Host, state);
        return Regions(t.Engine);
    }

    /// <summary>What the layout of the engine's main scene keeps apart, as of its last frame.</summary>
    internal static List<(string Name, Box Pixels)> Regions(Engine engine) => engine.FindComponents<LayoutDriver>().Single().Regions();

    /// <summary>Loads the main scene on the engine's store in <paramref name="state"/>, running the frames it takes there on <paramref name="host"/>.</summary>
    internal static void Bring(Engine engine, HeadlessHost host, LayoutState state)
    {
        var store = engine.Settings;
        switch (state)
        {
            case LayoutState.Merge or LayoutState.Unlock:
                store.SetInt(MergeManager.HouseKey(0), 0);
                store.SetInt(MergeManager.HouseKey(1), 0);
                store.SetInt(OnboardingManager.ONBOARDING_VALUE, OnboardingManager.MergeStep);
                break;
            case LayoutState.Upgrade:
                store.SetInt(MergeManager.HouseKey(0), 1);
                store.SetInt(OnboardingManager.ONBOARDING_VALUE, OnboardingManager.UpgradeTowerStep);
                break;
            case LayoutState.FullBoard:
                for (int i = 0; i < 6; i++) store.SetInt(MergeManager.HouseKey(i), i % 3);
                store.SetInt(OnboardingManager.ONBOARDING_VALUE, OnboardingManager.Finished);
                break;
        }
        engine.LoadScene(new MainScene());
        host.RunFrames(3);
        if (state == LayoutState.Unlock)
        {
            var board = MergeManager.Require(engine);
            var slots = board.WorkingGridElements.Where(s => s.Occupant is not null).ToList();
            board.Merge(slots[1], slots[0].Occupant!);
        }
        host.RunFrames(30);
    }

    /// <summary>Every region outside the window and every pair that overlaps, one line each.</summary>
    internal static List<string> Problems(List<(string Name, Box Pixels)> regions, int width, int height)
    {
        var window = new Box(0f, 0f, width, height);
        var problems = regions.Where(r => !r.Pixels.Inside(window)).Select(r => $"{r.Name} {r.Pixels} leaves the window").ToList();
        for (int i = 0; i < regions.Count; i++)
            for (int j = i + 1; j < regions.Count; j++)
                if (regions[i].Pixels.Overlaps(regions[j].Pixels))
                    problems.Add($"{regions[i].Name} {regions[i].Pixels} overlaps {regions[j].Name} {regions[j].Pixels}");
        return problems;
    }
}
