using Hexburg.Game.Effects;

namespace Hexburg.Game.Tests;

/// <summary>
/// A spinning object and a coin keep the turn of a frame while it stays the same, and leave the
/// frames' turns to be worked out when the rotation is read. Beside a twin turned by
/// <see cref="Transform.Rotate"/> every frame, each is on the very same rotation whenever it is
/// read, however the frame time, the speed or the axis change on the way, and however many
/// frames went unread.
/// </summary>
public sealed class SpinTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(15)]
    public void A_kept_turn_matches_rotating_anew_every_frame(int readEvery)
    {
        using var t = new TestEngine();
        var spin = new SceneObject("spin").AddComponent<Spin>();
        spin.degreesPerSecond = 90f;
        var coin = new SceneObject("coin").AddComponent<Coin>();
        coin.speed = 3f;
        var spinTwin = new SceneObject("spin twin").Transform;
        var coinTwin = new SceneObject("coin twin").Transform;
        t.Frames(1); // the scene starts: the first frame updates run
        spinTwin.Rotate(spin.axis, spin.degreesPerSecond * t.Host.FrameDelta);
        coinTwin.Rotate(Vec3.Up, coin.speed);

        var changes = new (string What, Action Change)[]
        {
            ("steady", () => { }),
            ("a longer frame", () => t.Host.FrameDelta = 1f / 30f),
            ("faster", () => { spin.degreesPerSecond = 200f; coin.speed = 7.5f; }),
            ("another axis", () => spin.axis = new Vec3(1f, 1f, 0f)),
            ("back to the first frame time", () => t.Host.FrameDelta = 1f / 60f),
        };
        int frames = 0;
        foreach (var (what, change) in changes)
        {
            change();
            for (int i = 0; i < 3; i++)
            {
                t.Frames(1);
                spinTwin.Rotate(spin.axis, spin.degreesPerSecond * t.Host.FrameDelta);
                coinTwin.Rotate(Vec3.Up, coin.speed);
                if (++frames % readEvery != 0) continue;
                Assert.True(SameBits(spinTwin.LocalRotation, spin.Transform.LocalRotation), $"spin, {what}");
                Assert.True(SameBits(coinTwin.LocalRotation, coin.Transform.LocalRotation), $"coin, {what}");
            }
        }
    }

    [Fact]
    public void Turns_made_before_the_spin_was_switched_off_or_destroyed_are_kept_and_no_more_follow()
    {
        using var t = new TestEngine();
        var off = new SceneObject("switched off").AddComponent<Spin>();
        var gone = new SceneObject("destroyed").AddComponent<Spin>();
        var twin = new SceneObject("twin").Transform;
        t.Frames(4);
        for (int i = 0; i < 4; i++) twin.Rotate(Vec3.Up, 30f * t.Host.FrameDelta);

        off.Enabled = false;
        Component.Destroy(gone);
        t.Frames(3);

        Assert.True(SameBits(twin.LocalRotation, off.Transform.LocalRotation));
        Assert.True(SameBits(twin.LocalRotation, gone.Transform.LocalRotation));
    }

    [Fact]
    public void A_scene_switched_mid_spin_keeps_the_turns_of_its_last_frames_and_the_next_scene_spins_afresh()
    {
        using var t = new TestEngine();
        Spin old = null!;
        t.Load(_ => old = new SceneObject("old").AddComponent<Spin>());
        var twin = new SceneObject("twin").Transform;
        t.Frames(5);
        for (int i = 0; i < 5; i++) twin.Rotate(Vec3.Up, 30f * t.Host.FrameDelta);
        var turned = twin.LocalRotation;

        Spin next = null!;
        t.Load(_ => next = new SceneObject("next").AddComponent<Spin>());
        var nextTwin = new SceneObject("next twin").Transform;
        t.Frames(2);
        for (int i = 0; i < 2; i++) nextTwin.Rotate(Vec3.Up, 30f * t.Host.FrameDelta);

        Assert.True(SameBits(turned, old.Transform.LocalRotation));
        Assert.True(SameBits(nextTwin.LocalRotation, next.Transform.LocalRotation));
        Assert.Empty(t.LogSink.Errors);
    }

    [Fact]
    public void A_ray_cast_meets_a_spinning_bar_where_it_has_turned_to()
    {
        using var t = new TestEngine();
        // A long bar along x turning about the vertical at 90 degrees a second; a ray down at
        // (0, 0, 3) meets it only once it has turned some way towards z.
        var bar = new SceneObject("bar");
        bar.AddComponent<BoxCollider>().Size = new Vec3(8f, 1f, 0.5f);
        bar.AddComponent<Spin>().degreesPerSecond = 90f;
        var down = new Ray(new Vec3(0f, 10f, 3f), Vec3.Down);
        t.Frames(1);
        Assert.False(Physics.Raycast(down, out _, 100f, LayerMask.Everything));

        t.Frames(60);

        Assert.True(Physics.Raycast(down, out var hit, 100f, LayerMask.Everything));
        Assert.Equal(9.5f, hit.Distance, 3);
    }

    private static bool SameBits(Quat a, Quat b) =>
        BitConverter.SingleToInt32Bits(a.x) == BitConverter.SingleToInt32Bits(b.x) && BitConverter.SingleToInt32Bits(a.y) == BitConverter.SingleToInt32Bits(b.y) &&
        BitConverter.SingleToInt32Bits(a.z) == BitConverter.SingleToInt32Bits(b.z) && BitConverter.SingleToInt32Bits(a.w) == BitConverter.SingleToInt32Bits(b.w);
}
