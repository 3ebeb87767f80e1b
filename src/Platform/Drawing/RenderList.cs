using Platform.Runtime;

namespace Platform.Drawing;

/// <summary>Collects visible renderables, sorts them by layer and order, and draws them.</summary>
public sealed class RenderList
{
    private readonly Engine _engine;
    private readonly List<IRenderable> _items = new();

    internal RenderList(Engine engine) => _engine = engine;

    public void Add(IRenderable item) => _items.Add(item);
    public void Remove(IRenderable item) => _items.Remove(item);
    public IReadOnlyList<IRenderable> Items => _items;

    public void Draw(IDrawSurface surface) { }
}
