using Platform.Drawing;

namespace Platform.Runtime;

/// <summary>
/// Base of everything attached to a <see cref="GameObject"/>. Engine components (renderers,
/// colliders, sources) hear about their state through the internal hooks; game code derives
/// from <see cref="Behaviour"/>.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => GameObject.Transform;
    public Engine Engine => GameObject.Engine;

    internal bool IsCreated { get; set; }
    internal bool IsRunning { get; set; }
    /// <summary>Listed in the engine's creation batch; a flag, so a big template's check is not a list search.</summary>
    internal bool InBatch { get; set; }
    public bool IsDestroyed { get; private set; }

    /// <summary>False for a destroyed component or one whose object is gone.</summary>
    public bool IsAlive => !IsDestroyed && _gameObject is { IsAlive: true };

    public static bool Alive(Component? c) => c is not null && c.IsAlive;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject is not null && IsCreated && GameObject.ActiveInHierarchy)
                Engine.SetRunning(this, value);
        }
    }

    public bool IsActiveAndEnabled => _enabled && IsCreated && !IsDestroyed && _gameObject is { ActiveInHierarchy: true };

    internal void Bind(GameObject owner) => _gameObject = owner;

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy() => Engine.QueueDestroy(this);

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        if (IsRunning) Engine.SetRunning(this, false);
        IsDestroyed = true;
        if (IsCreated) RunDestroyed();
        Engine.ComponentRemoved(this);
        _gameObject?.RemoveComponentEntry(this);
    }

    /// <summary>Sets a setting that shows in the picture; a change moves the engine's draw version.</summary>
    private protected void SetDrawn<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        ChangedDrawing();
    }

    private protected void ChangedDrawing()
    {
        if (_gameObject is null) return;
        // what draws this records it again alone; a change nothing owns may show anywhere
        if (DrawnBy is { } drawn) _gameObject.Engine.Renderers.Changed(drawn);
        else _gameObject.Engine.Renderers.Version++;
    }

    /// <summary>The one item of the render list that draws this component, if there is one.</summary>
    private protected virtual IRenderable? DrawnBy => this as IRenderable;

    internal virtual void RunCreated() { }
    internal virtual void RunEnabled() { }
    internal virtual void RunDisabled() { }
    internal virtual void RunDestroyed() { }

    public override string ToString() => $"{GetType().Name} on {_gameObject?.Name}";
}
