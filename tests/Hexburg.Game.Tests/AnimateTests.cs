/*
 * Checks the Animate tweens against a stepped test world: what each one writes per step, when it
 * ends and which callbacks it raises. A test creates its TweenTestWorld first, makes objects with
 * Make, starts a tween, and then advances with Frames or Record, which also collects a value after
 * each step. Starting a tween writes nothing yet; the first step does. The rows of theory data
 * therefore hold functions, which start their tweens only once the test has its world.
 */
using Tovi.Tween;

namespace Hexburg.Game.Tests;

public sealed class AnimateTests
{
    /// <summary>
    /// Fixes the step count the other tests build on. Step 1 writes the start, the next 50 advance
    /// by 0.02 of the way each, and one more writes the end, 52 in all for one second. In the
    /// recorded list index 25 is thus halfway and index 51 the end.
    /// </summary>
    [Fact]
    public void A_one_second_move_writes_its_start_fifty_eased_values_and_exactly_its_end_on_the_52nd_step()
    {
        using var world = new TweenTestWorld();
        var box = TweenTestWorld.Make("box").Transform;
        var from = new Vec3(1f, 0f, 0f);
        var to = new Vec3(3f, 4f, -2f);
        var events = new List<string>();

        var task = Animate.Move(box, from, to, 1f, Easing.Type.Linear, () => events.Add($"callback at {box.Position}"));
        task.OnComplete += () => events.Add("complete");
        task.Finished += manual => events.Add($"finished manual={manual}");
        // The call alone does not move the box: it is still at zero, although the tween starts
        // from x = 1.
        Assert.Equal(Vec3.Zero, box.Position);

        // After 51 steps the eased values are all written, yet no event has been raised; the end
        // needs a step of its own.
        var written = world.Record(51, () => box.Position);
        Assert.Empty(events);
        written.AddRange(world.Record(1, () => box.Position));

        Assert.Equal(from, written[0]);
        for (int step = 1; step <= 50; step++)
            TweenAssert.Near(Vec3.LerpUnclamped(from, to, step * 0.02f), written[step]);
        // The last eased value is near the end but not equal to it, so the final step has to write
        // the given end itself.
        Assert.NotEqual(to, written[50]);
        Assert.Equal(to, written[51]);
        // The order is part of the contract: callback, then OnComplete, then Finished. The
        // callback already sees the box at its end.
        Assert.Equal(new[] { $"callback at {to}", "complete", "finished manual=False" }, events);
    }

    /// <summary>
    /// Zero and negative durations behave alike: no start value or eased value is seen, only the
    /// end, and that at the first step and not during the call.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_tween_without_duration_writes_its_end_and_calls_back_at_its_first_step(float duration)
    {
        using var world = new TweenTestWorld();
        var box = TweenTestWorld.Make("box").Transform;
        var to = new Vec3(2f, 2f, 2f);
        var events = new List<string>();

        var task = Animate.Scale(box, to, duration, Easing.Type.Linear, Mode.Time, () => events.Add("callback"));
        task.OnComplete += () => events.Add("complete");
        world.Frames(1);

        Assert.Equal(to, box.LocalScale);
        Assert.Equal(new[] { "callback", "complete" }, events);
    }

    /// <summary>
    /// Each row gives a label, a function that starts the tween, and the expected seconds. In speed
    /// mode the third argument is units per second: the move covers 5 at 2 per second, which takes
    /// 2.5 s. The colour distance is the root of 0.36 + 0.64, so 1 at 0.5 per second takes 2 s.
    /// Alpha does not count there, so a change of alpha alone has distance 0 and ends at once.
    /// </summary>
    public static TheoryData<string, Func<Task>, float> SpeedModeTweens => new()
    {
        {
            "a 3-4-5 move at 2 units per second",
            () => Animate.Move(TweenTestWorld.Make("box").Transform, new Vec3(3f, 4f, 0f), 2f, Easing.Type.Linear, Mode.Speed),
            2.5f
        },
        {
            "a sprite fade from alpha 0 to 1 at 0.5 per second",
            () => Animate.Opacity(MakeSprite(new ColorRGBA(1f, 0f, 0f, 0f)), 1f, 0.5f, Easing.Type.Linear, Mode.Speed),
            2f
        },
        {
            "a sprite colour 1 apart in red, green and blue at 0.5 per second, alpha not counted",
            () => Animate.Color(MakeSprite(new ColorRGBA(0f, 0f, 0f, 0f)), new ColorRGBA(0.6f, 0.8f, 0f, 1f), 0.5f, Easing.Type.Linear, Mode.Speed),
            2f
        },
        {
            "a sprite colour that differs only in alpha",
            () => Animate.Color(MakeSprite(new ColorRGBA(1f, 1f, 1f, 0f)), ColorRGBA.White, 1f, Easing.Type.Linear, Mode.Speed),
            0f
        },
    };

