namespace Hexburg.Game.Effects;

/// <summary>
/// A burst of little shapes that fly out from the object, grow and shrink, and fade, driven by
/// frame time. The directions are spread evenly (no random draws), so a burst changes nothing
/// in the game's random sequence.
/// </summary>
internal sealed class Burst : Component
{
    private const float GoldenAngle = 2.39996323f;

    private readonly List<(Transform Piece, Vec3 Direction, Material Material, float Spin)> pieces = new();
    private float age;

    /// <summary>The shape of every piece.</summary>
    public Mesh shape = null!;

    /// <summary>The pieces take these colours in turn.</summary>
    public ColorRGBA[] colors = [ColorRGBA.White];

    public int count = 12;

    /// <summary>How far a piece flies in its lifetime.</summary>
    public float reach = 0.8f;

    /// <summary>0: pieces fly out level; 1: they fly straight up.</summary>
    public float lift = 0.5f;

    /// <summary>Largest size of a piece.</summary>
    public float size = 0.1f;

    public float lifetime = 0.8f;

    protected override void OnSceneStart()
    {
        for (int i = 0; i < count; i++)
        {
            float around = i * GoldenAngle;
            float up = lift * (0.35f + 0.65f * ((i * 7 % count) / (float)count));
            float flat = MathF.Sqrt(MathF.Max(0f, 1f - up * up));
            var direction = new Vec3(MathF.Cos(around) * flat, up, MathF.Sin(around) * flat);
            var o = new SceneObject("Piece", Transform);
            var material = new Material("Burst", colors[i % colors.Length], MaterialShading.Unlit) { Transparent = true };
            var renderer = o.AddComponent<MeshRenderer>();
            renderer.Mesh = shape;
            renderer.Material = material;
            o.Transform.LocalScale = Vec3.Zero;
            pieces.Add((o.Transform, direction, material, 90f + (i * 37f % 180f)));
        }
    }

    protected override void OnFrameUpdate()
    {
        age += Time.DeltaTime;
        float t = Math.Clamp(age / lifetime, 0f, 1f);
        float travel = 1f - (1f - t) * (1f - t) * (1f - t);
        float grow = MathF.Sin(MathF.PI * MathF.Min(1f, t * 1.4f)) * size;
        foreach (var (piece, direction, material, spin) in pieces)
        {
            piece.LocalPosition = direction * (reach * travel);
            piece.LocalScale = Vec3.One * grow;
            piece.LocalEulerAngles = new Vec3(spin * age, spin * 0.7f * age, 0f);
            material.Color = material.Color.WithAlpha(1f - t);
        }
        if (t >= 1f) Enabled = false;
    }
}

/// <summary>A flat ring of light that widens from the object and fades.</summary>
internal sealed class RingWave : Component
{
    // Made at scene start, before the first frame update reads it.
    private Material material = null!;
    private float age;

    public Mesh shape = null!;
    public ColorRGBA color = ColorRGBA.White;
    public float radius = 1.5f;
    public float lifetime = 0.9f;

    protected override void OnSceneStart()
    {
        var renderer = AddComponent<MeshRenderer>();
        renderer.Mesh = shape;
        renderer.Material = material = new Material("Ring", color, MaterialShading.Unlit) { Transparent = true };
        Transform.LocalScale = Vec3.Zero;
    }

    protected override void OnFrameUpdate()
    {
        age += Time.DeltaTime;
        float t = Math.Clamp(age / lifetime, 0f, 1f);
        float widen = 1f - (1f - t) * (1f - t);
        Transform.LocalScale = new Vec3(radius * widen, 1f, radius * widen);
        material.Color = color.WithAlpha(color.a * (1f - t));
        if (t >= 1f) Enabled = false;
    }
}
