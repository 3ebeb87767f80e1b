namespace Platform.Runtime;

public sealed partial class Engine
{
    private readonly Dictionary<Type, object> _locals = new();

    /// <summary>This engine's one <typeparamref name="T"/>, made on first use: state that lives as long as this run of the game.</summary>
    public T Local<T>() where T : class, new()
    {
        if (_locals.TryGetValue(typeof(T), out var value)) return (T)value;
        var created = new T();
        _locals.Add(typeof(T), created);
        return created;
    }
}
