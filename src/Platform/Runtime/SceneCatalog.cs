namespace Platform.Runtime;

/// <summary>Scene builders by name. A builder creates the scene's objects in the current engine.</summary>
public sealed class SceneCatalog
{
    private readonly Dictionary<string, Action<Engine>> _builders = new();

    public SceneCatalog Register(string name, Action<Engine> build)
    {
        _builders[name] = build;
        return this;
    }

    public bool Contains(string name) => _builders.ContainsKey(name);
    public IEnumerable<string> Names => _builders.Keys;

    internal Action<Engine> Get(string name) =>
        _builders.TryGetValue(name, out var b) ? b
        : throw new ArgumentException($"Unknown scene '{name}'. Registered scenes: {(_builders.Count == 0 ? "none" : string.Join(", ", _builders.Keys.Order()))}.");
}
