using System.Numerics;

namespace Platform.Drawing;

/// <summary>
/// The calls of a render list's last frame, kept: when every change since is one the list pinned on its items
/// (a renderer's setting, a pose), only those items are recorded again and their calls written over their old
/// ones, so an unchanged sprite costs nothing; anything else (an item added, removed, shown or hidden, reordered,
/// the camera or the UI) records the whole list again. Either way it tells the pixels that may differ.
/// One recording hears a list's changes at a time; another one taking over records everything once.
/// </summary>
public sealed class KeptDrawing(IDrawSurface measurer)
{
    private DrawRecording _shown = new(measurer);
    private DrawRecording _before = new(measurer);
    private readonly DrawRecording _redrawn = new(measurer);
    // by place in the draw order: where each item's calls and points sit in the recording
    private readonly List<Run> _runs = new();
    private readonly Dictionary<IRenderable, int> _places = new(ReferenceEqualityComparer.Instance);
    private readonly List<(int Place, int First, int FirstPoint)> _patches = new();
    private long _version = -1, _unpinned = -1, _order = -1;
    private Camera? _camera;
    private Vector2 _cameraAt;
    private bool? _sameAsBefore;

    private readonly record struct Run(int First, int Calls, int FirstPoint, int Points);

    /// <summary>This frame's calls.</summary>
    public DrawRecording Calls => _shown;

    /// <summary>Items recorded by the last <see cref="Update"/>: all of them, or the changed ones.</summary>
    public int ItemsRecorded { get; private set; }

    /// <summary>Whether the last <see cref="Update"/> left every call as it was.</summary>
    public bool Same => _sameAsBefore ??= _shown.SameAs(_before);

    /// <summary>Brings the calls up to the list's frame; returns the view pixels that may differ since the last update.</summary>
    public PixelRect Update(RenderList list)
    {
        ItemsRecorded = 0;
        if (list.Version == _version && list.Keeper == this)
        {
            _sameAsBefore = true;
            return default;
        }
        var camera = list.MainCamera;
        var cameraAt = camera?.Transform.Position ?? Vector2.Zero;
        var whole = list.Keeper != this || list.Version - list.PinnedVersion != _unpinned || camera != _camera || cameraAt != _cameraAt;
        list.Keeper = this;
        _version = list.Version;
        _unpinned = list.Version - list.PinnedVersion;
        _camera = camera;
        _cameraAt = cameraAt;
        var changed = !whole && camera is not null && TryPatch(list, camera, out var patched) ? patched : RecordAll(list, camera);
        list.ChangedItems.Clear();
        return changed.Intersect(new PixelRect(0, 0, measurer.Width, measurer.Height));
    }

    private PixelRect RecordAll(RenderList list, Camera? camera)
    {
        (_shown, _before) = (_before, _shown);
        _shown.Clear();
        _runs.Clear();
        _sameAsBefore = null;
        list.PlacePending();
        for (var i = 0; i < list.SortedCount; i++)
        {
            int first = _shown.Count, firstPoint = _shown.PointCount;
            var item = list.SortedAt(i);
            if (camera is not null && item.IsVisible)
            {
                ItemsRecorded++;
                try { item.Draw(_shown, camera); }
                catch (Exception e) { list.ReportDrawException(e, item); }
            }
            _runs.Add(new Run(first, _shown.Count - first, firstPoint, _shown.PointCount - firstPoint));
        }
        return _shown.ChangedSince(_before);
    }

    // Each changed item recorded again on its own; when each makes as many calls and points as before, they are
    // written over the old ones. Anything else, or a throw (the full record reports it), records the whole list.
    private bool TryPatch(RenderList list, Camera camera, out PixelRect changed)
    {
        changed = default;
        _redrawn.Clear();
        _patches.Clear();
        // the places are looked up once the order has changed and a frame patches, not on every whole record
        if (list.OrderVersion != _order)
        {
            _order = list.OrderVersion;
            _places.Clear();
            for (var i = 0; i < list.SortedCount; i++) _places[list.SortedAt(i)] = i;
        }
        foreach (var item in list.ChangedItems)
        {
            if (!_places.TryGetValue(item, out var place)) return false;
            int first = _redrawn.Count, firstPoint = _redrawn.PointCount;
            if (item.IsVisible)
            {
                ItemsRecorded++;
                try { item.Draw(_redrawn, camera); }
                catch (Exception) { return false; }
            }
            var run = _runs[place];
            if (_redrawn.Count - first != run.Calls || _redrawn.PointCount - firstPoint != run.Points) return false;
            _patches.Add((place, first, firstPoint));
        }
        foreach (var (place, first, firstPoint) in _patches)
        {
            var run = _runs[place];
            changed = changed.Union(_shown.Patch(run.First, run.FirstPoint, run.Calls, _redrawn, first, firstPoint));
        }
        // the frame before is the one just patched over: equal when no call differed
        _sameAsBefore = changed.IsEmpty ? true : false;
        return true;
    }
}
