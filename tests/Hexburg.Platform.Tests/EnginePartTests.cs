/*
 * Pins down how an engine treats its parts, which `GetOrAddPart` makes on first request and the
 * engine then steps with its scenes. In the first test a probe component and the part it requests
 * write to one shared list, so the order of the entries is the order of the engine's calls. The
 * second test uses two engines and a factory that notes each run.
 */
using System.Collections;

namespace Hexburg.Platform.Tests;

public sealed class EnginePartTests
{
    private sealed class RecordingPart(Engine engine, List<string> log) : EnginePart
    {
        public Engine Engine { get; } = engine;
        protected override void FixedStep() => log.Add("part fixed");
        protected override void FrameStep() => log.Add($"part frame {Engine.FrameCount}");
        protected override void ClearScene() => log.Add("part clear");
    }

    /// <summary>Makes the part in its first fixed step, and logs its own callbacks, its trigger and its routine around the part's.</summary>
    private sealed class Probe : Component
    {
        public List<string> Log = null!;

        protected override void OnFixedStep()
        {
            Log.Add("fixed");
            // Asked for in every fixed step, but only the first call runs the factory; later ones
            // get the kept part back.
            SceneObject.Engine.GetOrAddPart(e => new RecordingPart(e, Log));
        }

        protected override void OnTriggerEnter(Collider other) => Log.Add("trigger");
        protected override void OnFrameUpdate() => Log.Add("update");
        protected override void OnDestruction() => Log.Add("destroyed");

        protected override void OnSceneStart() => StartRoutine(AfterFixedStep());

        private IEnumerator AfterFixedStep()
        {
            // Resumes once, after the parts have stepped, so "fixed routine" follows "part fixed".
            yield return WaitForFixedStep.Instance;
            Log.Add("fixed routine");
        }
    }

    [Fact]
    public void A_part_runs_after_the_physics_in_the_fixed_step_before_the_frame_updates_and_is_cleared_after_the_teardown()
    {
        var log = new List<string>();
        using var t = new TestEngine();
        t.Load(_ =>
        {
            // Zone and ball both stay at the default placement, so they overlap and the trigger
            // fires in the first fixed step.
            var zone = new SceneObject("zone");
            var trigger = zone.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            new SceneObject("ball").AddComponent<SphereCollider>();
            zone.AddComponent<Probe>().Log = log;
        });
        Assert.Empty(t.Engine.Parts);

        // 0.02 s owes exactly one fixed step at the default length, so each callback is logged
        // once.
        t.Engine.RunFrame(0.02f);

        // made by a fixed-step callback, the part still steps in that fixed step
        Assert.Equal(new[] { "fixed", "trigger", "part fixed", "fixed routine", "part frame 1", "update" }, log);
        var part = Assert.IsType<RecordingPart>(Assert.Single(t.Engine.Parts));
        Assert.Same(t.Engine, part.Engine);

        log.Clear();
        t.Load(_ => { });
        Assert.Equal(new[] { "destroyed", "part clear" }, log);

        // the engine keeps its part for the next scene
        log.Clear();
        // The probe went with its scene, so only the part logs; the frame count runs on to 2
        // across the load.
        t.Engine.RunFrame(0.02f);
        Assert.Equal(new[] { "part fixed", "part frame 2" }, log);
    }

    private sealed class OtherPart : EnginePart;

    [Fact]
    public void Each_engine_makes_its_part_once_on_first_use_and_engines_do_not_share_it()
    {
        using var a = new TestEngine();
        using var b = new TestEngine();
        var log = new List<string>();
        var made = new List<Engine>();
        RecordingPart Make(Engine e)
        {
            made.Add(e);
            return new RecordingPart(e, log);
        }

        var first = a.Engine.GetOrAddPart(Make);
        Assert.Same(first, a.Engine.GetOrAddPart(Make));
        var other = b.Engine.GetOrAddPart(Make);

        Assert.NotSame(first, other);
        Assert.Equal(new[] { a.Engine, b.Engine }, made);
        // Needs a type the engine holds no part of: for `RecordingPart` the kept one would be
        // returned and the null never seen.
        Assert.Throws<InvalidOperationException>(() => a.Engine.GetOrAddPart<OtherPart>(_ => null!));
    }
}
