namespace Threadlock.Levels.Generating;

/// <summary>The day's puzzle: a steady level (the middle of the curve) made from the date's seed, so each calendar day has its own, the same everywhere.</summary>
public static class DailyPuzzle
{
    public static int Seed(DateOnly day) => SeedMix.Of(day.DayNumber, 0xDA11);

    public static GeneratorSettings Settings(DateOnly day) => EndlessCurve.For(EndlessCurve.Feel.Steady, Seed(day));
}
