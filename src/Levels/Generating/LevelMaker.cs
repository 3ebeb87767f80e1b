namespace Threadlock.Levels.Generating;

/// <summary>
/// Makes one level from a seed with attempts that do not depend on each other: attempt k lays out its own
/// board from a seed mixed from the level's seed and k, so attempts run side by side and the level kept is
/// always the first attempt in order that passes, however many run at once and whichever finishes first.
/// </summary>
public static class LevelMaker
{
    public static LevelGenerator.Outcome? Make(GeneratorSettings settings, string fileName, int width, CancellationToken cancel = default)
    {
        width = Math.Max(1, width);
        for (var first = 0; first < settings.Attempts; first += width)
        {
            if (cancel.IsCancellationRequested) return null;
            var batch = new LevelGenerator.Outcome?[Math.Min(width, settings.Attempts - first)];
            Parallel.For(0, batch.Length, new ParallelOptions { MaxDegreeOfParallelism = width }, k =>
            {
                if (!cancel.IsCancellationRequested) batch[k] = Attempt(settings, first + k, fileName);
            });
            // a batch cut short may have skipped an earlier attempt that passes
            if (cancel.IsCancellationRequested) return null;
            for (var k = 0; k < batch.Length; k++)
                if (batch[k] is { } made) return made with { Attempts = first + k + 1 };
        }
        return null;
    }

    /// <summary>Attempts run side by side on this machine: every core but one, at least one.</summary>
    public static int DefaultWidth => Math.Clamp(Environment.ProcessorCount - 1, 1, 8);

    private static LevelGenerator.Outcome? Attempt(GeneratorSettings settings, int attempt, string fileName) =>
        LevelGenerator.Generate(settings with { Seed = SeedMix.Of(settings.Seed, attempt + 1), Attempts = 1 }, fileName);
}
