/*
 * Tests how the backdrop manager counts steps towards the next backdrop, saves the count and
 * unlocks, and also the list that assigns backdrops to levels and the dial that shows a
 * percentage. A manager test may first put a save in place with Stored, then calls Start, which
 * builds a scene around a new manager, and then steps the count and runs frames. The store
 * outlives the scene, so a second Start acts as a restart of the game. RecordingStore keeps the
 * order of int writes, which shows what is saved at once and what waits for the animation.
 */
namespace Hexburg.Game.Tests;

/// <summary>
/// The backdrop manager over three backdrops (each with its own material, picture, icon, tint and
/// price) and an unlock panel, on frames of one fixed step, with a store that records its writes.
/// </summary>
public sealed class BackgroundTests : IDisposable
{
    private const int Steps = 3;

    private readonly RecordingStore store = new();
    private readonly TestEngine t;
    private BackgroundManager manager = null!;
    private MeshRenderer backdrop = null!;

    public BackgroundTests()
    {
        t = new TestEngine(new EngineOptions { Settings = store, FixedDeltaTime = 0.02f });
        // The frame is as long as the fixed step, so each frame runs one step and waits can be
        // counted in frames.
        t.Host.FrameDelta = 0.02f;
    }

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Shared by all tests and compared by reference, so a check can tell exactly which backdrop a
    /// component took. Prices are 1000, 2000 and 3000.
    /// </summary>
    private static readonly Background[] Backdrops = Enumerable.Range(0, 3).Select(i => new Background
    {
        backgroundName = $"Backdrop {i}",
        material = new Material($"Sky {i}", new ColorRGBA(0.1f * i, 0.5f, 0.5f, 1f)),
        texture = new Sprite($"Picture {i}", 1, 1, [0, 0, 0, 255]),
        icon = new Sprite($"Icon {i}", 1, 1, [255, 255, 255, 255]),
        color = new ColorRGBA(1f, 0.9f - 0.1f * i, 0.8f, 1f),
        price = 1000 * (i + 1),
    }).ToArray();

    /// <summary>
    /// Loads a fresh scene and replaces the manager and backdrop fields, so references taken before
    /// a second call belong to the old scene. Anything the manager should find in the store has to
    /// be written before this.
    /// </summary>
    private void Start(int levels = Steps, bool withPanel = true)
    {
        t.Load(_ =>
        {
            manager = new SceneObject("Backdrops").AddComponent<BackgroundManager>();
            manager.bgList = new BackgroundsList { backgrounds = Backdrops.Select(b => new Backgrounds { background = b, numberOfLevels = 1 }).ToList() };
            manager.levelsToUnlockBackground = levels;
            manager.hasUnlockUI = withPanel;
            backdrop = manager.background = new SceneObject("Backdrop").AddComponent<MeshRenderer>();
            manager.backgroundUI = new SceneObject("Picture").AddComponent<UIImage>();
            manager.image = new SceneObject("Icon").AddComponent<UIImage>();
            manager.imageFill = new SceneObject("Fill").AddComponent<UIImage>();
            manager.imagePop = new SceneObject("Pop").AddComponent<UIImage>();
            manager.percentageBox = new SceneObject("Percentage").AddComponent<UIText>();
            manager.priceText = new SceneObject("Price").AddComponent<UIText>();
            manager.themeUnlockAnim = new SceneObject("Unlock").AddComponent<Animator>();
        });
        // The manager reads the store and fills the scene and the panel during this frame; before
        // it there is nothing to check.
        t.Frames(1);
    }

    private void Stored(int background, int status)
    {
        store.SetInt(BackgroundManager.CURRENT_BACKGROUND, background);
        store.SetInt(BackgroundManager.UNLOCK_STATUS, status);
    }

    private bool Unlocked => manager.themeUnlockAnim!.GetBool(BackgroundManager.UnlockedParameter);

    private string Percentage => manager.percentageBox!.Text;

