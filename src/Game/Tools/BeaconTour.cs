using Tovi.Tween;

namespace Hexburg.Game.Tools;

/// <summary>Hops the beacon from tile to tile of its <see cref="tour"/> on tweens, for ever: up, across, down.</summary>
internal sealed class BeaconTour : Component
{
    public const float HopHeight = 1.2f;
    public const float HopTime = 0.9f;

    /// <summary>The tiles it hops between, in turn; it starts on the first.</summary>
    public Vec3[] tour = [];

    private int next = 1;

    protected override void OnSceneStart() => Hop();

    private void Hop()
    {
        if (!this.IsLive()) return;
        var to = tour[next];
        next = (next + 1) % tour.Length;
        var t = Transform;
        var from = t.Position;
        var top = Vec3.Lerp(from, to, 0.5f) + new Vec3(0f, HopHeight, 0f);
        Animate.Move(t, top, HopTime * 0.5f, Easing.Type.QuadraticOut, callback: () =>
            Animate.Move(t, to, HopTime * 0.5f, Easing.Type.QuadraticIn, callback: () =>
                Animate.Move(t, to, 0.35f, callback: Hop)));
    }
}
