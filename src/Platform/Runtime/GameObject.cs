using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;

namespace Platform.Runtime;

/// <summary>
/// A node of the scene: name, tag, layer, active flag, a <see cref="Transform"/> and components.
/// Destruction is deferred to the end of the frame; after that <see cref="IsAlive"/> reads false.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _destroying;
    private int _layer;

    public Engine Engine { get; }
    public string Name { get; set; }
    private string _tag = "Untagged";
    // the main camera is found by its tag
    public string Tag { get => _tag; set { if (_tag == value) return; _tag = value; Engine.Renderers.Version++; } }
    public Transform Transform { get; }

    /// <summary>False once the object has been destroyed (at the end of the frame it was asked for).</summary>
    public bool IsAlive { get; private set; } = true;
    public bool IsDestroyRequested { get; private set; }
    public bool SurvivesSceneLoads { get; private set; }

    /// <summary>Creates an object in the engine that is running now.</summary>
    public GameObject(string name, Transform? parent = null) : this(Engine.Current, name, parent) { }

    public GameObject(Engine engine, string name, Transform? parent = null)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        engine.Register(this);
        if (parent is not null) Transform.SetParent(parent, keepWorld: false);
    }

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), $"Layer of '{Name}' must be 0..31, got {value}.");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    // every running behaviour is asked each frame: the walk up the parents is kept until anything's activity changes
    private long _activeKnownAt = -1;
    private bool _activeKnown;

    public bool ActiveInHierarchy
    {
        get
        {
            if (_activeKnownAt == Engine.ActivityVersion) return _activeKnown;
            _activeKnownAt = Engine.ActivityVersion;
            return _activeKnown = ActiveUpTheParents();
        }
    }

    private bool ActiveUpTheParents()
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (!t.GameObject._activeSelf || t.GameObject._destroying) return false;
        return IsAlive;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        Engine.Renderers.ActivityChanged();
        var was = ActiveInHierarchy;
        _activeSelf = active;
        Engine.ActivityVersion++;
        HierarchyActivityMayHaveChanged(was);
    }

    internal void HierarchyActivityMayHaveChanged(bool wasActive)
    {
        var now = ActiveInHierarchy;
        if (now != wasActive) Engine.PropagateActivity(this, now);
    }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The components as they lie, for engine walks that must not go through the list's interface.</summary>
    internal ReadOnlySpan<Component> ComponentSpan => CollectionsMarshal.AsSpan(_components);

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException($"Cannot create {type.Name}."));
        Attach(c);
        return c;
    }

    private void Attach(Component c)
    {
        if (!IsAlive) throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed object '{Name}'.");
        c.Bind(this);
        _components.Add(c);
        ComponentsChanged();
        Engine.ComponentAdded(c);
    }

    internal void RemoveComponentEntry(Component c)
    {
        if (_components.Remove(c) && c is Behaviour b && b.HearsContacts) ContactHearers--;
        ComponentsChanged();
    }

    /// <summary>How many of the behaviours here hear trigger or collision events: most objects have none, and the physics skips them.</summary>
    internal int ContactHearers { get; set; }

    /// <summary>Moves on whenever a component is added here or removed, so what was looked up among them can be kept until then.</summary>
    internal int ComponentsVersion { get; private set; }

    /// <summary>What was looked up among the components no longer holds: this object's version and the engine's stamp move on.</summary>
    internal void ComponentsChanged()
    {
        ComponentsVersion++;
        Engine.ComponentsStamp++;
    }

    public T? GetComponent<T>() where T : class
    {
        // over the list's items as they lie: game code asks tens of thousands of times in a big board's first step
        foreach (var c in CollectionsMarshal.AsSpan(_components))
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>This object first, then its descendants depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(GameObject o, List<T> list, bool includeInactive)
        {
            if (!includeInactive && !o.ActiveInHierarchy) return;
            list.AddRange(o.GetComponents<T>());
            foreach (var child in o.Transform.Children) Collect(child.GameObject, list, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Keeps this object (a root) and its children through scene loads.</summary>
    public void DontDestroyOnLoad()
    {
        if (Transform.Parent is not null) Transform.SetParent(null, keepWorld: true);
        SurvivesSceneLoads = true;
    }

    /// <summary>Asks for destruction at the end of this frame; children go with it.</summary>
    public void Destroy()
    {
        if (!IsAlive || IsDestroyRequested) return;
        IsDestroyRequested = true;
        Engine.QueueDestroy(this);
    }

    /// <summary>Destroys at once; for scene unloads and host disposal.</summary>
    internal void DestroyNow()
    {
        if (!IsAlive) return;
        if (ActiveInHierarchy) Engine.PropagateActivity(this, false);
        _destroying = true;
        Engine.ActivityVersion++;
        for (var i = Transform.ChildCount - 1; i >= 0; i--) Transform.GetChild(i).GameObject.DestroyNow();
        foreach (var c in _components.ToArray()) c.DestroyNow();
        IsAlive = false;
        Engine.ActivityVersion++;
        if (Transform.Parent is null) Engine.RemoveRoot(this);
        else Transform.Parent.DetachChild(Transform);
        Engine.Unregister(this);
    }

    /// <summary>True for a live object; false for null or destroyed.</summary>
    public static bool Alive(GameObject? o) => o is not null && o.IsAlive;

    public override string ToString() => Name;
}