    [Fact]
    public void At_scene_start_the_scene_takes_the_current_backdrop_and_the_panel_the_next_one_with_the_count_so_far()
    {
        Stored(1, 1);
        Start();

        Assert.Same(Backdrops[1].material, backdrop.Material);
        Assert.Same(Backdrops[1].texture, manager.backgroundUI.Sprite);
        Assert.All(new[] { manager.image!, manager.imageFill!, manager.imagePop! }, i => Assert.Same(Backdrops[2].icon, i.Sprite));
        // One step of three fills a third of the bar, and the text drops the fraction: 33.3
        // becomes 33, and in the next test 66.7 becomes 66 and not 67.
        Assert.Equal(1f / 3f, manager.imageFill!.FillAmount, 5);
        Assert.Equal("33% completed", Percentage);
        Assert.Equal((Backdrops[2].color, Backdrops[2].color), (manager.imageFill.Color, manager.imagePop!.Color));
        Assert.Equal(EconomyManager.DisplayCurrency(3000f), manager.priceText!.Text); // in the form of the currency: "3,000"
    }

    [Fact]
    public void Three_animated_steps_settle_on_33_and_66_percent_and_the_third_unlocks_when_the_bar_is_full()
    {
        Start();
        var texts = new List<string>();
        for (int step = 0; step < 2; step++)
        {
            manager.UpdateBackgroundStatus(0f);
            // Long enough for the animated step to settle before the text is read.
            t.Host.RunSeconds(2.1f);
            texts.Add(Percentage);
        }
        Assert.Equal(["33% completed", "66% completed"], texts);
        Assert.Equal(2, store.GetInt(BackgroundManager.UNLOCK_STATUS));

        // Forgets the writes of the first two steps, so the lists below hold those of the third
        // alone.
        store.Writes.Clear();
        manager.UpdateBackgroundStatus(0f);
        t.Frames(2);
        // The full count is saved while the bar is still moving, so a game closed during the
        // animation does not lose the step.
        Assert.Equal([(BackgroundManager.UNLOCK_STATUS, 3)], store.Writes);
        Assert.False(Unlocked);
        Assert.True(t.Host.RunUntil(() => Unlocked, 60), "The third step did not unlock the next backdrop.");
        Assert.Equal(1f, manager.imageFill!.FillAmount);

        // The new backdrop is written before the count goes back to 0.
        Assert.Equal([(BackgroundManager.UNLOCK_STATUS, 3), (BackgroundManager.CURRENT_BACKGROUND, 1), (BackgroundManager.UNLOCK_STATUS, 0)], store.Writes);
        // Unlocking changes the save and not the running scene; the new backdrop appears only
        // after the second Start below.
        Assert.Same(Backdrops[0].material, backdrop.Material);
        t.Host.RunSeconds(1f);
        Assert.Equal("100% completed", Percentage);

        Start();
        Assert.Same(Backdrops[1].material, backdrop.Material);
        Assert.Equal("0% completed", Percentage);
    }

    [Fact]
    public void Unlocking_from_the_last_backdrop_goes_back_to_the_first()
    {
        // The last of three backdrops with two of three steps done, so one step completes the
        // count and the index has to wrap from 2 to 0.
        Stored(2, 2);
        Start(withPanel: false);

        // Without the panel there is no animation to wait for: the unlock is complete when the
        // call returns, with no frame run in between.
        manager.UpdateBackgroundStatus(0f);

        Assert.Equal((0, 0), (store.GetInt(BackgroundManager.CURRENT_BACKGROUND), store.GetInt(BackgroundManager.UNLOCK_STATUS)));
        Assert.True(Unlocked);
    }

