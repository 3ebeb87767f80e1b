namespace Platform.Runtime;

/// <summary>A named factory that builds an object tree; instantiate it through the engine.</summary>
public sealed class Template(string name, Func<Engine, Transform?, GameObject> build)
{
    public string Name { get; } = name;

    internal GameObject Build(Engine engine, Transform? parent) => build(engine, parent);

    /// <summary>Builds a copy under <paramref name="parent"/> in the current engine.</summary>
    public GameObject Instantiate(Transform? parent = null) => Engine.Current.Instantiate(this, parent);

    public override string ToString() => Name;
}
