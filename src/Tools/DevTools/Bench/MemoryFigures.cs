using System.Diagnostics;

namespace Threadlock.DevTools.Bench;

/// <summary>The process's memory as the system counts it (resident set, now and at its peak) and the managed heap, in MiB.</summary>
public readonly record struct MemoryFigures(double ResidentMiB, double PeakResidentMiB, double HeapMiB)
{
    private const double MiB = 1024 * 1024;

    public static MemoryFigures Now()
    {
        using var process = Process.GetCurrentProcess();
        return new MemoryFigures(process.WorkingSet64 / MiB, process.PeakWorkingSet64 / MiB, GC.GetGCMemoryInfo().HeapSizeBytes / MiB);
    }
}