    [Theory]
    [MemberData(nameof(SpeedModeTweens))]
    public void Speed_mode_lasts_the_distance_over_the_speed(string tween, Func<Task> start, float seconds)
    {
        using var world = new TweenTestWorld();
        // start runs here, after the world exists, because it creates its objects in that world.
        float lasted = world.SecondsUntilEnd(start());
        // A tween can only end on a step, so its length may miss the exact quotient by up to one
        // step; the small extra absorbs float error.
        Assert.True(MathF.Abs(lasted - seconds) <= TweenTestWorld.Step + 1e-4f, $"{tween} lasted {lasted} s, expected {seconds} s.");
    }

    [Fact]
    public void An_elastic_tween_overshoots_its_end_before_settling_on_it_exactly()
    {
        using var world = new TweenTestWorld();
        var box = TweenTestWorld.Make("box").Transform;

        Animate.MoveX(box, 1f, 1f, Easing.Type.ElasticOut);
        var xs = world.Record(52, () => box.Position.x);

        // Going more than 0.2 past the end shows that eased values are not clamped to the range
        // between start and end.
        Assert.True(xs.Max() > 1.2f, $"Highest value {xs.Max()} does not overshoot.");
        Assert.Equal(1f, xs[^1]);
    }

    /// <summary>
    /// Each tween writes its own axis and must leave the others as they are. If one wrote a whole
    /// position remembered from its start, it would undo the other's progress.
    /// </summary>
    [Fact]
    public void Tweens_of_two_axes_of_one_object_combine_into_a_diagonal_move()
    {
        using var world = new TweenTestWorld();
        var box = TweenTestWorld.Make("box").Transform;
        box.Position = new Vec3(0f, 0f, 5f);

        Animate.MoveX(box, 4f, 1f);
        Animate.MoveY(box, 2f, 1f);
        var path = world.Record(52, () => box.Position);

        // The targets 4 and 2 keep y at half of x along the whole path, and z stays at the 5 it
        // had before.
        foreach (var p in path) TweenAssert.Near(new Vec3(p.x, p.x / 2f, 5f), p);
        TweenAssert.Near(new Vec3(2f, 1f, 5f), path[25], 0.05f);
        Assert.Equal(new Vec3(4f, 2f, 5f), path[^1]);
    }

    [Fact]
    public void A_stopped_tween_keeps_its_last_value_and_skips_its_callback_but_its_task_ends_as_stopped()
    {
        using var world = new TweenTestWorld();
        var box = TweenTestWorld.Make("box").Transform;
        var events = new List<string>();
        var task = Animate.Move(box, new Vec3(10f, 0f, 0f), 1f, Easing.Type.Linear, Mode.Time, () => events.Add("callback"));
        task.OnComplete += () => events.Add("complete");
        task.Finished += manual => events.Add($"finished manual={manual}");
        // Step 26 is index 25, half a second in, so the box is near x = 5 when it is stopped.
        world.Frames(26);

        task.Stop();
        var halfway = box.Position;
        world.Frames(60);

        Assert.Equal(halfway, box.Position);
        TweenAssert.Near(new Vec3(5f, 0f, 0f), halfway, 0.05f);
        // Stop raises OnComplete too, so a listener that has to tell a full run from a stopped one
        // needs the flag of Finished. Only the callback passed to the call is reserved for a full
        // run.
        Assert.Equal(new[] { "complete", "finished manual=True" }, events);
    }

