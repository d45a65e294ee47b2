namespace Hexburg.Content.Tests;

/// <summary>
/// A spinning object and a coin keep the turn of a frame while it stays the same. Beside a twin
/// turned by <see cref="Transform.Rotate"/> every frame, each ends every frame on the very same
/// rotation, however the frame time, the speed or the axis change on the way.
/// </summary>
public sealed class SpinTests
{
    [Fact]
    public void A_kept_turn_matches_rotating_anew_every_frame()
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
        foreach (var (what, change) in changes)
        {
            change();
            for (int i = 0; i < 3; i++)
            {
                t.Frames(1);
                spinTwin.Rotate(spin.axis, spin.degreesPerSecond * t.Host.FrameDelta);
                coinTwin.Rotate(Vec3.Up, coin.speed);
                Assert.True(SameBits(spinTwin.LocalRotation, spin.Transform.LocalRotation), $"spin, {what}");
                Assert.True(SameBits(coinTwin.LocalRotation, coin.Transform.LocalRotation), $"coin, {what}");
            }
        }
    }

    private static bool SameBits(Quat a, Quat b) =>
        BitConverter.SingleToInt32Bits(a.x) == BitConverter.SingleToInt32Bits(b.x) && BitConverter.SingleToInt32Bits(a.y) == BitConverter.SingleToInt32Bits(b.y) &&
        BitConverter.SingleToInt32Bits(a.z) == BitConverter.SingleToInt32Bits(b.z) && BitConverter.SingleToInt32Bits(a.w) == BitConverter.SingleToInt32Bits(b.w);
}
