using System.Numerics;

namespace Platform.Runtime;

/// <summary>
/// Position, z rotation (degrees) and scale of an object, relative to its parent.
/// World values are composed from the parent chain and cached until something above changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector2 _localPosition;
    private float _localRotation;
    private Vector2 _localScale = Vector2.One;

    private bool _worldDirty = true;
    // moved by a drawn value here or above since the world pose was last worked out; implies _worldDirty
    private bool _drawnPoseMoved;
    private Vector2 _worldPosition;
    private float _worldRotation;
    private Vector2 _lossyScale;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;

    /// <summary>Registered colliders and bodies on this object: the physics world hears when the world pose changes.</summary>
    internal int PhysicsUsers { get; set; }

    /// <summary>Renderers of this object in the draw list: they hear when the world pose goes stale.</summary>
    internal int DrawUsers { get; set; }

    /// <summary>UI elements on this object: they hear, through their canvas, when the world pose goes stale.</summary>
    internal int UIUsers { get; set; }

    /// <summary>Bumped when this transform's own local values are set.</summary>
    internal int Version { get; private set; }

    internal Transform(GameObject owner) => GameObject = owner;

    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? GameObject.Engine.RootIndexOf(GameObject);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        GameObject.Engine.Renderers.Version++;
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public Vector2 LocalPosition
    {
        get => _localPosition;
        set { Drawn(ref _localPosition, value); MarkDirty(); }
    }

    public float LocalRotation
    {
        get => _localRotation;
        set { Drawn(ref _localRotation, value); MarkDirty(); }
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set { Drawn(ref _localScale, value); MarkDirty(); }
    }

    public Vector2 Position
    {
        get { Refresh(); return _worldPosition; }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World z rotation in degrees; not wrapped, so tweens may turn beyond 360.</summary>
    public float Rotation
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>World scale, ignoring the skew that rotation under non-uniform scale would add.</summary>
    public Vector2 LossyScale
    {
        get { Refresh(); return _lossyScale; }
    }

    public Vector2 TransformPoint(Vector2 local)
    {
        Refresh();
        return _worldPosition + Rotate(local * _lossyScale, _worldRotation);
    }

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Refresh();
        var unrotated = Rotate(world - _worldPosition, -_worldRotation);
        return new Vector2(
            _lossyScale.X == 0 ? 0 : unrotated.X / _lossyScale.X,
            _lossyScale.Y == 0 ? 0 : unrotated.Y / _lossyScale.Y);
    }

    public Vector2 TransformDirection(Vector2 local) { Refresh(); return Rotate(local, _worldRotation); }

    /// <summary>Re-parents; with <paramref name="keepWorld"/> the object stays where it is on screen.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        if (parent == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot be its own parent.");
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot be parented under its own child '{parent!.GameObject.Name}'.");

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;

        if (Parent is null) GameObject.Engine.RemoveRoot(GameObject);
        else Parent._children.Remove(this);
        Parent = parent;
        GameObject.Engine.ActivityVersion++;
        if (parent is null) GameObject.Engine.AddRoot(GameObject);
        else parent._children.Add(this);

        if (keepWorld)
        {
            _localPosition = parent is null ? worldPos : parent.InverseTransformPoint(worldPos);
            _localRotation = parent is null ? worldRot : worldRot - parent.Rotation;
            var ps = parent?.LossyScale ?? Vector2.One;
            _localScale = new Vector2(ps.X == 0 ? 0 : worldScale.X / ps.X, ps.Y == 0 ? 0 : worldScale.Y / ps.Y);
        }
        MarkDirty();
        GameObject.Engine.Renderers.Version++;
        GameObject.Engine.Physics.HierarchyChanged();
        GameObject.HierarchyActivityMayHaveChanged(wasActive);
    }

    internal void DetachChild(Transform child) => _children.Remove(child);

    private void Drawn<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        GameObject.Engine.Renderers.PoseChanged();
        DrawnPoseMoved();
    }

    // Whatever draws from this pose read it through Refresh since it last moved, so the renderers below hear of a
    // move once until their pose is read again; a pose moved and not read since was drawn by nothing.
    private void DrawnPoseMoved()
    {
        if (_drawnPoseMoved) return;
        _drawnPoseMoved = true;
        if (DrawUsers > 0 || UIUsers > 0) GameObject.Engine.Renderers.Moved(GameObject);
        foreach (var c in _children) c.DrawnPoseMoved();
    }

    private void MarkDirty()
    {
        Version++;
        InvalidateWorld();
    }

    // A clean transform has clean ancestors, so a dirty one already has dirty descendants.
    private void InvalidateWorld()
    {
        if (_worldDirty) return;
        _worldDirty = true;
        if (PhysicsUsers > 0) GameObject.Engine.Physics.TransformChanged(this);
        foreach (var c in _children) c.InvalidateWorld();
    }

    private void Refresh()
    {
        if (!_worldDirty) return;
        if (Parent is null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _worldPosition = Parent.TransformPoint(_localPosition);
            _worldRotation = Parent.Rotation + _localRotation;
            _lossyScale = Parent.LossyScale * _localScale;
        }
        _worldDirty = false;
        _drawnPoseMoved = false;
    }

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f) return v;
        var r = degrees * (MathF.PI / 180f);
        var (s, c) = MathF.SinCos(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
