using System.Numerics;

namespace Platform.Drawing;

/// <summary>
/// The calls of a render list's last frame, kept: when every change since is one the list pinned on its items
/// (a renderer's setting, a pose, an item added, removed, moved, shown or hidden), only those items are recorded
/// again. When each makes as many calls as before they are written over their old ones; otherwise the frame is
/// put together from the kept calls of the items no change reached and the new calls of the others, so an unchanged
/// sprite costs a copy, and a moved camera keeps the canvases' calls. Anything else (another camera or zoom, the
/// screen, a tag set) records the whole list again.
/// Either way it tells the pixels that may differ. One recording hears a list's changes at a time; another one
/// taking over records everything once.
/// </summary>
public sealed class KeptDrawing(IDrawSurface measurer)
{
    private DrawRecording _shown = new(measurer);
    private DrawRecording _before = new(measurer);
    private DrawRecording _spare = new(measurer);
    private readonly DrawRecording _redrawn = new(measurer);
    // by place in the draw order: where each item's calls and points sit in the recording
    private List<Run> _runs = new();
    private List<Run> _nextRuns = new();
    private readonly Dictionary<IRenderable, int> _places = new(ReferenceEqualityComparer.Instance);
    private readonly List<(int Place, int First, int FirstPoint)> _patches = new();
    private long _version = -1, _unpinned = -1, _order = -1, _runsOrder = -1;
    private Camera? _camera;
    private Vector2 _cameraAt;
    private bool? _sameAsBefore;

    private readonly record struct Run(IRenderable Item, int First, int Calls, int FirstPoint, int Points);

    /// <summary>This frame's calls.</summary>
    public DrawRecording Calls => _shown;

    /// <summary>Items recorded by the last <see cref="Update"/>: all of them, or the changed and added ones.</summary>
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
        var whole = list.Keeper != this || list.Version - list.PinnedVersion != _unpinned || camera != _camera;
        var cameraMoved = cameraAt != _cameraAt;
        list.Keeper = this;
        _version = list.Version;
        _unpinned = list.Version - list.PinnedVersion;
        _camera = camera;
        _cameraAt = cameraAt;
        PixelRect changed;
        if (whole || camera is null) changed = RecordAll(list, camera);
        else if (!cameraMoved && list.OrderVersion == _runsOrder && list.AddedItems.Count == 0 && TryPatch(list, camera, out var patched)) changed = patched;
        else if (TrySplice(list, camera, cameraMoved, out var spliced)) changed = spliced;
        else changed = RecordAll(list, camera);
        list.ChangedItems.Clear();
        list.AddedItems.Clear();
        return changed.Intersect(new PixelRect(0, 0, measurer.Width, measurer.Height));
    }

    private PixelRect RecordAll(RenderList list, Camera? camera)
    {
        ItemsRecorded = 0;
        (_shown, _before) = (_before, _shown);
        _shown.Clear();
        _runs.Clear();
        _sameAsBefore = null;
        list.PlacePending();
        _runsOrder = list.OrderVersion;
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
            _runs.Add(new Run(item, first, _shown.Count - first, firstPoint, _shown.PointCount - firstPoint));
        }
        return _shown.ChangedSince(_before);
    }

    // Each changed item recorded again on its own; when each makes as many calls and points as before, they are
    // written over the old ones. Anything else, or a throw (the full record reports it), goes on to a splice.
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

    // The frame in the list's order: the changed and added items recorded again, the others' kept calls copied in
    // runs. Kept items keep their order among themselves (a moved one counts as changed), so one walk over the
    // kept runs finds each; those passed over belong to items gone or recorded again, and with the new calls are
    // all that may differ. A throw, or a kept item not found, leaves it to the whole record.
    // A moved camera records every renderer again and keeps what the canvases drew.
    private bool TrySplice(RenderList list, Camera camera, bool cameraMoved, out PixelRect changed)
    {
        changed = default;
        ItemsRecorded = 0;
        // every renderer moved on screen: the view is the part, and the new calls need not be measured
        var view = new PixelRect(0, 0, measurer.Width, measurer.Height);
        changed = cameraMoved ? view : default;
        var next = _spare;
        next.Clear();
        _nextRuns.Clear();
        list.PlacePending();
        var kept = 0;
        // a stretch of kept calls not copied yet, from the old frame's call, point and run
        int copyFrom = 0, copyCalls = 0, copyPointFrom = 0, copyPoints = 0;
        for (var i = 0; i < list.SortedCount; i++)
        {
            var item = list.SortedAt(i);
            // a moved camera moves every renderer on screen; canvases draw without it
            if ((cameraMoved && item is Renderer) || list.ChangedItems.Contains(item) || list.AddedItems.Contains(item))
            {
                next.Append(_shown, copyFrom, copyCalls, copyPointFrom, copyPoints);
                copyCalls = copyPoints = 0;
                int first = next.Count, firstPoint = next.PointCount;
                if (item.IsVisible)
                {
                    ItemsRecorded++;
                    try { item.Draw(next, camera); }
                    catch (Exception) { return false; }
                }
                if (!cameraMoved) changed = changed.Union(next.CoverOf(first, next.Count - first));
                _nextRuns.Add(new Run(item, first, next.Count - first, firstPoint, next.PointCount - firstPoint));
                continue;
            }
            while (kept < _runs.Count && !ReferenceEquals(_runs[kept].Item, item))
            {
                if (!cameraMoved) changed = changed.Union(_shown.CoverOf(_runs[kept].First, _runs[kept].Calls));
                kept++;
            }
            if (kept == _runs.Count) return false;
            var run = _runs[kept++];
            if (copyCalls + copyPoints > 0 && (copyFrom + copyCalls != run.First || copyPointFrom + copyPoints != run.FirstPoint))
            {
                next.Append(_shown, copyFrom, copyCalls, copyPointFrom, copyPoints);
                copyCalls = copyPoints = 0;
            }
            if (copyCalls + copyPoints == 0) (copyFrom, copyPointFrom) = (run.First, run.FirstPoint);
            var at = next.Count + copyCalls;
            var atPoint = next.PointCount + copyPoints;
            copyCalls += run.Calls;
            copyPoints += run.Points;
            _nextRuns.Add(new Run(item, at, run.Calls, atPoint, run.Points));
        }
        next.Append(_shown, copyFrom, copyCalls, copyPointFrom, copyPoints);
        for (; kept < _runs.Count && !cameraMoved; kept++) changed = changed.Union(_shown.CoverOf(_runs[kept].First, _runs[kept].Calls));
        (_spare, _before, _shown) = (_before, _shown, next);
        (_runs, _nextRuns) = (_nextRuns, _runs);
        _runsOrder = list.OrderVersion;
        // a differing call that covers nothing leaves the pixels as they were: only a compare can tell
        _sameAsBefore = changed.IsEmpty ? null : false;
        return true;
    }
}