    [Fact]
    public void Buying_completes_the_count_at_once_and_unlocks_after_one_animated_step()
    {
        // A goal of five, starting from 0, sets the purchase apart from an ordinary step, which
        // would save 1.
        Start(levels: 5);

        manager.BuyNextBackground();
        // Checked before any frame runs: the purchase is saved by the call itself.
        Assert.Equal(5, store.GetInt(BackgroundManager.UNLOCK_STATUS));
        t.Frames(2);
        Assert.Equal(5, manager.unlockStatus);
        Assert.False(Unlocked);

        Assert.True(t.Host.RunUntil(() => Unlocked, 60), "The bought backdrop was not unlocked.");
        Assert.Equal(1f, manager.imageFill!.FillAmount);
        Assert.Equal((1, 0), (store.GetInt(BackgroundManager.CURRENT_BACKGROUND), store.GetInt(BackgroundManager.UNLOCK_STATUS)));
    }

    [Fact]
    public void A_count_that_reached_the_goal_before_its_unlock_ran_unlocks_at_the_next_start()
    {
        // The save a game leaves behind when it is closed between the last step and its unlock.
        Stored(0, Steps);
        Start();

        Assert.True(Unlocked);
        Assert.Equal((1, 0), (store.GetInt(BackgroundManager.CURRENT_BACKGROUND), store.GetInt(BackgroundManager.UNLOCK_STATUS)));
        // The scene still shows backdrop 0 although the store already names 1, as after any other
        // unlock.
        Assert.Same(Backdrops[0].material, backdrop.Material);
    }

    [Fact]
    public void Two_steps_that_both_complete_the_count_unlock_one_backdrop()
    {
        // One step short of the goal, so the first call completes the count and the second arrives
        // while that unlock is still pending.
        Stored(0, 2);
        Start();
        store.Writes.Clear();

        manager.UpdateBackgroundStatus(0f);
        manager.UpdateBackgroundStatus(0f);
        t.Host.RunSeconds(2.5f);

        Assert.Equal(1, store.GetInt(BackgroundManager.CURRENT_BACKGROUND));
        // The index alone could hide a repeated unlock that wrote the same value, so the writes
        // are counted too.
        Assert.Equal(1, store.Writes.Count(w => w.Key == BackgroundManager.CURRENT_BACKGROUND));
    }

    [Fact]
    public void A_saved_backdrop_the_list_does_not_have_is_reported_and_the_first_one_shown()
    {
        // The list has indexes 0 to 2 only.
        Stored(7, 1);
        Start();

        Assert.Equal(0, manager.bgIndex);
        Assert.Same(Backdrops[0].material, backdrop.Material);
        Assert.Contains(t.LogSink.Errors, e => e.Contains("\"CURRENT_BACKGROUND\" holds backdrop 7"));
        Assert.Equal(0, t.Engine.ExceptionCount);
    }

    /// <summary>Two entries of 2 and 3 levels.</summary>
    private static BackgroundsList TwoEntries() => new() { backgrounds = [new() { background = Backdrops[0], numberOfLevels = 2 }, new() { background = Backdrops[1], numberOfLevels = 3 }] };

    [Fact]
    public void The_list_works_out_where_each_backdrop_gives_way_and_starts_a_new_round_where_the_last_one_ends()
    {
        var list = TwoEntries();
        list.UpdateLevelsToChange(0);
        // Levels count from 1: the first entry covers 1 and 2 and gives way at 3, the second
        // covers 3 to 5 and gives way at 6.
        Assert.Equal([3, 6], list.backgrounds.Select(b => b.levelToChange));
        Assert.Equal(5, list.NumberOfLevelsWithBackground());

        // The result is the backdrop, the level it starts at and the level it gives way at; level
        // 6 lies past the round and gets null and zeros.
        Assert.Equal((Backdrops[1], 3, 6), list.GetCurrentBackground(3));
        Assert.Equal((null, 0, 0), list.GetCurrentBackground(6));
        Assert.Equal((Backdrops[1], 6), list.GetNextBackground(0));
        // Level 4 belongs to the last entry, so the next backdrop is the first one again; an empty
        // list has none.
        Assert.Equal((Backdrops[0], 3), list.GetNextBackground(4));
        Assert.Equal((null, 0), new BackgroundsList().GetNextBackground(0));

        list.UpdateLevelsToChange(6);
        // The new round starts at level 6: 6 + 2 = 8 and 8 + 3 = 11.
        Assert.Equal([8, 11], list.backgrounds.Select(b => b.levelToChange));
    }

