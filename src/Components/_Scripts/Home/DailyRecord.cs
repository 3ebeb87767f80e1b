using Platform.Storage;

namespace Threadlock;

/// <summary>
/// The daily puzzle's record: the last day won and the streak of consecutive days won, by calendar day
/// of the engine's wall clock. A day pays once; a day before the last one won (a clock set back) pays
/// nothing and leaves the record as it was.
/// </summary>
public static class DailyRecord
{
    /// <summary>Int, the day number (days since 1 January 0001) of the last daily puzzle won; absent until one is.</summary>
    public const string LastWonKey = "DailyLastWon";
    /// <summary>Int, consecutive days won up to the last one won.</summary>
    public const string StreakKey = "DailyStreak";

    public static DateOnly Today(Platform.Runtime.Engine engine) => DateOnly.FromDateTime(engine.WallClock.Now);

    public static bool WonOn(IKeyValueStore store, DateOnly day) => store.HasKey(LastWonKey) && store.GetInt(LastWonKey, 0) == day.DayNumber;

    /// <summary>The streak as it stands on <paramref name="today"/>: it lapses once a whole day has gone by unwon.</summary>
    public static int Streak(IKeyValueStore store, DateOnly today)
    {
        if (!store.HasKey(LastWonKey)) return 0;
        var gap = today.DayNumber - store.GetInt(LastWonKey, 0);
        return gap is 0 or 1 ? store.GetInt(StreakKey, 0) : 0;
    }

    /// <summary>
    /// Records a win of <paramref name="day"/>'s puzzle and pays its <paramref name="coins"/>, all in one write; false,
    /// writing nothing, when that day (or a later one) was won already.
    /// </summary>
    public static bool RecordWin(IKeyValueStore store, DateOnly day, int coins)
    {
        var last = store.HasKey(LastWonKey) ? store.GetInt(LastWonKey, 0) : int.MinValue;
        if (day.DayNumber <= last) return false;
        var streak = last == day.DayNumber - 1 ? Saturating.Add(store.GetInt(StreakKey, 0), 1) : 1;
        store.SetInts((StreakKey, streak), (LastWonKey, day.DayNumber),
            (GlobalValues.CoinsKey, Saturating.Add(store.GetInt(GlobalValues.CoinsKey, GlobalValues.DefaultCoins), coins)));
        return true;
    }
}