    /// <summary>
    /// Unlike Stop, destroying the object raises neither OnComplete nor Finished, and the task goes
    /// on reporting that it runs. Code that waits for the end of such a task would not be woken by
    /// it.
    /// </summary>
    [Fact]
    public void A_tween_whose_object_is_destroyed_stops_writing_and_never_reports_an_end()
    {
        using var world = new TweenTestWorld();
        var boxObject = TweenTestWorld.Make("box");
        var box = boxObject.Transform;
        var events = new List<string>();
        var task = Animate.Move(box, new Vec3(10f, 0f, 0f), 1f, Easing.Type.Linear, Mode.Time, () => events.Add("callback"));
        task.OnComplete += () => events.Add("complete");
        task.Finished += _ => events.Add("finished");
        world.Frames(10);

        SceneObject.Destroy(boxObject);
        // Read after the object is destroyed: the transform still returns its last position, which
        // must not change over the next 60 frames.
        var last = box.Position;
        world.Frames(60);

        Assert.Equal(last, box.Position);
        Assert.Empty(events);
        Assert.True(task.Running);
        // the end is quiet: a tween outliving its object is routine (a ray that vanishes mid-flight)
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// A single colour channel is not supported for sprites, and callers get null in place of a
    /// task. The tween asked for runs from 1 to 0 without duration, so had one been started, the
    /// white sprite would have lost that channel within the three frames.
    /// </summary>
    [Theory]
    [InlineData(AnimationType.Sprite.R)]
    [InlineData(AnimationType.Sprite.G)]
    [InlineData(AnimationType.Sprite.B)]
    public void A_sprite_tween_of_one_colour_channel_returns_no_task_and_changes_nothing(AnimationType.Sprite channel)
    {
        using var world = new TweenTestWorld();
        var sprite = MakeSprite(ColorRGBA.White);

        var task = Animate.Sprite(sprite, channel, 1f, 0f, 0f);
        world.Frames(3);

        Assert.Null(task);
        Assert.Equal(ColorRGBA.White, sprite.Color);
    }

    /// <summary>
    /// The colour is changed after 10 of the 52 steps. Ending on blue with alpha 0 shows that each
    /// step reads the current red, green and blue; a colour remembered from the start would have
    /// brought the red back.
    /// </summary>
    [Fact]
    public void A_sprite_alpha_tween_keeps_the_red_green_and_blue_the_sprite_has_at_each_step()
    {
        using var world = new TweenTestWorld();
        var sprite = MakeSprite(ColorRGBA.Red);

        Animate.Sprite(sprite, AnimationType.Sprite.A, 1f, 0f, 1f);
        world.Frames(10);
        sprite.Color = ColorRGBA.Blue;
        world.Frames(42);

        Assert.Equal(new ColorRGBA(0f, 0f, 1f, 0f), sprite.Color);
    }

    /// <summary>
    /// With even progress, a fifth of the way to 3 is 0.6 and gives 0, where rounding would give 1;
    /// four fifths are 2.4 and give 2. Towards -3 the values -0.6 and -2.4 give 0 and -2, where
    /// rounding down would give -1 and -3.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 2)]
    [InlineData(-3, 0, -2)]
    public void An_int_material_property_is_eased_as_a_number_and_truncated_toward_zero(int to, int atFifth, int atFourFifths)
    {
        using var world = new TweenTestWorld();
        var material = new Material("steps", ColorRGBA.White);

        Animate.Material(material, "_Steps", 0, to, 1f);
        var values = world.Record(52, () => material.GetInt("_Steps"));

        // Each step adds 0.02, so index 10 is a fifth of the second and index 40 four fifths.
        Assert.Equal(atFifth, values[10]);
        Assert.Equal(atFourFifths, values[40]);
        Assert.Equal(to, values[^1]);
    }

    /// <summary>
    /// An unsupported value type is reported by a null task and not by an exception, so callers
    /// have to check the result before they use it.
    /// </summary>
    [Fact]
    public void A_material_tween_of_a_value_that_is_no_colour_float_or_int_returns_no_task()
    {
        using var world = new TweenTestWorld();
        Assert.Null(Animate.Material(new Material("m", ColorRGBA.White), "_Offset", Vec3.Zero, Vec3.One, 1f));
    }

    /// <summary>
    /// Other renderers may use the same shared material, so the tween must write to the renderer's
    /// own copy. With duration 0 a single step already shows the final colour.
    /// </summary>
    [Fact]
    public void A_material_tween_on_a_renderer_writes_its_own_copy_and_leaves_the_shared_material()
    {
        using var world = new TweenTestWorld();
        var shared = new Material("shared", ColorRGBA.Red);
        var renderer = TweenTestWorld.Make("mesh").AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;

        Animate.Material(renderer, Material.MainColorProperty, ColorRGBA.Red, ColorRGBA.Blue, 0f);
        world.Frames(1);

        Assert.Equal(ColorRGBA.Blue, renderer.Material.Color);
        Assert.Equal(ColorRGBA.Red, shared.Color);
    }

    /// <summary>
    /// The last row casts 99, which names no member of the enum. It must still animate some
    /// property, and the same one that GetTransformInitialValue reads for that value, since the
    /// test reads through that method.
    /// </summary>
    public static TheoryData<AnimationType.Transform, Vec3> TransformProperties => new()
    {
        { AnimationType.Transform.Move, new Vec3(5f, 6f, 7f) },
        { AnimationType.Transform.MoveLocal, new Vec3(5f, 6f, 7f) },
        { AnimationType.Transform.Rotate, new Vec3(20f, 40f, 10f) },
        { AnimationType.Transform.RotateLocal, new Vec3(20f, 40f, 10f) },
        { AnimationType.Transform.Scale, new Vec3(5f, 6f, 7f) },
        { (AnimationType.Transform)99, new Vec3(5f, 6f, 7f) },
    };

    [Theory]
    [MemberData(nameof(TransformProperties))]
    public void A_transform_tween_starts_from_and_ends_on_the_property_its_type_names(AnimationType.Transform type, Vec3 to)
    {
        using var world = new TweenTestWorld();
        // The parent is moved, turned and scaled so that the child's world and local values
        // differ. Under a neutral parent, a tween that mixed up Move and MoveLocal would go
        // unnoticed.
        var parent = TweenTestWorld.Make("parent");
        parent.Transform.LocalPosition = new Vec3(10f, 0f, 0f);
        parent.Transform.LocalEulerAngles = new Vec3(0f, 90f, 0f);
        parent.Transform.LocalScale = new Vec3(2f, 2f, 2f);
        var child = TweenTestWorld.Make("child", parent).Transform;
        child.LocalPosition = new Vec3(1f, 2f, 3f);
        child.LocalEulerAngles = new Vec3(10f, 20f, 30f);
        child.LocalScale = new Vec3(1f, 2f, 3f);
        var start = Animate.GetTransformInitialValue(child, type);

        Animate.Transform(child, type, to, 1f);
        // The first step writes the start value, so a wrong starting property would show here; the
        // 51 steps that follow complete the 52 of a one-second tween.
        world.Frames(1);
        TweenAssert.Near(start, Animate.GetTransformInitialValue(child, type), 1e-2f);
        world.Frames(51);

        TweenAssert.Near(to, Animate.GetTransformInitialValue(child, type), 1e-2f);
    }

    /// <summary>
    /// The target's position is read once, during the call, and moving the target afterwards has no
    /// effect: the box ends at x = 4 and not at -4. The 30 frames are more than half a second
    /// needs.
    /// </summary>
    [Fact]
    public void A_tween_towards_a_target_transform_ends_where_the_target_was_at_the_call()
    {
        using var world = new TweenTestWorld();
        var box = TweenTestWorld.Make("box").Transform;
        var target = TweenTestWorld.Make("target").Transform;
        target.Position = new Vec3(4f, 0f, 0f);

        Animate.Transform(box, AnimationType.Transform.Move, target, 0.5f);
        target.Position = new Vec3(-4f, 0f, 0f);
        world.Frames(30);

        Assert.Equal(new Vec3(4f, 0f, 0f), box.Position);
    }

    /// <summary>
    /// The opposite timing to a tween towards a target: the start is taken at the first step. The
    /// box is turned to 30 degrees after the call, and the 90 are added to that, giving 75 halfway
    /// and 120 at the end.
    /// </summary>
    [Fact]
    public void A_rotation_about_an_axis_turns_from_the_rotation_at_its_first_step()
    {
        using var world = new TweenTestWorld();
        var box = TweenTestWorld.Make("box").Transform;

        Animate.RotateAround(box, 90f, Vec3.Up, 1f);
        box.EulerAngles = new Vec3(0f, 30f, 0f);
        var angles = world.Record(52, () => box.EulerAngles.y);

        Assert.Equal(30f, angles[0], 3);
        Assert.Equal(75f, angles[25], 1);
        Assert.Equal(120f, angles[^1], 3);
    }

    /// <summary>
    /// Two functions are nested in each row. The outer one creates the object and starts a tween
    /// without duration; the inner one, called after a step, returns the expected and the actual
    /// value.
    /// </summary>
    public static TheoryData<string, Func<Func<(float Expected, float Actual)>>> OtherTargets => new()
    {
        {
            "alpha of a renderer's main colour",
            () =>
            {
                var renderer = TweenTestWorld.Make("mesh").AddComponent<MeshRenderer>();
                renderer.Material.Color = new ColorRGBA(0.2f, 0.4f, 0.6f, 1f);
                Animate.Opacity(renderer, 0.25f, 0f);
                return () => (0.25f, renderer.Material.Color.a);
            }
        },
        {
            "blend shape weight",
            () =>
            {
                var renderer = TweenTestWorld.Make("face").AddComponent<SkinnedMeshRenderer>();
                renderer.SetBlendShapeWeight(2, 10f);
                Animate.BlendShape(renderer, 2, 80f, 0f);
                return () => (80f, renderer.GetBlendShapeWeight(2));
            }
        },
        {
            "saturation of the volume's colour correction",
            () =>
            {
                var volume = TweenTestWorld.Make("volume").AddComponent<PostProcessVolume>();
                // The correction has to be in the profile before the tween is started, because
                // Saturation throws when it finds none.
                var correction = volume.Profile.Add<ColorCorrection>();
                Animate.Saturation(volume, -60f, 0f);
                return () => (-60f, correction.Saturation);
            }
        },
    };

    [Theory]
    [MemberData(nameof(OtherTargets))]
    public void Renderer_and_effect_tweens_write_their_own_property(string property, Func<Func<(float Expected, float Actual)>> start)
    {
        using var world = new TweenTestWorld();
        var read = start();
        world.Frames(1);
        var (expected, actual) = read();
        // Exact equality is fair here, as the final step writes the given end value and not a
        // computed one.
        Assert.True(expected == actual, $"{property}: expected {expected}, got {actual}.");
    }

    /// <summary>
    /// The missing effect is reported by the call itself, before any frame runs, so the exception
    /// reaches the code that asked for the tween.
    /// </summary>
    [Fact]
    public void A_saturation_tween_on_a_volume_without_colour_correction_fails_at_the_call()
    {
        using var world = new TweenTestWorld();
        var volume = TweenTestWorld.Make("volume").AddComponent<PostProcessVolume>();

        var error = Assert.Throws<InvalidOperationException>(() => Animate.Saturation(volume, 0f, 1f));
        Assert.Contains("no colour correction", error.Message);
    }

    /// <summary>
    /// Needs a TweenTestWorld to exist already, as Make places the object in it.
    /// </summary>
    private static SpriteRenderer MakeSprite(ColorRGBA color)
    {
        var sprite = TweenTestWorld.Make("sprite").AddComponent<SpriteRenderer>();
        sprite.Color = color;
        return sprite;
    }
}
