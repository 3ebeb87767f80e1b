using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

namespace Platform.Physics;

internal static class PolygonShapes
{
    /// <summary>A density-1 polygon, wound counter-clockwise (negative scale flips it); null when flat.</summary>
    public static PolygonShape? Create(Vertices vertices)
    {
        var area = vertices.GetSignedArea();
        if (MathF.Abs(area) < 1e-6f || float.IsNaN(area)) return null;
        if (area < 0) vertices.Reverse();
        return new PolygonShape(vertices, 1f);
    }
}
