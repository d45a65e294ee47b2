using Hexburg.Game.Effects;

namespace Hexburg.Game.Tests;

/// <summary>
/// A pulse leaves each frame's scale to be worked out when it is read: read every frame or now and
/// then, it is the scale of the last frame, from that frame's settings even when they changed since.
/// </summary>
public sealed class PulseTests
{
    [Fact]
    public void A_pulse_read_now_and_then_has_the_scale_of_its_last_frame()
    {
        using var t = new TestEngine();
        var watched = new SceneObject("watched").AddComponent<Pulse>();
        var unwatched = new SceneObject("unwatched").AddComponent<Pulse>();
        var scaled = new SceneObject("on unwatched", unwatched.Transform).Transform;

        for (int frame = 1; frame <= 40; frame++)
        {
            t.Frames(1);
            var scale = watched.Transform.LocalScale;
            if (frame % 9 == 0) Assert.True(SameBits(scale, scaled.LossyScale), $"frame {frame}");
            if (frame % 13 == 0) Assert.True(SameBits(scale, unwatched.Transform.LocalScale), $"frame {frame}");
        }

        // Settings changed after a frame apply from the next frame on.
        t.Frames(1);
        var last = watched.Transform.LocalScale;
        unwatched.max = 3f;
        unwatched.period = 0.5f;
        Assert.True(SameBits(last, unwatched.Transform.LocalScale));
    }

    private static bool SameBits(Vec3 a, Vec3 b) =>
        BitConverter.SingleToInt32Bits(a.x) == BitConverter.SingleToInt32Bits(b.x) && BitConverter.SingleToInt32Bits(a.y) == BitConverter.SingleToInt32Bits(b.y) &&
        BitConverter.SingleToInt32Bits(a.z) == BitConverter.SingleToInt32Bits(b.z);
}