    [Fact]
    public void The_dial_sweeps_from_straight_up_to_its_share_of_the_turn_and_shows_the_percentage_it_reached()
    {
        t.Load(_ => { });
        var needle = new SceneObject("Needle").Transform;
        needle.Rotation = Quat.Euler(0f, 0f, 90f);
        var dial = new SceneObject("Dial").AddComponent<PercentagePointer>();
        (dial.pointerTransform, dial.textComponent, dial.maxRotation, dial.lerpDuration, dial.delay) = (needle, new SceneObject("Text").AddComponent<UIText>(), 180f, 0.5f, 0.1f);
        // The dial turns 180 degrees over scores 0 to 200, starting from 90. A score of 50 is a
        // quarter of the range, so the needle ends at 90 - 45 = 45; a score of 100 ends at 0.
        dial.SetScores(0f, 200f);

        dial.UpdatePointer(50f);
        t.Host.RunSeconds(0.05f);
        // Only half of the 0.1 s delay has passed, so the needle has not moved.
        Assert.Equal(90f, needle.EulerAngles.z, 2);
        // The sweep to 25% takes 0.5 s, or 25 frames, about one percent a frame, so 12% shows up
        // on the way.
        var halfway = t.Host.RunUntil(() => dial.textComponent.Text == "12%", 40);
        Assert.True(halfway, "The percentage did not count up.");
        t.Host.RunSeconds(1f);
        Assert.Equal(("25%", 45f), (dial.textComponent.Text, needle.EulerAngles.z), new AngleComparer());

        // a second score is measured from straight up again, not from where the needle stopped
        dial.UpdatePointer(100f);
        t.Host.RunSeconds(1f);
        Assert.Equal(("50%", 0f), (dial.textComponent.Text, needle.EulerAngles.z), new AngleComparer());

        // Lowest and highest score are equal, so no share can be worked out by division; the dial
        // shows 100%.
        dial.SetScores(10f, 10f);
        dial.UpdatePointer(10f);
        t.Host.RunSeconds(1f);
        Assert.Equal("100%", dial.textComponent.Text);
    }

    /// <summary>A text and an angle in degrees, the angles equal to a hundredth of a degree, whole turns apart or not.</summary>
    private sealed class AngleComparer : IEqualityComparer<(string, float)>
    {
        /// <summary>
        /// Wraps the difference into -180 to 180 before measuring it. For 359.995 and 0: 359.995 +
        /// 540 = 899.995, modulo 360 is 179.995, minus 180 is -0.005, so they count as equal.
        /// </summary>
        public bool Equals((string, float) a, (string, float) b) =>
            a.Item1 == b.Item1 && MathF.Abs(((a.Item2 - b.Item2) % 360f + 540f) % 360f - 180f) < 0.01f;

        /// <summary>
        /// Uses the text alone, because angles that differ slightly can be equal here and equal
        /// values must have equal hashes.
        /// </summary>
        public int GetHashCode((string, float) obj) => obj.Item1.GetHashCode();
    }

    /// <summary>A store in memory that keeps the int writes in order.</summary>
    private sealed class RecordingStore() : ForwardingStore(new MemorySettingsStore())
    {
        public List<(string Key, int Value)> Writes { get; } = new();

        public override void SetInt(string key, int value)
        {
            // Writes made by the tests through Stored are listed too, which is why some tests
            // clear the list after Start.
            Writes.Add((key, value));
            base.SetInt(key, value);
        }
    }
}
