/*
 * Tests which components a frame's update pass calls when some of them idle, wake, vanish or
 * return, even in the middle of the pass. Row builds four walkers, a to d, that add their labels
 * to one shared list, so a frame reads as a string such as "abcd". A walker's OnUpdate hook makes
 * changes from inside the pass; other tests make them between frames. The theories take their
 * changes from tables and compare the calls that follow. Besides the plain skip switch, three
 * kinds of idling are covered, which end on a change of activity, a key press or a change of the
 * interface.
 */
namespace Hexburg.Platform.Tests;

/// <summary>
/// Components that skip their frame updates leave the frame's pass, which walks its list while
/// they come and go: each one that is going when the pass reaches it is called once, in order,
/// whatever the others did before it.
/// </summary>
public sealed class FrameUpdateSkipTests
{
    public sealed class Walker : Component
    {
        public string Label { get; set; } = "";
        public List<string> Log { get; set; } = null!;
        public Action? OnUpdate { get; set; }

        /// <summary>
        /// Opens the component's own switch to the tests, which flip it from outside and from the
        /// hooks of other walkers.
        /// </summary>
        public bool Skip
        {
            get => SkipFrameUpdates;
            set => SkipFrameUpdates = value;
        }

        public void SkipUntilActivityChanges() => SkipFrameUpdatesUntilActivityChanges();

        public void SkipUntilKeyDown() => SkipFrameUpdatesUntilKeyDown();

        public void SkipUntilInterfaceChanges() => SkipFrameUpdatesUntilInterfaceChanges();

        /// <summary>
        /// The label goes in before the hook runs, so a walker that makes itself skip is still on
        /// record for this frame. Log has to be set before the first frame, as it starts out null.
        /// </summary>
        protected override void OnFrameUpdate()
        {
            Log.Add(Label);
            OnUpdate?.Invoke();
        }
    }

    /// <summary>Steps a, b, c, d in creation order, d skipping unless asked otherwise.</summary>
    private static (Walker[] Steps, List<string> Log) Row(TestEngine t, bool dSkips = true)
    {
        // The walkers and the caller share this one list, so tests empty it between frames and
        // must not replace it.
        var log = new List<string>();
        var steps = "abcd".Select(l =>
        {
            var s = new SceneObject(l.ToString()).AddComponent<Walker>();
            s.Label = l.ToString();
            s.Log = log;
            return s;
        }).ToArray();
        // Set before the first frame, so a skipping d has had no update yet when the tests take
        // over. That frame's calls are cleared, and tests start from an empty log.
        steps[3].Skip = dSkips;
        t.Frames(1);
        log.Clear();
        return (steps, log);
    }

