using System.Numerics;
using Threadlock.Content;
using Threadlock.Levels.Format;
using static Threadlock.MyColor;
using Type = Threadlock.ScrewType.Type;

namespace Threadlock.Tests.TestSupport;

/// <summary>
/// A small level written in code as level data, for the shipped builder to lay out. Plates are
/// rectangles whose holes sit under the screws they name; a screw's order defaults, as in a level file,
/// to the highest order of the plates it pins.
/// </summary>
public sealed class BoardLevel
{
    private readonly List<TrayData> _trays = [];
    private readonly List<(string Id, Vector2 Position, ObjectColor Color, Type Head, Func<ScrewData, ScrewData>? Change)> _screws = [];
    private readonly List<(string Id, Vector2 Center, Vector2 Size, int Order, string[] HolesAt)> _plates = [];
    private readonly List<string> _tutorial = [];
    private bool _screwsMayLieOnPlatesWithoutHoles;

    public int ScrewCount => _screws.Count;

    public BoardLevel Tray(ObjectColor color, params int[] stars)
    {
        _trays.Add(new TrayData((ScrewColor)color, stars.Length == 0 ? 3 : stars.Length, stars.Length == 0 ? [-1, -1, -1] : stars));
        return this;
    }

    /// <summary>A screw; <paramref name="change"/> edits its record (obstacles, pair, rope, order).</summary>
    public BoardLevel Screw(string id, float x, float y, ObjectColor color, Type head = Type.plus, Func<ScrewData, ScrewData>? change = null)
    {
        _screws.Add((id, new Vector2(x, y), color, head, change));
        return this;
    }

    /// <summary>A plate with a hole under each named screw.</summary>
    public BoardLevel Plate(string id, Vector2 center, Vector2 size, int order, params string[] holesAt)
    {
        _plates.Add((id, center, size, order, holesAt));
        return this;
    }

    public BoardLevel Tutorial(params string[] screws)
    {
        _tutorial.AddRange(screws);
        return this;
    }

    /// <summary>Lets a screw lie on a plate of its own order or lower without pinning it, which level files may not do.</summary>
    public BoardLevel AllowScrewsOnPlatesWithoutHoles()
    {
        _screwsMayLieOnPlatesWithoutHoles = true;
        return this;
    }

    /// <summary>
    /// The level's records, checked by the shipped validator. The trays need not take exactly the level's
    /// screws: most boards here keep screws or holes over so the level does not end.
    /// </summary>
    public LevelData ToData()
    {
        var at = _screws.ToDictionary(s => s.Id, s => s.Position);
        var plates = _plates.Select((p, i) => new PlateData(p.Id, PlateKind.Rect, 0, p.Size, p.Center, 0f,
            PlatePalette.Colors[i % PlatePalette.Colors.Count], p.Order, p.HolesAt.Select(s => at[s] - p.Center).ToList())).ToList();
        var screws = _screws.Select(s =>
        {
            int order = _plates.Where(p => p.HolesAt.Contains(s.Id)).Select(p => p.Order).DefaultIfEmpty(0).Max();
            var data = new ScrewData(s.Id, s.Position, (ScrewColor)s.Color, (HeadType)s.Head, order, 0, null, false, null, null);
            return s.Change?.Invoke(data) ?? data;
        }).ToList();
        var level = new LevelData("board.json", "Board", plates, screws, _trays.ToList(), _tutorial.ToList());

        var reader = new LevelJsonReader(level.File);
        LevelValidator.Check(level, reader);
        var mistakes = reader.Issues.Where(i => !Allowed(i)).ToList();
        if (mistakes.Count > 0) throw new InvalidOperationException("Board level: " + string.Join("; ", mistakes));
        return level;
    }

    private bool Allowed(LevelIssue issue) =>
        (issue.Field == "trays" && issue.Reason.EndsWith("every hole must be filled", StringComparison.Ordinal))
        || (_screwsMayLieOnPlatesWithoutHoles && issue.Reason.Contains("without a hole there"));
}
