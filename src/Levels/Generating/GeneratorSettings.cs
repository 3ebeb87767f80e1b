namespace Threadlock.Levels.Generating;

/// <summary>
/// What <c>levels generate</c> makes: the board's size (trays of three screws, drawing layers, screw
/// colours), the mechanics to use, how far the tray order strays from the order the screws come free
/// (<see cref="Shuffle"/>: 0 keeps every screw's tray ready for it), and the difficulty band a level must
/// fall in to be kept; <see cref="Helps"/> names a booster the level must reward.
/// </summary>
public sealed record GeneratorSettings(
    int Seed,
    int Trays = 6,
    int Layers = 2,
    int Colors = 3,
    int Shuffle = 2,
    int Stars = 0,
    int Blockers = 0,
    int Locks = 0,
    int Circles = 0,
    int Pairs = 0,
    bool Ropes = true,
    int MinSlack = 0,
    int MaxSlack = 5,
    int MinWinPercent = 0,
    int MaxWinPercent = 100,
    int MaxStates = 40_000,
    int Attempts = 400,
    string? Name = null,
    Booster Helps = Booster.None);

/// <summary>A booster a generated level should reward: with it the best line keeps more spare holes free.</summary>
public enum Booster { None, Hole, Hammer, Tray }
