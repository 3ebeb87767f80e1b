/*
 * Turns a PlateData record into a live plate. Build makes the root object, gives it a sprite, a
 * body and the one collider that AddCollider picks, then stores them on a Shape, which PlateFeel
 * and PlateExit are pointed at. The hole markers come last, as children of the plate in the order
 * of data.Holes, and Marker depends on that order to find one by index.
 */
using System.Numerics;
using Platform.Drawing;
using Platform.Physics;
using Platform.Runtime;
using Threadlock.Content;
using Threadlock.Levels.Format;
using Threadlock.Levels.Geometry;

namespace Threadlock.Levels.Building;

/// <summary>Builds one plate: a kinematic body that floats until released, its collider tagged "shape", and its hole markers.</summary>
internal static class PlateBuilder
{
    public const float MarkerRadius = BoardMeasures.HoleMarkerRadius;

    public static Shape Build(Engine engine, Transform parent, PlateData data, LevelManager levelManager)
    {
        var o = new GameObject(engine, $"Plate {data.Id}", parent) { Tag = Tags.Shape };
        o.Transform.LocalPosition = data.Position;
        o.Transform.LocalRotation = data.Angle;

        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = GameArt.Plate(data.Kind, data.Sides, data.Size.X, data.Size.Y, data.Color.ToColor());
        renderer.SortingOrder = BoardLayout.PlateSortingOrder(data.Order);

        var body = o.AddComponent<Rigidbody>();
        body.BodyType = BodyType.Kinematic;
        body.GravityScale = 0f;

        var shape = o.AddComponent<Shape>();
        shape.thisBody = body;
        // LiveBoard reads this collider later: once it is disabled, the plate counts as gone.
        shape.thisCollider = AddCollider(o, data);
        shape.thisRenderer = renderer;
        shape.levelManager = levelManager;
        shape.brokenGlassEffect = EffectTemplates.BrokenGlass;
        shape.refusalOutline = EffectTemplates.RefusalOutline(renderer);
        o.AddComponent<PlateFeel>().shape = shape;
        o.AddComponent<PlateExit>().shape = shape;

        // Marker i must end up as child i, so a child added to the plate before this loop would
        // shift every lookup. A plate without holes gets no markers.
        for (int i = 0; i < data.Holes.Count; i++)
        {
            var marker = new GameObject(engine, $"Hole {i}", o.Transform) { Tag = Tags.NutPlacer };
            // Hole positions are in the plate's own frame, so markers move and turn with it.
            marker.Transform.LocalPosition = data.Holes[i];
            var markerRenderer = marker.AddComponent<SpriteRenderer>();
            markerRenderer.Sprite = GameArt.HoleMarker();
            markerRenderer.SortingOrder = BoardLayout.HoleMarkerSortingOrder(data.Order);
            var trigger = marker.AddComponent<CircleCollider>();
            trigger.Radius = MarkerRadius;
            trigger.IsTrigger = true;
        }
        return shape;
    }

    /// <summary>The marker of the plate's hole <paramref name="hole"/>: the plate's children are its hole markers, in order.</summary>
    public static GameObject Marker(Shape shape, int hole) => shape.Transform.GetChild(hole).GameObject;

    private static Collider AddCollider(GameObject o, PlateData data)
    {
        // The oval case must precede the plain circle: a CircleCollider has a single radius, so an
        // oval is traced as a polygon instead.
        switch (data.Kind)
        {
            case PlateKind.Circle when PlateGeometry.IsOval(data):
                var oval = o.AddComponent<PolygonCollider>();
                oval.Points = PlateGeometry.OvalPoints(data.Size);
                return oval;
            case PlateKind.Circle:
                var circle = o.AddComponent<CircleCollider>();
                // Size.X is the full width, so a width of 3 gives a radius of 1.5.
                circle.Radius = data.Size.X * 0.5f;
                return circle;
            case PlateKind.Polygon:
                var polygon = o.AddComponent<PolygonCollider>();
                polygon.Points = PlateGeometry.PolygonPoints(data.Sides, data.Size);
                return polygon;
            // Every remaining kind gets a box of the plate's full size.
            default:
                var box = o.AddComponent<BoxCollider>();
                box.Size = data.Size;
                return box;
        }
    }

}
