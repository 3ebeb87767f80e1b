namespace Threadlock.Levels.Generating;

/// <summary>
/// The difficulty curve after the shipped levels, for any level number: it goes on in the shipped steps of
/// five (a breather after each spike, then easy, steady, steady, hard), on boards of 11-12 trays and five
/// or six layers, as the last third's middle-sized ones, with two or three mechanics drawn from the level's own seed. A number always
/// makes the same settings, so the same level, on every machine.
/// </summary>
public static class EndlessCurve
{
    public enum Feel { Breather, Easy, Steady, Hard }

    /// <summary>The level's seed: from its number alone.</summary>
    public static int Seed(int number) => SeedMix.Of(number, 61);

    public static Feel FeelOf(int number) => (((number - 61) % 5 + 5) % 5) switch
    {
        0 => Feel.Breather,
        1 => Feel.Easy,
        4 => Feel.Hard,
        _ => Feel.Steady,
    };

    public static GeneratorSettings Settings(int number) => For(FeelOf(number), Seed(number));

    /// <summary>Shipped levels of the last third with the same feel, played under a new number when its own cannot be made in time.</summary>
    public static IReadOnlyList<int> ShippedLike(Feel feel) => feel switch
    {
        Feel.Breather => [45, 50, 55],
        Feel.Easy => [41, 46, 51, 56],
        Feel.Hard => [44, 49, 54, 60],
        _ => [42, 43, 47, 48, 52, 53, 57, 58, 59],
    };

    /// <summary>The shipped level played in place of <paramref name="number"/>, within the <paramref name="shipped"/> levels there are.</summary>
    public static int FallbackFor(int number, int shipped)
    {
        var like = ShippedLike(FeelOf(number));
        var pick = like[SeedMix.Of(number, 7) % like.Count];
        return Math.Clamp(pick, 1, Math.Max(1, shipped));
    }

    // Mechanics in twos and threes, as the shipped last third mixes them.
    private static readonly GeneratorSettings[] Mixes =
    [
        new(0, Stars: 4, Locks: 2),
        new(0, Blockers: 3, Circles: 1),
        new(0, Circles: 2, Pairs: 2),
        new(0, Stars: 3, Blockers: 2, Locks: 2),
        new(0, Locks: 3, Pairs: 1),
        new(0, Blockers: 2, Locks: 2, Circles: 1),
        new(0, Stars: 3, Circles: 1, Pairs: 1),
        new(0, Blockers: 3, Pairs: 1, Stars: 2),
    ];

    /// <summary>Settings of a level of <paramref name="feel"/> made from <paramref name="seed"/>.</summary>
    public static GeneratorSettings For(Feel feel, int seed)
    {
        var mix = Mixes[SeedMix.Of(seed, 3) % Mixes.Length];
        var (trays, layers, colors, shuffle, minSlack, maxSlack) = feel switch
        {
            Feel.Breather => (11, 5, 5, 4, 4, 5),
            Feel.Easy => (12, 5, 5, 12, 3, 4),
            Feel.Steady => (12, 6, 6, 30, 2, 3),
            _ => (12, 6, 6, 30, 1, 2),
        };
        return mix with
        {
            Seed = seed,
            Trays = trays,
            Layers = layers,
            Colors = colors,
            MinSlack = minSlack,
            MaxSlack = maxSlack,
            Shuffle = shuffle,
            MaxStates = 15_000,
            Attempts = 600,
        };
    }
}
