/*
 * Checks the record that DailyRecord keeps in the store: the last day won as a day number, the
 * length of the streak, and the coins paid for a day's first win. Two tests call it directly with
 * explicit dates, and the others go through the home screen, which takes today from the host's
 * wall clock. Day is that clock's default start, so wins recorded before a host exists line up
 * with its today.
 */
using Platform.Runtime;
using Platform.Storage;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests;

/// <summary>The daily puzzle's streak and its once-a-day coins, on the headless host's settable calendar.</summary>
public class DailyRecordTests
{
    private static readonly DateOnly Day = DateOnly.FromDateTime(ManualWallClock.DefaultStart);

    [Fact]
    public void Consecutive_days_build_the_streak_a_day_pays_once_and_a_clock_set_back_pays_nothing()
    {
        var store = new MemoryStore();

        Assert.True(DailyRecord.RecordWin(store, Day, 50));
        // A second win on the same day returns false and pays nothing, so the coins are 100 + 50
        // and not 200.
        Assert.False(DailyRecord.RecordWin(store, Day, 50));
        Assert.Equal(150, store.GetInt("Coins"));
        Assert.True(DailyRecord.RecordWin(store, Day.AddDays(1), 50));
        Assert.Equal(2, DailyRecord.Streak(store, Day.AddDays(1)));
        // The day after the last win still reads 2, because that day can still be won; the streak
        // ends only once a whole day has been missed.
        Assert.Equal(2, DailyRecord.Streak(store, Day.AddDays(2)));

        // the clock set back to a day already played grants nothing and changes nothing
        Assert.False(DailyRecord.RecordWin(store, Day, 50));
        Assert.False(DailyRecord.RecordWin(store, Day.AddDays(-5), 50));
        // The last won day must not move back with the clock, or a day already paid could be won
        // again.
        Assert.Equal(Day.AddDays(1).DayNumber, store.GetInt(DailyRecord.LastWonKey));
        Assert.Equal(2, store.GetInt(DailyRecord.StreakKey));
        Assert.Equal(200, store.GetInt("Coins"));
    }

    [Fact]
    public void A_missed_day_ends_the_streak_and_the_next_win_starts_it_again()
    {
        var store = new MemoryStore();
        DailyRecord.RecordWin(store, Day, 0);
        DailyRecord.RecordWin(store, Day.AddDays(1), 0);

        // The last win was on Day + 1, so Day + 2 was missed. Nothing was recorded in between: the
        // 0 comes from comparing dates when the streak is read.
        Assert.Equal(0, DailyRecord.Streak(store, Day.AddDays(3)));
        Assert.True(DailyRecord.RecordWin(store, Day.AddDays(3), 0));
        Assert.Equal(1, DailyRecord.Streak(store, Day.AddDays(3)));
    }

    [Fact]
    public void Home_shows_the_streak_and_the_tick_from_the_store_across_runs()
    {
        var store = new MemoryStore();
        DailyRecord.RecordWin(store, Day.AddDays(-1), 0);
        DailyRecord.RecordWin(store, Day, 0);

        using (var host = GameHost.Scene(SceneNames.Home, store))
        {
            var menu = host.Find<MenuManager>()!;
            Assert.Equal("Streak 2", menu.dailyStreakText!.Text);
            Assert.True(menu.dailyTick!.ActiveSelf);
        }
        using (var later = GameHost.Scene(SceneNames.Home, store))
        {
            // The last win was on Day and today becomes Day + 2, so one day has been missed.
            later.WallClock.Shift(TimeSpan.FromDays(2));
            var menu = later.Find<MenuManager>()!;
            // The menu filled its labels before the clock moved, so it has to read the record
            // again.
            menu.InitializeValues();
            Assert.Equal("Streak 0", menu.dailyStreakText!.Text);
            Assert.False(menu.dailyTick!.ActiveSelf);
        }
    }

    [Fact]
    public void The_daily_button_opens_todays_puzzle_without_spending_a_life()
    {
        var store = new MemoryStore();
        // Starting with no lives shows that the daily puzzle opens without needing one.
        store.SetInt("Lifes", 0);
        using var host = GameHost.Scene(SceneNames.Home, store);

        host.Find<MenuManager>()!.DailyBtn();
        host.StepUntil(() => host.Engine.ActiveScene == SceneNames.Loading);

        Assert.Equal(SceneNames.GamePlay, GlobalValues.sceneName);
        Assert.Equal(Day, GlobalValues.dailyDay);
        Assert.Equal(0, store.GetInt("Lifes"));
    }
}
