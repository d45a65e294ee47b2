namespace Hexburg.Platform.Tests;

/// <summary>How many fixed steps each frame runs: the frames' time goes into a backlog that the steps take from.</summary>
public sealed class FixedStepTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;
        protected override void OnFixedStep() => Steps++;
    }

    public static TheoryData<float, float[], int[]> Frames => new()
    {
        // fixed step, frame deltas, fixed steps run in each frame
        { 0.02f, [1f / 60f, 1f / 60f, 1f / 60f, 1f / 60f, 1f / 60f, 1f / 60f], [0, 1, 1, 1, 1, 1] },
        { 0.02f, [0.04f, 0.01f, 0.01f], [2, 0, 1] },
        { 0.02f, [0.99f, 0.011f], [49, 1] },
        // exactly the cap of 50 steps: nothing is dropped
        { 0.02f, [1f, 0.011f, 0.011f], [50, 0, 1] },
        // the cap with a fraction of a step left over: the fraction carries on
        { 0.02f, [1.01f, 0.011f], [50, 1] },
        // beyond the cap: the whole steps owed beyond it are dropped, the fraction still carries on
        { 0.02f, [2.01f, 0.011f, 0.02f], [50, 1, 1] },
        { 0.02f, [0f, 0f], [0, 0] },
        { 0f, [0.5f, 0.5f], [0, 0] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Each_frame_runs_the_fixed_steps_its_time_owes_up_to_the_cap(float fixedStep, float[] deltas, int[] steps)
    {
        using var t = new TestEngine(new EngineOptions { FixedDeltaTime = fixedStep });
        StepCounter counter = null!;
        t.Load(_ => counter = new SceneObject("counter").AddComponent<StepCounter>());

        var ran = new List<int>();
        foreach (float delta in deltas)
        {
            int before = counter.Steps;
            t.Engine.RunFrame(delta);
            ran.Add(counter.Steps - before);
        }

        Assert.Equal(steps, ran);
    }

    [Fact]
    public void Time_scale_scales_the_backlog_and_a_new_step_length_counts_from_the_next_frame()
    {
        using var t = new TestEngine();
        StepCounter counter = null!;
        t.Load(_ => counter = new SceneObject("counter").AddComponent<StepCounter>());

        t.Engine.TimeScale = 0.5f;
        t.Engine.RunFrame(0.08f); // 0.04 s of scaled time
        Assert.Equal(2, counter.Steps);

        t.Engine.TimeScale = 1f;
        t.Engine.FixedDeltaTime = 0.05f;
        t.Engine.RunFrame(0.1f);
        Assert.Equal(4, counter.Steps);
    }
}
