using System.Numerics;

namespace Hexburg.Platform;

/// <summary>What a camera draws behind the scene (the values are the ones scene data stores).</summary>
public enum CameraClearMode
{
    /// <summary>The scene's sky (<see cref="RenderSettings"/>).</summary>
    Skybox = 1,

    /// <summary>The camera's background colour.</summary>
    SolidColor = 2,

    /// <summary>Only depth is cleared; on the desktop host the background colour shows.</summary>
    Depth = 3,

    /// <summary>Nothing is cleared; on the desktop host the background colour shows.</summary>
    Nothing = 4,
}

/// <summary>
/// A camera: looks along its object's forward (+z) axis with its up (+y) axis up and its right
/// (+x) axis to the right of the screen. Screen points are in pixels from the bottom-left corner,
/// y upwards, with z the depth along the camera's forward axis in world units; viewport points
/// are the same with x and y as fractions of the screen.
///
/// The view keeps the framing made for <see cref="ReferenceAspect"/>: in windows at least that
/// wide the vertical field of view (or orthographic size) is used as set and the view widens; in
/// narrower windows the vertical extent grows so that the reference width stays in view.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that makes an enabled camera the main one.</summary>
    public const string MainCameraTag = "MainCamera";

    private float fieldOfView = 60f;
    private float orthographicSize = 5f;
    private float nearClipPlane = 0.3f;
    private float farClipPlane = 1000f;
    private float referenceAspect = 9f / 16f;
    private CameraShake shake;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera; none if there is no enabled camera.</summary>
    public static Camera? Main => Engine.RequireCurrent().Rendering.MainCamera;

    /// <summary>True: parallel projection framed by <see cref="OrthographicSize"/>; false: perspective framed by <see cref="FieldOfView"/>.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Vertical field of view in degrees at the reference aspect (perspective), 0 to 180 exclusive.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = value is > 0f and < 180f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A field of view is between 0 and 180 degrees.");
    }

    /// <summary>Half the view's height in world units at the reference aspect (orthographic).</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = value > 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "An orthographic size is positive.");
    }

    /// <summary>The distance of the near plane along the forward axis; nearer surfaces are not drawn.</summary>
    public float NearClipPlane
    {
        get => nearClipPlane;
        set => nearClipPlane = value > 0f && value < farClipPlane
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"The near plane lies between 0 and the far plane ({farClipPlane}).");
    }

    /// <summary>The distance of the far plane; farther surfaces are not drawn.</summary>
    public float FarClipPlane
    {
        get => farClipPlane;
        set => farClipPlane = value > nearClipPlane
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"The far plane lies beyond the near plane ({nearClipPlane}).");
    }

    /// <summary>Width over height of the window the view was framed for; 0 keeps the vertical extent in every window.</summary>
    public float ReferenceAspect
    {
        get => referenceAspect;
        set => referenceAspect = value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A reference aspect is 0 (none) or positive.");
    }

    /// <summary>What the camera draws behind the scene.</summary>
    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Skybox;

    /// <summary>The colour behind the scene when the camera does not clear to the sky.</summary>
    public ColorRGBA BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>The width of the screen the camera draws to, in pixels.</summary>
    public int PixelWidth => Math.Max(1, SceneObject.Engine.ScreenWidth);

    /// <summary>The height of the screen the camera draws to, in pixels.</summary>
    public int PixelHeight => Math.Max(1, SceneObject.Engine.ScreenHeight);

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>The direction the camera looks in, in world space.</summary>
    public Vec3 Forward => Transform.Forward;

    /// <summary>How much the vertical extent grows beyond the set one to keep the reference width in view (1 in wide windows).</summary>
    private float FitStretch => referenceAspect > 0f && Aspect < referenceAspect ? referenceAspect / Aspect : 1f;

    /// <summary>Half the view's height at one unit of depth (perspective) or in world units (orthographic), for this window.</summary>
    private float HalfHeight => (Orthographic ? orthographicSize : MathF.Tan(fieldOfView * MathF.PI / 360f)) * FitStretch;

    // ---- matrices (System.Numerics row-vector convention: v' = v * M) ----------------------------

    /// <summary>World to camera space: x right, y up, z forward (depth).</summary>
    public Matrix4x4 WorldToCameraMatrix => ViewMatrix(Transform.Position);

    /// <summary>The view a host draws: <see cref="WorldToCameraMatrix"/> moved by any running shake.</summary>
    public Matrix4x4 DrawWorldToCameraMatrix => ViewMatrix(Transform.Position + ShakeOffset);

    /// <summary>Camera space to clip space, for depths mapped to −1 (near plane) … 1 (far plane).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float h = HalfHeight, w = h * Aspect, n = nearClipPlane, f = farClipPlane;
            if (Orthographic)
            {
                return new Matrix4x4(
                    1f / w, 0f, 0f, 0f,
                    0f, 1f / h, 0f, 0f,
                    0f, 0f, 2f / (f - n), 0f,
                    0f, 0f, -(f + n) / (f - n), 1f);
            }
            return new Matrix4x4(
                1f / w, 0f, 0f, 0f,
                0f, 1f / h, 0f, 0f,
                0f, 0f, (f + n) / (f - n), 1f,
                0f, 0f, -2f * f * n / (f - n), 0f);
        }
    }

    private Matrix4x4 ViewMatrix(Vec3 position)
    {
        var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation.ToNumerics()) * Matrix4x4.CreateTranslation(position.ToNumerics());
        Matrix4x4.Invert(pose, out var view);
        return view;
    }

    // ---- conversions ----------------------------------------------------------------------------

    /// <summary>x, y as fractions of the screen (0..1 inside), z = depth along the camera's forward axis.</summary>
    public Vec3 WorldToViewportPoint(Vec3 world)
    {
        var v = Vec3.FromNumerics(Vector3.Transform(world.ToNumerics(), WorldToCameraMatrix));
        float h = HalfHeight, w = h * Aspect;
        float divisor = Orthographic ? 1f : v.z;
        return new Vec3(0.5f + 0.5f * v.x / (w * divisor), 0.5f + 0.5f * v.y / (h * divisor), v.z);
    }

    /// <summary>The world point at viewport (x, y) and depth z along the camera's forward axis.</summary>
    public Vec3 ViewportToWorldPoint(Vec3 viewport)
    {
        float h = HalfHeight, w = h * Aspect;
        float scale = Orthographic ? 1f : viewport.z;
        var local = new Vec3((viewport.x * 2f - 1f) * w * scale, (viewport.y * 2f - 1f) * h * scale, viewport.z);
        return Transform.Position + Transform.Rotation * local;
    }

    /// <summary>x, y in pixels from the bottom-left corner, z = depth along the camera's forward axis.</summary>
    public Vec3 WorldToScreenPoint(Vec3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The world point at screen pixel (x, y) and depth z along the camera's forward axis.</summary>
    public Vec3 ScreenToWorldPoint(Vec3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>A screen point (pixels) as a viewport point (fractions of the screen); z is kept.</summary>
    public Vec3 ScreenToViewportPoint(Vec3 screen) => new(screen.x / PixelWidth, screen.y / PixelHeight, screen.z);

    /// <summary>A viewport point as a screen point in pixels; z is kept.</summary>
    public Vec3 ViewportToScreenPoint(Vec3 viewport) => new(viewport.x * PixelWidth, viewport.y * PixelHeight, viewport.z);

    /// <summary>The ray through a screen pixel, starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vec3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    /// <summary>The ray through a viewport point, starting on the near plane.</summary>
    public Ray ViewportPointToRay(Vec3 viewport)
    {
        var origin = ViewportToWorldPoint(new Vec3(viewport.x, viewport.y, nearClipPlane));
        var direction = Orthographic ? Forward : origin - Transform.Position;
        return new Ray(origin, direction);
    }

    // ---- shake ------------------------------------------------------------------------------------

    /// <summary>
    /// Shakes the drawn view for <paramref name="duration"/> seconds of real time, up to
    /// <paramref name="amplitude"/> world units across the screen, fading out. The camera's pose,
    /// and so every conversion and ray, stays as it is. A new shake replaces a running one.
    /// </summary>
    public void Shake(float amplitude, float duration, float frequency = 25f)
    {
        shake = amplitude > 0f && duration > 0f
            ? new CameraShake(SceneObject.Engine.UnscaledTime, amplitude, duration, frequency)
            : default;
    }

    /// <summary>Ends a shake at once.</summary>
    public void StopShake() => shake = default;

    /// <summary>The world offset of the drawn view now, along the camera's right and up axes.</summary>
    public Vec3 ShakeOffset
    {
        get
        {
            var (x, y) = shake.Offset(SceneObject.Engine.UnscaledTime);
            return x == 0f && y == 0f ? Vec3.Zero : Transform.Right * x + Transform.Up * y;
        }
    }

    internal override void OnAttachedToEngine() => SceneObject.Engine.Rendering.Add(this);
    internal override void OnDetachedFromEngine() => SceneObject.Engine.Rendering.Remove(this);

    /// <summary>A fading two-axis wobble started at a moment of real time.</summary>
    private readonly record struct CameraShake(double Start, float Amplitude, float Duration, float Frequency)
    {
        public (float X, float Y) Offset(double now)
        {
            float t = (float)(now - Start);
            if (Duration <= 0f || t < 0f || t >= Duration) return (0f, 0f);
            float fade = 1f - t / Duration;
            float a = Amplitude * fade * fade;
            float phase = 2f * MathF.PI * Frequency * t;
            return (a * MathF.Sin(phase), a * MathF.Sin(phase * 1.37f + 1.1f));
        }
    }
}
