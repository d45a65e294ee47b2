namespace Hexburg.Game.Tower;

/// <summary>
/// Frames the board larger in a landscape window: the views are made for a 9 : 16 screen, whose
/// width the working cells fill; a wide window keeps their height, which leaves the board small
/// between empty sides. From a square window on, the field of view narrows with the aspect, to
/// <see cref="LandscapeZoom"/> times closer at 16 : 9 and wider, and the view rises by
/// <see cref="LandscapeDrop"/> of the screen's height, so that the board sits lower, clear of the
/// interface along the top. Runs right after the camera rig has placed the camera.
/// </summary>
[ExecutionOrder(Order)]
internal sealed class CameraFraming : Component
{
    public const int Order = CameraBlendRig.LateOrder + 1;

    /// <summary>How much closer the view comes in a window of 16 : 9 or wider.</summary>
    public const float LandscapeZoom = 1.3f;

    /// <summary>How far down the screen the board moves in such a window, as a share of its height.</summary>
    public const float LandscapeDrop = 0.06f;

    public Camera camera = null!;
    public CameraBlendRig rig = null!;

    /// <summary>The views' own field of view, used while the rig mixes none.</summary>
    public float fieldOfView = 38f;

    /// <summary>Takes the views' field of view of <paramref name="tuning"/>.</summary>
    public void Configure(CameraTuning tuning) => fieldOfView = tuning.FieldOfView;

    /// <summary>How landscape a window of <paramref name="aspect"/> (width over height) is: 0 up to square, 1 from 16 : 9.</summary>
    public static float Landscape(float aspect) => Math.Clamp((aspect - 1f) / (16f / 9f - 1f), 0f, 1f);

    protected override void OnSceneStart() => Apply();

    protected override void OnFrameUpdate() => Apply();

    // What the last framing was worked out from (the rig's mix, the window's aspect and the views'
    // own field of view, as bits) and what it gave: a camera at rest is given the same again.
    private ((Vec3 Position, Quat Rotation, float FieldOfView)? Mix, int Aspect, int FieldOfView)? framedFor;
    private float framedFieldOfView;
    private Vec3? framedPosition;

    private void Apply()
    {
        var mix = rig.Mix();
        float aspect = camera.Aspect;
        var inputs = (mix, BitConverter.SingleToInt32Bits(aspect), BitConverter.SingleToInt32Bits(fieldOfView));
        if (framedFor is not { } last || !SameBits(last, inputs))
        {
            (framedFieldOfView, framedPosition) = Frame(mix, aspect);
            framedFor = inputs;
        }
        camera.FieldOfView = framedFieldOfView;
        if (framedPosition is { } position) camera.Transform.Position = position;
    }

    // The field of view, and where the camera goes when the rig placed it and the window is landscape.
    private (float FieldOfView, Vec3? Position) Frame((Vec3 Position, Quat Rotation, float FieldOfView)? mix, float aspect)
    {
        float landscape = Landscape(aspect);
        float half = MathF.Tan((mix?.FieldOfView ?? fieldOfView) * MathF.PI / 360f) / (1f + (LandscapeZoom - 1f) * landscape);
        float framed = MathF.Atan(half) * 360f / MathF.PI;
        // The rig placed the camera this frame (without a mix it did not, and nothing is added twice).
        if (mix is not var (position, rotation, _) || landscape <= 0f) return (framed, null);
        float distance = Vec3.Dot(-position, rotation * Vec3.Forward); // to the plane of the board's middle
        return (framed, position + rotation * Vec3.Up * (2f * LandscapeDrop * landscape * half * MathF.Max(distance, 0f)));
    }

    private static bool SameBits(((Vec3 Position, Quat Rotation, float FieldOfView)? Mix, int Aspect, int FieldOfView) a,
        ((Vec3 Position, Quat Rotation, float FieldOfView)? Mix, int Aspect, int FieldOfView) b)
    {
        if (a.Aspect != b.Aspect || a.FieldOfView != b.FieldOfView || a.Mix.HasValue != b.Mix.HasValue) return false;
        if (a.Mix is not var (p, r, f) || b.Mix is not var (q, s, g)) return true;
        return Bits(p.x) == Bits(q.x) && Bits(p.y) == Bits(q.y) && Bits(p.z) == Bits(q.z)
               && Bits(r.x) == Bits(s.x) && Bits(r.y) == Bits(s.y) && Bits(r.z) == Bits(s.z) && Bits(r.w) == Bits(s.w)
               && Bits(f) == Bits(g);
    }

    private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);
}
