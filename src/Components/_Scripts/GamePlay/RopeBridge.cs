using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Drawing;
using Platform.Runtime;

namespace Threadlock;

/// <summary>
/// A rope between two screws: a chain of points (world coordinates) under gravity, pinned to its end
/// screws while they are set, relaxed by distance constraints each physics step and drawn as a line.
/// </summary>
public sealed class RopeBridge : Behaviour
{
    public struct RopeSegment(Vector2 pos)
    {
        public Vector2 posNow = pos;
        public Vector2 posOld = pos;
    }

    private const int ConstraintPasses = 50;
    private static readonly Vector2 RopeGravity = new(0f, -3f);

    public Screw? StartPoint;
    public Screw? EndPoint;
    public LineRenderer lineRenderer = null!;
    public List<RopeSegment> ropeSegments = new();
    public float ropeSegLen = 0.25f;
    public int segmentLength = 35;
    public float lineWidth = 0.1f;

    private Vector2[] _linePositions = [];
    private bool _stillLastStep;
    // A pinned rope never comes exactly still: its points tremble by a millionth of a unit. Once they have
    // stayed within RestTolerance for RestSteps steps it rests, until an end screw moves or is let go.
    private const float RestTolerance = 1e-5f;
    private const int RestSteps = 30;
    private int _quietSteps;
    private bool _resting;
    private (Screw? Start, Screw? End, Vector2 StartAt, Vector2 EndAt) _restEnds;
    private bool _lineStale = true;
    private float _drawnWidth = float.NaN;

    protected override void Created()
    {
        lineRenderer = GameObject.GetComponent<LineRenderer>() ?? GameObject.AddComponent<LineRenderer>();
        var p = StartPoint?.Transform.Position ?? Transform.Position;
        for (var i = 0; i < segmentLength; i++)
        {
            ropeSegments.Add(new RopeSegment(p));
            p.Y -= ropeSegLen;
        }
    }

    protected override void Update()
    {
        // a resting rope's line is already drawn as it lies
        if (_lineStale || _drawnWidth != lineWidth) DrawRope();
    }

    protected override void FixedUpdate()
    {
        if (_resting && _restEnds == Ends()) return;
        _resting = false;
        Simulate();
        _lineStale = true;
        if (StartPoint is not null || EndPoint is not null)
        {
            _quietSteps = Trembles() ? _quietSteps + 1 : 0;
            if (_quietSteps < RestSteps) return;
            _quietSteps = 0;
            _resting = true;
            _restEnds = Ends();
            return;
        }
        // Two steps in a row that leave every point where it was: the next starts as this one did, so the
        // rope would repeat itself exactly forever. It stops simulating and its line stays as drawn.
        var still = IsStill();
        if (still && _stillLastStep) Enabled = false;
        _stillLastStep = still;
    }

    // Simulate moves posOld up to where each point was, so a point that did not move has both equal.
    private bool IsStill()
    {
        for (var i = 1; i < ropeSegments.Count; i++)
            if (ropeSegments[i].posNow != ropeSegments[i].posOld) return false;
        return true;
    }

    private (Screw?, Screw?, Vector2, Vector2) Ends() =>
        (StartPoint, EndPoint, StartPoint?.Transform.Position ?? Vector2.Zero, EndPoint?.Transform.Position ?? Vector2.Zero);

    // every point within the tolerance of where the step before left it
    private bool Trembles()
    {
        for (var i = 1; i < ropeSegments.Count; i++)
            if (Vector2.DistanceSquared(ropeSegments[i].posNow, ropeSegments[i].posOld) > RestTolerance * RestTolerance) return false;
        return true;
    }

    public void DrawRope()
    {
        _lineStale = false;
        _drawnWidth = lineWidth;
        lineRenderer.StartWidth = lineWidth;
        lineRenderer.EndWidth = lineWidth;
        if (_linePositions.Length != ropeSegments.Count) _linePositions = new Vector2[ropeSegments.Count];
        for (var i = 0; i < ropeSegments.Count; i++) _linePositions[i] = ropeSegments[i].posNow;
        lineRenderer.PositionCount = _linePositions.Length;
        lineRenderer.SetPositions(_linePositions);
    }

    public void Simulate()
    {
        var points = CollectionsMarshal.AsSpan(ropeSegments);
        for (var i = 1; i < points.Length; i++)
        {
            ref var segment = ref points[i];
            var velocity = segment.posNow - segment.posOld;
            segment.posOld = segment.posNow;
            segment.posNow += velocity + RopeGravity * Clock.FixedDeltaTime;
        }
        // the ends hold still while the rope relaxes
        Vector2? start = StartPoint?.Transform.Position, end = EndPoint?.Transform.Position;
        for (var pass = 0; pass < ConstraintPasses; pass++) Relax(start, end);
    }

    public void ApplyConstraint() => Relax(StartPoint?.Transform.Position, EndPoint?.Transform.Position);

    // One pass of distance constraints down the chain; this runs fifty times a step on every moving rope.
    private void Relax(Vector2? start, Vector2? end)
    {
        var points = CollectionsMarshal.AsSpan(ropeSegments);
        var last = points.Length - 1;
        if (last < 0) return;
        if (start is { } s) points[0].posNow = s;
        if (end is { } e) points[last].posNow = e;

        for (var i = 0; i < last; i++)
        {
            ref var a = ref points[i];
            ref var b = ref points[i + 1];
            var distance = Vector2.Distance(a.posNow, b.posNow);
            var error = MathF.Abs(distance - ropeSegLen);
            // a - b and b - a have the same length to the bit: the distance is it
            var direction = distance > ropeSegLen ? Along(a.posNow - b.posNow, distance)
                : distance < ropeSegLen ? Along(b.posNow - a.posNow, distance)
                : Vector2.Zero;
            var change = direction * error;
            if (i == 0)
            {
                b.posNow += change;
            }
            else
            {
                a.posNow -= change * 0.5f;
                b.posNow += change * 0.5f;
            }
        }
    }

    private static Vector2 Along(Vector2 v, float length) => length > 0.00001f ? v / length : Vector2.Zero;
}
