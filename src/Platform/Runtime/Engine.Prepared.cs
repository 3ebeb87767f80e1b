namespace Platform.Runtime;

public sealed partial class Engine
{
    private readonly List<PreparedTree> _prepared = new();
    private bool _preparing;

    /// <summary>
    /// Builds <paramref name="template"/> now, held inactive and out of the scene, for a later
    /// <see cref="Instantiate"/> of the same template under the same parent to take as it is: a scene
    /// prepares a big tree while it loads, so the frame that asks for it only wakes it. Nothing of it runs
    /// before then; a prepared tree no instantiate took by the end of the next frame is destroyed.
    /// </summary>
    public void Prepare(Template template, Transform? parent = null)
    {
        var holder = new GameObject(this, "Prepared " + template.Name);
        holder.SetActive(false);
        BeginBatch();
        var first = _batch.Count;
        var wasPreparing = _preparing;
        _preparing = true;
        GameObject root;
        List<Component> components;
        try { root = template.Build(this, holder.Transform); }
        finally
        {
            _preparing = wasPreparing;
            components = _batch.GetRange(first, _batch.Count - first);
            EndBatch();
        }
        foreach (var c in components)
        {
            if (c.IsDestroyed || Under(c.Transform, holder.Transform)) continue;
            holder.DestroyNow();
            throw new InvalidOperationException($"Template '{template.Name}' built '{c.GameObject.Name}' outside its own tree; only a template that builds under its parent can be prepared.");
        }
        _prepared.Add(new PreparedTree(template, parent, holder, root, components, Clock.FrameCount));
    }

    private static bool Under(Transform t, Transform ancestor)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>Prepared trees waiting for an instantiate.</summary>
    public int PreparedCount => _prepared.Count;

    private GameObject? TakePrepared(Template template, Transform? parent)
    {
        var index = _prepared.FindIndex(p => p.Template == template && p.Parent == parent && p.Root.IsAlive);
        if (index < 0) return null;
        var prepared = _prepared[index];
        _prepared.RemoveAt(index);
        // the components wake as one batch in the order they were added, as a fresh build's would
        BeginBatch();
        try
        {
            foreach (var c in prepared.Components)
            {
                if (c.IsDestroyed) continue;
                if (c is Behaviour b)
                {
                    Track(b);
                    // what hears contacts there is known only now
                    b.GameObject.ComponentsChanged();
                }
                c.InBatch = true;
                _batch.Add(c);
            }
            prepared.Root.Transform.SetParent(parent, keepWorld: false);
        }
        finally { EndBatch(); }
        prepared.Holder.DestroyNow();
        return prepared.Root;
    }

    // Prepared for a frame that never asked: gone with the frame after the one it was made in.
    private void DropUnusedPrepared()
    {
        if (_prepared.Count == 0) return;
        for (var i = _prepared.Count - 1; i >= 0; i--)
        {
            if (_prepared[i].Frame >= Clock.FrameCount) continue;
            _prepared[i].Holder.Destroy();
            _prepared.RemoveAt(i);
        }
    }

    private sealed record PreparedTree(Template Template, Transform? Parent, GameObject Holder, GameObject Root, List<Component> Components, long Frame);
}
