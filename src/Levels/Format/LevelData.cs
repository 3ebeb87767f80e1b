namespace Threadlock.Levels.Format;

/// <summary>A level read from its file and checked: plates, screws, the tray sequence and the tutorial screws in order.</summary>
public sealed record LevelData(
    string File,
    string Name,
    IReadOnlyList<PlateData> Plates,
    IReadOnlyList<ScrewData> Screws,
    IReadOnlyList<TrayData> Trays,
    IReadOnlyList<string> Tutorial)
{
    public ScrewData Screw(string id) => Screws.First(s => s.Id == id);
}
