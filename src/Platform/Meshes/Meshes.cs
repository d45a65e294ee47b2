namespace Hexburg.Platform;

/// <summary>One part of a merged mesh: a mesh placed by position, rotation and scale, tinted by a colour.</summary>
public readonly record struct MeshPart(Mesh Mesh, Vec3 Position, Quat Rotation, Vec3 Scale, ColorRGBA Color)
{
    /// <summary>A part placed at <paramref name="position"/>, unrotated and unscaled.</summary>
    public MeshPart(Mesh mesh, Vec3 position, ColorRGBA color) : this(mesh, position, Quat.Identity, Vec3.One, color) { }
}

/// <summary>
/// Procedural meshes, each centred on the origin and standing on the y axis. Flat faces have flat
/// normals (crisp edges), round surfaces smooth ones.
/// </summary>
public static class Meshes
{
    /// <summary>
    /// A hexagonal prism, pointy-topped seen from above: flat sides facing ±x that are
    /// <paramref name="size"/> apart (the distance between neighbouring cell centres in a row; a
    /// board's rows lie 0.862 × size apart along z), corners along ±z.
    /// </summary>
    public static Mesh HexPrism(float size, float height)
    {
        Positive(size, nameof(size));
        Positive(height, nameof(height));
        float r = Hexagon.Circumradius(size), y = height * 0.5f;
        Span<Vec3> top = stackalloc Vec3[6];
        Span<Vec3> bottom = stackalloc Vec3[6];
        for (int k = 0; k < 6; k++)
        {
            var corner = Hexagon.UnitCorners[k] * r;
            top[k] = new Vec3(corner.x, y, corner.z);
            bottom[k] = new Vec3(corner.x, -y, corner.z);
        }
        var b = new MeshBuilder();
        b.AddFlatPolygon(top, Vec3.Up);
        b.AddFlatPolygon(bottom, Vec3.Down);
        Span<Vec3> side = stackalloc Vec3[4];
        for (int k = 0; k < 6; k++)
        {
            int next = (k + 1) % 6;
            side[0] = top[k];
            side[1] = top[next];
            side[2] = bottom[next];
            side[3] = bottom[k];
            float angle = MathF.PI / 3f * (k + 1);
            b.AddFlatPolygon(side, new Vec3(MathF.Cos(angle), 0f, MathF.Sin(angle)));
        }
        return b.Build("HexPrism");
    }

    /// <summary>A box with edge lengths <paramref name="size"/>.</summary>
    public static Mesh Box(Vec3 size)
    {
        Positive(size.x, nameof(size));
        Positive(size.y, nameof(size));
        Positive(size.z, nameof(size));
        var h = size * 0.5f;
        var b = new MeshBuilder();
        Span<Vec3> face = stackalloc Vec3[4];
        foreach (var n in new[] { Vec3.Right, Vec3.Left, Vec3.Up, Vec3.Down, Vec3.Forward, Vec3.Back })
        {
            // two axes across the face, in order around it
            var u = MathF.Abs(n.y) > 0f ? Vec3.Right : Vec3.Up;
            var v = Vec3.Cross(n, u);
            var center = Vec3.Scale(n, h);
            var du = Vec3.Scale(u, h);
            var dv = Vec3.Scale(v, h);
            face[0] = center - du - dv;
            face[1] = center + du - dv;
            face[2] = center + du + dv;
            face[3] = center - du + dv;
            b.AddFlatPolygon(face, n);
        }
        return b.Build("Box");
    }

    /// <summary>A cube with edges of <paramref name="size"/>.</summary>
    public static Mesh Box(float size) => Box(new Vec3(size, size, size));

    /// <summary>An upright cylinder with smooth sides and flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24) =>
        Frustum("Cylinder", radius, radius, height, segments);

    /// <summary>An upright cone, its base at −height/2 and its tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 24) =>
        Frustum("Cone", radius, 0f, height, segments);

