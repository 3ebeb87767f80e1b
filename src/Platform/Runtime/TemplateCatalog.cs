namespace Platform.Runtime;

/// <summary>Templates registered by name, for content that refers to them by name.</summary>
public sealed class TemplateCatalog
{
    private readonly Dictionary<string, Template> _templates = new();

    public void Register(Template template) => _templates[template.Name] = template;

    public Template Get(string name) =>
        _templates.TryGetValue(name, out var t) ? t
        : throw new KeyNotFoundException($"No template named '{name}'. Known: {string.Join(", ", _templates.Keys.Order())}.");

    public bool Contains(string name) => _templates.ContainsKey(name);
}
