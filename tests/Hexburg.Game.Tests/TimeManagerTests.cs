/*
 * Checks that a wait from TimeManager ends on the first frame, or the first fixed step, that
 * reaches its time, and that a routine yielding on it resumes then. Each test loads an empty scene
 * into its own TestEngine before asking for a wait, and the WaitThen routines turn the resumption
 * into a callback.
 */
using Tovi;

namespace Hexburg.Game.Tests;

public sealed class TimeManagerTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_wait_of_zero_or_less_ends_within_the_call(float seconds)
    {
        using var t = new TestEngine();
        t.Load(_ => { });

        Assert.True(TimeManager.Wait(seconds).Completed);
        Assert.True(TimeManager.WaitFixed(seconds).Completed);
    }

    [Fact]
    public void A_routine_waiting_on_an_ended_wait_goes_on_in_the_same_step()
    {
        using var t = new TestEngine();
        t.Load(_ => { });
        bool resumed = false;

        // No frame runs between this call and the assertion, so the routine must pass its yield
        // inside Start itself.
        StaticCoroutine.Start(WaitThen(0f, () => resumed = true));

        Assert.True(resumed);
    }

    [Fact]
    public void A_wait_takes_the_fewest_frames_that_reach_its_time()
    {
        using var t = new TestEngine();
        t.Host.FrameDelta = 0.04f;
        t.Load(_ => { });
        var wait = TimeManager.Wait(0.1f);

        // Two frames give 0.08 s, short of 0.1; the third gives 0.12.
        t.Frames(2);
        Assert.False(wait.IsDone);
        t.Frames(1);
        Assert.True(wait.Completed);
    }

    [Fact]
    public void A_fixed_wait_counts_fixed_steps_not_frames()
    {
        using var t = new TestEngine();
        t.Host.FrameDelta = 0.01f; // a fixed step of 0.02 s every second frame
        t.Load(_ => { });
        bool resumed = false;
        var wait = TimeManager.WaitFixed(0.05f);
        StaticCoroutine.Start(WaitThen(wait, () => resumed = true));

        // Five frames last 0.05 s but hold only two fixed steps, 0.04 s; the sixth brings the
        // third step, 0.06 s.
        t.Frames(5);
        Assert.False(wait.IsDone);
        t.Frames(1);
        Assert.True(wait.Completed);
        Assert.True(resumed);
    }

    private static IEnumerator WaitThen(float seconds, Action then)
    {
        yield return TimeManager.Wait(seconds);
        then();
    }

    private static IEnumerator WaitThen(RoutineHandle wait, Action then)
    {
        yield return wait;
        then();
    }
}