    /// <summary>A sphere with smooth normals, <paramref name="segments"/> around and <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16)
    {
        Positive(radius, nameof(radius));
        AtLeast(segments, 3, nameof(segments));
        AtLeast(rings, 2, nameof(rings));
        var b = new MeshBuilder();
        for (int ring = 0; ring <= rings; ring++)
        {
            float polar = MathF.PI * ring / rings;
            for (int s = 0; s <= segments; s++)
            {
                float around = 2f * MathF.PI * s / segments;
                var n = new Vec3(MathF.Sin(polar) * MathF.Cos(around), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(around));
                b.AddVertex(n * radius, n);
            }
        }
        int row = segments + 1;
        for (int ring = 0; ring < rings; ring++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = ring * row + s, c = (ring + 1) * row + s;
                if (ring > 0) b.AddTriangle(a, a + 1, c + 1);
                if (ring < rings - 1) b.AddTriangle(a, c + 1, c);
            }
        }
        return b.Build("Sphere");
    }

    /// <summary>One mesh of several parts, each placed and tinted (the part colour multiplies the part's vertex colours).</summary>
    public static Mesh Merge(string name, IEnumerable<MeshPart> parts)
    {
        var b = new MeshBuilder();
        foreach (var part in parts)
        {
            ArgumentNullException.ThrowIfNull(part.Mesh, nameof(parts));
            b.AddMesh(part.Mesh, part);
        }
        return b.Build(name);
    }

    /// <inheritdoc cref="Merge(string, IEnumerable{MeshPart})" />
    public static Mesh Merge(string name, params MeshPart[] parts) => Merge(name, (IEnumerable<MeshPart>)parts);

    /// <summary>A cylinder or cone: the bottom ring, the top ring (a point when its radius is 0), smooth sides, flat caps.</summary>
    private static Mesh Frustum(string name, float bottomRadius, float topRadius, float height, int segments)
    {
        Positive(bottomRadius, nameof(bottomRadius));
        Positive(height, nameof(height));
        AtLeast(segments, 3, nameof(segments));
        float y = height * 0.5f;
        // the side's normal leans up by the slope of the side
        float slope = (bottomRadius - topRadius) / height;
        var b = new MeshBuilder();
        var bottomCap = new Vec3[segments];
        var topCap = new Vec3[segments];
        for (int s = 0; s <= segments; s++)
        {
            float around = 2f * MathF.PI * s / segments;
            float cos = MathF.Cos(around), sin = MathF.Sin(around);
            var n = new Vec3(cos, slope, sin);
            b.AddVertex(new Vec3(bottomRadius * cos, -y, bottomRadius * sin), n);
            // at a tip every segment gets its own vertex with the normal of the segment's middle
            float mid = around + MathF.PI / segments;
            var topNormal = topRadius > 0f ? n : new Vec3(MathF.Cos(mid), slope, MathF.Sin(mid));
            b.AddVertex(new Vec3(topRadius * cos, y, topRadius * sin), topNormal);
            if (s < segments)
            {
                bottomCap[s] = new Vec3(bottomRadius * cos, -y, bottomRadius * sin);
                topCap[s] = new Vec3(topRadius * cos, y, topRadius * sin);
            }
        }
        for (int s = 0; s < segments; s++)
        {
            int bottom = 2 * s, top = bottom + 1, nextBottom = bottom + 2, nextTop = bottom + 3;
            if (topRadius > 0f) b.AddQuad(bottom, nextBottom, nextTop, top);
            else b.AddTriangle(bottom, nextBottom, top);
        }
        b.AddFlatPolygon(bottomCap, Vec3.Down);
        if (topRadius > 0f) b.AddFlatPolygon(topCap, Vec3.Up);
        return b.Build(name);
    }

    private static void Positive(float value, string name)
    {
        if (!(value > 0f)) throw new ArgumentOutOfRangeException(name, value, "A mesh dimension is positive.");
    }

    private static void AtLeast(int value, int min, string name)
    {
        if (value < min) throw new ArgumentOutOfRangeException(name, value, $"At least {min} are needed.");
    }
}