    /// <summary>
    /// What counts is whether the pass has already gone by the walker that changes. When c sets d
    /// going, d is still ahead and is called in the same frame: "abcd". When c makes a skip and go
    /// again, a has had its call and must not get a second: "abc". When b makes itself and a skip,
    /// both have been called, so this frame still reads "abc" and the next one "c".
    /// </summary>
    public static TheoryData<string, int, Action<Walker[]>, string, string> Changes => new()
    {
        // (who acts, what it does) -> this frame's calls, the next frame's
        { "a sets d going, ahead of the pass", 0, s => s[3].Skip = false, "abcd", "abcd" },
        { "d is set going by c, just ahead", 2, s => s[3].Skip = false, "abcd", "abcd" },
        { "c sets a going, behind the pass", 2, s => { s[0].Skip = true; s[0].Skip = false; }, "abc", "abc" },
        { "b skips from now on", 1, s => s[1].Skip = true, "abc", "ac" },
        { "b makes a skip, behind it", 1, s => s[0].Skip = true, "abc", "bc" },
        { "b makes c skip, ahead of it", 1, s => s[2].Skip = true, "ab", "ab" },
        { "a makes b skip and go again", 0, s => { s[1].Skip = true; s[1].Skip = false; }, "abc", "abc" },
        { "b makes itself and a skip", 1, s => { s[1].Skip = true; s[0].Skip = true; }, "abc", "c" },
        { "c destroys a and sets d going", 2, s => { Component.Destroy(s[0]); s[3].Skip = false; }, "abcd", "bcd" },
        { "a makes c's object inactive, ahead of the pass", 0, s => s[2].SceneObject.SetActive(false), "ab", "ab" },
        { "b makes a's object inactive, behind it", 1, s => s[0].SceneObject.SetActive(false), "abc", "bc" },
        { "a makes c's object inactive and active again", 0, s => { s[2].SceneObject.SetActive(false); s[2].SceneObject.SetActive(true); }, "abc", "abc" },
        { "c makes a's object inactive and active again", 2, s => { s[0].SceneObject.SetActive(false); s[0].SceneObject.SetActive(true); }, "abc", "abc" },
        { "a sets d going and makes its object inactive", 0, s => { s[3].Skip = false; s[3].SceneObject.SetActive(false); }, "abc", "abc" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_pass_calls_each_going_component_once_in_order(string change, int actor, Action<Walker[]> act, string thisFrame, string nextFrame)
    {
        using var t = new TestEngine();
        var (steps, log) = Row(t);
        bool done = false;
        // Makes the change in the first of the two frames only. Without the flag the actor would
        // repeat it in the second, where c, for example, would destroy a again, and the next
        // frame's calls would no longer show the lasting effect of one change.
        steps[actor].OnUpdate = () =>
        {
            if (done) return;
            done = true;
            act(steps);
        };
        t.Frames(1);
        // Assert.True is used for its message, which names the failing change along with the calls
        // that were made.
        Assert.True(string.Concat(log) == thisFrame, $"{change}: {string.Concat(log)}");
        log.Clear();
        t.Frames(1);
        Assert.True(string.Concat(log) == nextFrame, $"{change}, next frame: {string.Concat(log)}");
    }

    [Fact]
    public void A_component_whose_object_comes_back_is_called_in_its_place()
    {
        using var t = new TestEngine();
        var (steps, log) = Row(t, dSkips: false);
        var holder = new SceneObject("holder");
        holder.SetActive(false);
        steps[1].Transform.SetParent(holder.Transform);
        // Two ways of being away are mixed: b is inactive through its parent, c through its own
        // object. That leaves "ad".
        steps[2].SceneObject.SetActive(false);
        t.Frames(1);
        Assert.Equal("ad", string.Concat(log));
        // They return in another order than they were created: c first, then b, then d after its
        // short skip. If walkers were put at the end of the list on return, the frame would read
        // "acbd"; creation order has to win.
        steps[2].SceneObject.SetActive(true);
        holder.SetActive(true);
        steps[3].Skip = true;
        steps[3].Skip = false; // idle and busy again while the others were away
        log.Clear();
        t.Frames(1);
        Assert.Equal("abcd", string.Concat(log));
    }

    [Fact]
    public void A_component_skipping_from_its_start_is_called_once_it_goes()
    {
        using var t = new TestEngine();
        var (steps, log) = Row(t);
        t.Frames(2);
        Assert.Equal("abcabc", string.Concat(log));
        // The log is not cleared here, so the last check holds all three frames: "abc" twice, then
        // "abcd".
        steps[3].Skip = false;
        t.Frames(1);
        Assert.Equal("abcabcabcd", string.Concat(log));
    }

    /// <summary>
    /// The added walker gets a list of its own, because Log starts null and its calls must stay out
    /// of the row's log. The last entry takes b out of the active hierarchy and back before the
    /// next frame: the same walkers are active at the end, yet d must be called again.
    /// </summary>
    public static TheoryData<string, Action<Walker[]>> ActivityChanges => new()
    {
        { "a component starts", s => s[0].SceneObject.AddComponent<Walker>().Log = new List<string>() },
        { "a component is disabled", s => s[0].Enabled = false },
        { "a component is destroyed", s => Component.Destroy(s[1]) },
        { "an object is destroyed", s => SceneObject.Destroy(s[1].SceneObject) },
        { "an object goes inactive", s => s[1].SceneObject.SetActive(false) },
        { "an object under an inactive one becomes active in the hierarchy", s =>
            {
                var holder = new SceneObject("holder");
                holder.SetActive(false);
                s[1].Transform.SetParent(holder.Transform);
                s[1].Transform.SetParent(null);
            }
        },
    };

    [Theory]
    [MemberData(nameof(ActivityChanges))]
    public void A_component_idle_until_activity_changes_is_called_again_after_any_change_of_who_the_pass_calls(string change, Action<Walker[]> act)
    {
        using var t = new TestEngine();
        var (steps, log) = Row(t, dSkips: false);
        steps[3].SkipUntilActivityChanges();
        // With no change of activity, d stays out for both frames, which shows that it idles
        // before act has its turn.
        t.Frames(2);
        Assert.DoesNotContain("d", log);

        act(steps);
        log.Clear();
        t.Frames(1);
        Assert.True(log.Contains("d"), $"{change}: {string.Concat(log)}");
        log.Clear();
        // A second frame with no new change: the idling is over for good, not lifted for a single
        // frame, and lasts until it is asked for again.
        t.Frames(1);
        Assert.True(log.Contains("d"), $"{change}, next frame: {string.Concat(log)}");

        // Asked for anew, since the change above ended the first request.
        steps[3].SkipUntilActivityChanges();
        steps[3].Transform.LocalPosition = Vec3.One; // a move is no activity change
        log.Clear();
        t.Frames(1);
        Assert.DoesNotContain("d", log);
    }

    /// <summary>
    /// The counterpart of ActivityChanges: the same sorts of change, made to objects that hold no
    /// walker. They alter nothing in the list of the pass, so they must not wake d.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>> ChangesOutsideThePass => new()
    {
        { "an object without frame updates goes inactive and active again", o => { o.SetActive(false); o.SetActive(true); } },
        { "it moves under an inactive object and back", o =>
            {
                var holder = new SceneObject("holder");
                holder.SetActive(false);
                o.Transform.SetParent(holder.Transform, worldPositionStays: false);
                o.Transform.SetParent(null, worldPositionStays: false);
            }
        },
        { "a component without a frame update starts on it", o => o.AddComponent<MeshRenderer>() },
        { "such a component is disabled", o => o.GetComponent<MeshRenderer>()!.Enabled = false },
        { "such a component is destroyed", o => Component.Destroy(o.GetComponent<MeshRenderer>()) },
    };

    [Theory]
    [MemberData(nameof(ChangesOutsideThePass))]
    public void A_component_idle_until_activity_changes_stays_idle_when_nothing_the_pass_calls_changed(string change, Action<SceneObject> act)
    {
        using var t = new TestEngine();
        var (steps, log) = Row(t, dSkips: false);
        var plain = new SceneObject("plain");
        plain.AddComponent<MeshRenderer>();
        // The child lets a change of the parent's activity travel down the hierarchy and still
        // meet no component with a frame update.
        new SceneObject("child", plain.Transform).AddComponent<MeshRenderer>();
        // The new objects get a frame before d goes idle, so that what act does is the change
        // under test.
        t.Frames(1);
        steps[3].SkipUntilActivityChanges();
        t.Frames(1);
        log.Clear();

        act(plain);
        // Two frames, so that a wake arriving one frame late would show as well.
        t.Frames(2);
        Assert.True(!log.Contains("d"), $"{change}: {string.Concat(log)}");
    }

    [Fact]
    public void A_component_idle_until_a_key_goes_down_is_called_in_each_frame_a_key_goes_down()
    {
        var input = new ManualInput();
        using var t = new TestEngine(new EngineOptions { Input = input });
        var (steps, log) = Row(t, dSkips: false);
        // Asks again on each call, so d goes back to idling after every frame in which a key woke
        // it. The frame below makes the first request.
        steps[3].OnUpdate = () => steps[3].SkipUntilKeyDown();
        t.Frames(1);
        log.Clear();

        t.Frames(2);
        input.HoldKey(Key.Y); // goes down in the first frame, then is only held
        t.Frames(3);
        Assert.Equal("abcabc" + "abcd" + "abcabc", string.Concat(log));

        log.Clear();
        input.Key(Key.H);
        t.Frames(2);
        Assert.Equal("abcdabc", string.Concat(log));

        // a key that goes down during the pass: seen by the idle component if the pass has not passed it yet
        log.Clear();
        // b comes before d in the pass, so the key is down by the time d's turn comes and d is
        // called in this same frame.
        steps[1].OnUpdate = () => t.Engine.InputFrame.PressKey(Key.J);
        steps[2].OnUpdate = null;
        t.Frames(1);
        Assert.Equal("abcd", string.Concat(log));
        // and by one it has passed: the idle component is called from the next frame on, and goes idle again
        steps[1].OnUpdate = null;
        steps[0].OnUpdate = () => steps[0].SkipUntilKeyDown();
        steps[3].OnUpdate = null;
        steps[3].Skip = false;
        // In this frame a gets its call and goes idle, while d, now without a hook, is called on
        // every frame. The roles are thus swapped: the idle walker stands ahead of the one that
        // will press the key.
        t.Frames(1);
        // Keeps the key to one press. The first frame reads "bcd", as a was passed before d
        // pressed; the second "abcd", as a is woken and asks to idle again; the third "bcd", which
        // needs a frame without a new press before it.
        bool pressed = false;
        steps[3].OnUpdate = () =>
        {
            if (!pressed) t.Engine.InputFrame.PressKey(Key.K);
            pressed = true;
        };
        log.Clear();
        t.Frames(3);
        Assert.Equal("bcd" + "abcd" + "bcd", string.Concat(log));
    }

    /// <summary>
    /// The flag separates real changes from empty ones: giving a graphic the colour it already has
    /// wakes nobody, and neither does moving an object outside the canvas. Marking an object
    /// destroyed does wake d, even though that object is not part of the interface.
    /// </summary>
    public static TheoryData<string, Action<UIImage>, bool> InterfaceChanges => new()
    {
        // (change, what it does to an image on a canvas, whether the idle component is called again)
        { "a graphic takes another colour", i => i.Color = new ColorRGBA(0.2f, 0.4f, 0.6f, 1f), true },
        { "a graphic is given the colour it has", i => i.Color = i.Color, false },
        { "a label is given a text", i => Label(i).Text = "FULL", true },
        { "a label is given a number", i => Label(i).SetNumber(3f, static n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), true },
        { "a rectangle of the interface changes", i => i.GetComponent<UIRect>()!.SizeDelta = new Vec2(7f, 9f), true },
        { "an element of the interface goes inactive", i => i.SceneObject.SetActive(false), true },
        { "an object outside the interface moves", i => new SceneObject("elsewhere").Transform.LocalPosition = Vec3.One, false },
        { "an object is marked destroyed", i => SceneObject.DestroyAtEndOfFrame(new SceneObject("gone")), true },
    };

    /// <summary>
    /// Finds the label as a sibling, through the image's parent, so the image has to be still under
    /// the canvas and the label's object named "label". If either is missing, the case ends in an
    /// exception.
    /// </summary>
    private static UIText Label(UIImage image) => image.Transform.Parent!.Find("label")!.SceneObject.GetComponent<UIText>()!;

    [Theory]
    [MemberData(nameof(InterfaceChanges))]
    public void A_component_idle_until_the_interface_changes_is_called_again_after_a_change_of_it(string change, Action<UIImage> act, bool called)
    {
        using var t = new TestEngine();
        var (steps, log) = Row(t, dSkips: false);
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<Canvas>();
        var image = new SceneObject("image", canvas.Transform).AddComponent<UIImage>();
        // The rectangle case looks this component up on the image.
        image.SceneObject.AddComponent<UIRect>();
        new SceneObject("label", canvas.Transform).AddComponent<UIText>();
        // The canvas is complete and has run for two frames before d goes idle, which keeps its
        // building apart from the change that act makes.
        t.Frames(2);
        steps[3].SkipUntilInterfaceChanges();
        t.Frames(2);
        log.Clear();

        act(image);
        t.Frames(1);
        // Compares both ways: a call that was not expected fails the case just as a missing one
        // does.
        Assert.True(log.Contains("d") == called, $"{change}: {string.Concat(log)}");
    }
}
