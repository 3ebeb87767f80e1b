/*
 * Totals elapsed milliseconds and event counts by name in one shared table, only while the
 * environment switch is on. Start sets a time mark, Lap charges the time since that mark to a name
 * and moves it, and Dump returns the totals and empties the table.
 */
using System.Diagnostics;
namespace Platform.Runtime;
public static class Probe
{
    public static bool On = Environment.GetEnvironmentVariable("TL_PROBE") == "1";
    /// <summary>
    /// Unset or non-numeric text gives 0.
    /// </summary>
    public static int StopAfter = int.TryParse(Environment.GetEnvironmentVariable("TL_STOPAFTER"), out var n) ? n : 0;
    public static readonly Dictionary<string, double> Ms = new();
    private static long _t;
    public static void Start() { if (On) _t = Stopwatch.GetTimestamp(); }
    public static void Lap(string name)
    {
        if (!On) return;
        var now = Stopwatch.GetTimestamp();
        var ms = Stopwatch.GetElapsedTime(_t, now).TotalMilliseconds;
        Ms[name] = Ms.GetValueOrDefault(name) + ms;
        // Reads the time afresh so the dictionary update above is not charged to the next lap.
        _t = Stopwatch.GetTimestamp();
    }
    public static void Count(string name) { if (On) Ms[name] = Ms.GetValueOrDefault(name) + 1; }
    public static string Dump()
    {
        // Totals of 0.3 or less are left out, yet cleared too.
        var s = string.Join(" ", Ms.Where(kv => kv.Value > 0.3).OrderByDescending(kv => kv.Value).Select(kv => $"{kv.Key}={kv.Value:0.0}"));
        Ms.Clear();
        return s;
    }
}
