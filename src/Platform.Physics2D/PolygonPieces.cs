using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.ConvexHull;
using nkast.Aether.Physics2D.Common.Decomposition;

namespace Hexburg.Platform.Physics2D;

/// <summary>
/// Cuts an outline into the convex pieces of at most <see cref="nkast.Aether.Physics2D.Settings.MaxPolygonVertices"/>
/// corners that Aether's polygons must be. A convex outline that small stays whole; a simple
/// (not self-crossing) outline goes through Aether's Bayazit decomposer, which makes few pieces
/// of a concave outline; an outline that crosses itself, as the ribbon of a stroke drawn over
/// itself does, is taken as a band: point k and point n − 1 − k face each other across it, and
/// each step along the band is one convex quad.
/// </summary>
internal static class PolygonPieces
{
    private const float MinArea = 1e-6f;

    public static List<Vertices> Decompose(Vertices outline)
    {
        var pieces = new List<Vertices>();
        if (outline.Count < 3) return pieces;
        if (outline.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && outline.IsConvex())
        {
            AddPiece(pieces, outline);
            return pieces;
        }
        if (outline.IsSimple())
        {
            var ccw = new Vertices(outline);
            ccw.ForceCounterClockWise();
            List<Vertices>? parts = null;
            try
            {
                parts = Triangulate.ConvexPartition(ccw, TriangulationAlgorithm.Bayazit, discardAndFixInvalid: true, tolerance: 0.001f, skipSanityChecks: false);
            }
            catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
            {
                parts = null; // a near-degenerate outline: the band below always works
            }
            if (parts is { Count: > 0 })
            {
                foreach (var p in parts) AddPiece(pieces, p);
                if (pieces.Count > 0) return pieces;
            }
        }
        return Band(outline);
    }

    /// <summary>Quads between facing points of a band's two sides; an odd middle point closes the far end as a triangle.</summary>
    public static List<Vertices> Band(Vertices outline)
    {
        var pieces = new List<Vertices>();
        int n = outline.Count;
        for (int k = 0; k + 1 < n - 2 - k; k++)
            AddPiece(pieces, new Vertices { outline[k], outline[k + 1], outline[n - 2 - k], outline[n - 1 - k] });
        if (n % 2 == 1)
        {
            int m = n / 2;
            AddPiece(pieces, new Vertices { outline[m - 1], outline[m], outline[m + 1] });
        }
        return pieces;
    }

    private static void AddPiece(List<Vertices> pieces, Vertices piece)
    {
        var hull = piece.Count > 3 ? GiftWrap.GetConvexHull(piece) : new Vertices(piece);
        if (hull.Count < 3 || hull.Count > nkast.Aether.Physics2D.Settings.MaxPolygonVertices) return;
        if (hull.GetArea() < MinArea) return;
        hull.ForceCounterClockWise();
        pieces.Add(hull);
    }
}
