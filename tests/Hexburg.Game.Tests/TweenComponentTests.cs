/*
 * Runs the tween components in a small test world and checks where their objects end up and what
 * they log. Each test makes its objects through TweenTestWorld, starts the work by a key press or
 * a direct call, then advances frames, since tweens move only as frames run. Timing is judged by
 * counting frames and multiplying by the world's step.
 */
using Tovi.Tween;

namespace Hexburg.Game.Tests;

public sealed class TweenComponentTests
{
    [Fact]
    public void An_animator_plays_only_the_lists_whose_flag_is_set_when_its_key_goes_down()
    {
        using var world = new TweenTestWorld();
        var box = TweenTestWorld.Make("box").Transform;
        var sprite = TweenTestWorld.Make("sprite").AddComponent<SpriteRenderer>();
        var animator = TweenTestWorld.Make("animator").AddComponent<TweenAnimator>();
        animator.debugKey = Key.P;
        // The list below is filled although its flag is off, so a box still at zero shows that the
        // flag decides and not the content.
        animator.hasTransformAnimations = false;
        animator.transformAnims.Add(new TransformAnimation { element = box, to = new Vec3(1f, 1f, 1f), duration = 0.1f });
        animator.hasSpriteAnimations = true;
        animator.spriteAnims.Add(new SpriteAnimation { element = sprite, from = ColorRGBA.White, to = ColorRGBA.Green, duration = 0.1f });

        world.Press(Key.P);
        world.Frames(20);

        Assert.Equal(Vec3.Zero, box.Position);
        Assert.Equal(ColorRGBA.Green, sprite.Color);
    }

    [Fact]
    public void Delayed_entries_start_their_tweens_their_delay_apart_and_each_runs_its_own_duration()
    {
        using var world = new TweenTestWorld();
        var first = TweenTestWorld.Make("first").Transform;
        var second = TweenTestWorld.Make("second").Transform;
        // Differs from zero, where new objects stand, so the first position other than zero marks
        // the frame in which a tween starts.
        var from = new Vec3(1f, 0f, 0f);
        var to = new Vec3(2f, 0f, 0f);
        var animator = TweenTestWorld.Make("animator").AddComponent<TweenAnimator>();
        animator.hasTransformAnimations = true;
        animator.transformAnims.Add(new TransformAnimation { element = first, from = from, to = to, duration = 0.5f, delay = 0f });
        animator.transformAnims.Add(new TransformAnimation { element = second, from = from, to = to, duration = 0.4f, delay = 1f });

        animator.Play();
        var frames = world.Record(120, () => (First: first.Position, Second: second.Position));

        int firstStart = frames.FindIndex(f => f.First != Vec3.Zero);
        // Equality with the target is exact, so the tween has to finish on the very value and not
        // just close to it.
        int firstEnd = frames.FindIndex(f => f.First == to);
        int secondStart = frames.FindIndex(f => f.Second != Vec3.Zero);
        int secondEnd = frames.FindIndex(f => f.Second == to);
        Assert.InRange((secondStart - firstStart) * TweenTestWorld.Step, 0.96f, 1.04f);
        Assert.InRange((firstEnd - firstStart) * TweenTestWorld.Step, 0.49f, 0.53f);
        Assert.InRange((secondEnd - secondStart) * TweenTestWorld.Step, 0.39f, 0.43f);
    }

    /// <summary>
    /// The way from zero to (6, 8, 0) is 10 units long. Starting from the current transform, the
    /// expected time is that distance divided by the duration, 10 / 2 = 5 s; otherwise the duration
    /// is the time itself, 2 s.
    /// </summary>
    [Theory]
    [InlineData(true, 5f)]
    [InlineData(false, 2f)]
    public void A_basic_tween_runs_on_its_key_and_logs_its_callback_before_its_task_end(bool fromCurrentTransform, float seconds)
    {
        using var world = new TweenTestWorld();
        var box = TweenTestWorld.Make("box").Transform;
        var tween = TweenTestWorld.Make("tween").AddComponent<TweenBasic>();
        tween.objectToAnimate = box;
        tween.animationType = AnimationType.Transform.Move;
        tween.fromCurrentTransform = fromCurrentTransform;
        tween.to = new Vec3(6f, 8f, 0f);
        tween.duration = 2f;
        tween.keyCode = Key.Space;

        world.Press(Key.Space);
        int frames = 0;
        // The frame limit ends the loop if the message never comes, and the range check below then
        // fails.
        while (!world.Infos.Contains("Completed Animation Event") && frames < 1000)
        {
            world.Frames(1);
            frames++;
        }

        Assert.InRange((frames - 1) * TweenTestWorld.Step, seconds - 0.021f, seconds + 0.021f);
        Assert.Equal(new Vec3(6f, 8f, 0f), box.Position);
        // Comparing the whole log fixes the order of the two messages and also rules out any
        // others.
        Assert.Equal(new[] { "End Callback", "Completed Animation Event" }, world.Infos);
    }

    [Fact]
    public void Event_components_switch_their_objects_off_and_on()
    {
        using var world = new TweenTestWorld();
        var a = TweenTestWorld.Make("a");
        var b = TweenTestWorld.Make("b");
        var switches = TweenTestWorld.Make("switches");
        var disable = switches.AddComponent<DisableEvent>();
        var enable = switches.AddComponent<EnableEvent>();
        // Object b is in both components, so enabling must bring back b alone and leave a switched
        // off.
        disable.objectsToDisable = new[] { a, b };
        enable.objectToEnable = b;

        disable.DisableObject();
        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);

        enable.EnableObject();
        Assert.False(a.ActiveSelf);
        Assert.True(b.ActiveSelf);
    }

    [Fact]
    public void The_task_test_moves_on_T_logs_past_three_seconds_replaces_on_Y_and_stops_on_U()
    {
        using var world = new TweenTestWorld();
        var host = TweenTestWorld.Make("task test");
        host.AddComponent<TaskTest>();
        // One frame runs first, so that the component has started before any key goes down.
        world.Frames(1);

        world.Press(Key.T);
        // 140 frames stay below three seconds and 20 more go past them, which brackets the moment
        // of the message.
        world.Frames(140);
        Assert.DoesNotContain("3 SECOND HAS PASSED", world.Infos);
        world.Frames(20);
        Assert.Contains("3 SECOND HAS PASSED", world.Infos);

        world.Press(Key.Y);
        // Two frames let the replacement take hold before the height is read.
        world.Frames(2);
        float heightWhenReplaced = host.Transform.Position.y;
        world.Frames(100);
        // The height stands still for 100 frames while the scale grows, so Y both ended the move
        // and started another tween.
        Assert.Equal(heightWhenReplaced, host.Transform.Position.y);
        // The range shows that the move was cut off partway instead of being put back or finished.
        Assert.InRange(heightWhenReplaced, 1.5f, 1.7f);
        Assert.InRange(host.Transform.LocalScale.x, 1.4f, 1.6f);

        world.Press(Key.U);
        // The scale is read shortly after the stop and must be the same 100 frames later, which a
        // tween still running would not allow.
        world.Frames(2);
        var scaleWhenStopped = host.Transform.LocalScale;
        world.Frames(100);
        Assert.Equal(scaleWhenStopped, host.Transform.LocalScale);
    }
}
