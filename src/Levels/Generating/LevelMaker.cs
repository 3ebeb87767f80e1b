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
        var passed = new LevelGenerator.Outcome?[settings.Attempts];
        var taken = -1;
        var firstPassed = settings.Attempts;
        // what each worker runs now, so a pass can stop the attempts above it; firstPassed is read and written under its lock
        var running = new (int Attempt, CancellationTokenSource? Stop)[width];
        // Each worker takes the next attempt in order until one below it has passed: every attempt below the
        // first that passes is then run to the end, and any above it is stopped or never started.
        void Work(int worker)
        {
            while (!cancel.IsCancellationRequested)
            {
                var k = Interlocked.Increment(ref taken);
                using var stop = CancellationTokenSource.CreateLinkedTokenSource(cancel);
                lock (running)
                {
                    if (k >= firstPassed) return;
                    running[worker] = (k, stop);
                }
                var made = Attempt(settings, k, fileName, stop.Token);
                lock (running)
                {
                    running[worker] = (k, null);
                    if (made is null) continue;
                    passed[k] = made;
                    firstPassed = Math.Min(firstPassed, k);
                    foreach (var (attempt, other) in running)
                        if (attempt > k) other?.Cancel();
                }
            }
        }
        Parallel.For(0, width, new ParallelOptions { MaxDegreeOfParallelism = width }, Work);
        // cut short, an attempt below the one that passed may not have run
        if (cancel.IsCancellationRequested || firstPassed >= settings.Attempts) return null;
        return passed[firstPassed]! with { Attempts = firstPassed + 1 };
    }

    /// <summary>Attempts run side by side on this machine: every core but one, at least one.</summary>
    public static int DefaultWidth => Math.Clamp(Environment.ProcessorCount - 1, 1, 8);

    private static LevelGenerator.Outcome? Attempt(GeneratorSettings settings, int attempt, string fileName, CancellationToken stop) =>
        LevelGenerator.Generate(settings with { Seed = SeedMix.Of(settings.Seed, attempt + 1), Attempts = 1 }, fileName, cancel: stop);
}
