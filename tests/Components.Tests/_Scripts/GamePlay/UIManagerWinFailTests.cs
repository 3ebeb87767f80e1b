/*
 * Covers the end of a level: the win panel with its plain and multiplied rewards, the fail panel,
 * and the paid offer to keep going. Most tests open a panel directly, make a choice, and compare
 * two things that move separately: the stored coins, written at once, and the coin label, which
 * counts towards them later. RecordCoinLabel captures that count frame by frame. WinPanel comes
 * before any claim or NextLevel call, since the win itself stores the level and the base fifty
 * coins.
 */
using Platform.Hosting;
using Platform.Storage;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests;

public class UIManagerWinFailTests
{
    /// <summary>Every coin label value after <paramref name="startedAt"/>, with the game time it first showed.</summary>
    private static List<(double time, string label)> RecordCoinLabel(HeadlessHost host, double seconds)
    {
        var screen = host.Screen();
        var seen = new List<(double, string)>();
        var end = host.GameTime + seconds;
        // Starting from the label as it stands keeps the value already on screen out of the list,
        // which holds changes only.
        var last = screen.coinNumText.Text;
        while (host.GameTime < end)
        {
            // Stepping one frame at a time catches each value that is on show at the end of a
            // frame; two changes inside one frame would give a single entry.
            host.Step();
            if (screen.coinNumText.Text == last) continue;
            last = screen.coinNumText.Text;
            seen.Add((host.GameTime, last));
        }
        return seen;
    }

    [Fact]
    public void No_thanks_counts_fifty_coins_in_steps_of_three_then_two_from_two_seconds()
    {
        var store = new MemoryStore();
        store.SetInt("NextFeature", 4); // every booster unlocked: the choices show at once
        using var host = GameHost.Scene(store: store, nextScene: "Home");
        var screen = host.Screen();
        screen.WinPanel();
        var pressedAt = host.GameTime;

        screen.noThanksBtn.Click();
        Assert.False(screen.noThanksBtn.Interactable);
        Assert.False(screen.claimRewardBtn.Interactable);
        Assert.Equal("GamePlay", GlobalValues.sceneName);
        var labels = RecordCoinLabel(host, 3.5);

        // Fifty is not a multiple of three: sixteen steps of 3 reach 148 and a last step of 2
        // lands on 150, which makes 17 labels.
        var expected = Enumerable.Range(1, 16).Select(i => (100 + 3 * i).ToString()).Append("150");
        Assert.Equal(expected, labels.Select(l => l.label));
        Timing.AssertAfter(2.0, labels[0].time - pressedAt);
        // Seventeen labels have sixteen gaps between them, so 0.8 s means 0.05 s per step.
        Timing.AssertAfter(0.8, labels[^1].time - labels[0].time);
        Assert.Equal(150, store.GetInt("Coins"));
    }

    [Fact]
    public void The_win_stores_the_level_and_its_fifty_coins_together_and_a_claim_adds_the_rest_when_the_reward_arrives()
    {
        var store = new MemoryStore();
        store.SetInt("LevelNo", 2);
        using var host = GameHost.Scene(store: store, standInLevels: 5);
        var screen = host.Screen();

        screen.WinPanel();
        // Level and coins are stored as the panel opens, before any choice is made, so leaving at
        // this point loses neither. The label still shows the old 100.
        Assert.Equal(3, store.GetInt("LevelNo"));
        Assert.Equal(150, store.GetInt("Coins"));
        Assert.Equal("100", screen.coinNumText.Text);

        screen.rewardPointer.DoubleReward(3);
        screen.GiveDoubleReward();
        // A multiplier of 3 makes the whole reward 150. Fifty of it is already stored, so the
        // claim adds 100 to the 150 in the store.
        Assert.Equal(250, store.GetInt("Coins"));
    }

    /// <summary>
    /// The total is 100 plus 50 times the multiplier, so 5 gives 350 and 1 gives 150. For 0 the
    /// test does not call DoubleReward at all, and the result must match a multiplier of 1.
    /// </summary>
    [Theory]
    [InlineData(0, 150)] // no zone reported yet: the claim keeps the plain reward
    [InlineData(1, 150)]
    [InlineData(5, 350)]
    public void A_claim_never_pays_less_than_no_thanks(int multiplier, int coins)
    {
        var store = new MemoryStore();
        using var host = GameHost.Scene(store: store);
        var screen = host.Screen();
        screen.WinPanel();
        if (multiplier > 0) screen.rewardPointer.DoubleReward(multiplier);

        screen.GiveDoubleReward();
        var labels = RecordCoinLabel(host, 3.5);

        Assert.Equal(coins, store.GetInt("Coins"));
        Assert.Equal(coins.ToString(), labels[^1].label);
    }

    [Fact]
    public void Coins_stop_at_the_int_limit()
    {
        var store = new MemoryStore();
        // Only seven below the limit, so a plain addition of 50 would wrap to a negative number;
        // the sum has to stop at int.MaxValue.
        store.SetInt("Coins", int.MaxValue - 7);
        using var host = GameHost.Scene(store: store);
        var screen = host.Screen();

        screen.WinPanel();
        screen.NextLevel();
        var labels = RecordCoinLabel(host, 3.5);

        Assert.Equal(int.MaxValue, store.GetInt("Coins"));
        // A minus sign in any label would show that a step of the count had wrapped, even if the
        // last label came out right.
        Assert.All(labels, l => Assert.DoesNotContain("-", l.label));
        Assert.Equal(int.MaxValue.ToString(), labels[^1].label);
    }

    [Fact]
    public void With_the_disk_full_the_count_up_shows_the_reward_and_the_session_keeps_it()
    {
        var folder = Directory.CreateTempSubdirectory("threadlock-full-disk-");
        var path = Path.Combine(folder.FullName, "settings.db");
        var errors = new List<string>();
        using var store = SqliteStore.Open(path, errors.Add);
        store.SetInt("Coins", 150);
        store.SetInt("NextFeature", 4);
        // The seed values are written before the trigger exists, so they reach the file. Pooling
        // is off so that this second connection really closes and does not keep the file open
        // until the folder is deleted.
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // From here each insert into the entries table fails with the disk-full message, while
            // the file can still be read.
            command.CommandText = "CREATE TRIGGER full BEFORE INSERT ON entries BEGIN SELECT RAISE(FAIL, 'database or disk is full'); END";
            command.ExecuteNonQuery();
        }
        using var host = GameHost.Scene(store: store, nextScene: "Home");
        var screen = host.Screen();

        screen.WinPanel();
        screen.noThanksBtn.Click();
        var labels = RecordCoinLabel(host, 3.5);

        var expected = Enumerable.Range(1, 16).Select(i => (150 + 3 * i).ToString()).Append("200");
        Assert.Equal(expected, labels.Select(l => l.label));
        // Read from the same open store, which must keep 200 for the session although the insert
        // failed.
        Assert.Equal(200, store.GetInt("Coins"));
        // The failure is reported once, although the win stores both a level and a coin count.
        Assert.Single(errors, e => e.Contains("failed"));
        // Closed by hand because an open database file can block deleting its folder. The using
        // scope disposes the store a second time, which it has to tolerate.
        store.Dispose();
        folder.Delete(recursive: true);
    }

    [Fact]
    public void Choosing_on_the_win_panel_fades_at_four_and_loads_at_five_seconds()
    {
        using var host = GameHost.Scene(nextScene: "Home");
        var screen = host.Screen();
        screen.WinPanel();
        var pressedAt = host.GameTime;

        screen.NextLevel();
        var fadedAt = host.StepUntil(() => screen.fadeIn.ActiveSelf);
        var loadedAt = host.StepUntil(() => host.Engine.ActiveScene == "Loading");

        // Both times count from the press, so the load comes one second after the fade starts.
        Timing.AssertAfter(4.0, fadedAt - pressedAt);
        Timing.AssertAfter(5.0, loadedAt - pressedAt);
    }

    [Fact]
    public void Claim_pays_the_last_reported_multiplier_in_steps_of_ten()
    {
        var store = new MemoryStore();
        using var host = GameHost.Scene(store: store);
        var screen = host.Screen();
        screen.WinPanel();
        host.Step();
        // Reported after a frame has run, so it replaces anything the pointer may have reported
        // during that frame.
        screen.rewardPointer.DoubleReward(3);

        screen.GiveDoubleReward();
        var labels = RecordCoinLabel(host, 3.5);

        // With the animator stopped, the pointer no longer moves on after the claim.
        Assert.False(screen.rewardPointer.thisAnimator.Enabled);
        // A reward of 150 in steps of 10 gives fifteen labels, 110 to 250, with no smaller step at
        // the end.
        Assert.Equal(Enumerable.Range(1, 15).Select(i => (100 + 10 * i).ToString()), labels.Select(l => l.label));
        Assert.Equal(250, store.GetInt("Coins"));
    }

    [Fact]
    public void The_win_panel_advances_the_level_once_and_not_while_the_fail_panel_shows()
    {
        var store = new MemoryStore();
        store.SetInt("LevelNo", 2);
        using var host = GameHost.Scene(store: store, standInLevels: 5);
        var screen = host.Screen();

        screen.WinPanel();
        // The second call must change nothing: LevelNo goes from 2 to 3, not to 4.
        screen.WinPanel();
        Assert.Equal(3, store.GetInt("LevelNo"));
        Assert.True(screen.winPanel.ActiveSelf);
        Assert.Equal("Panels", screen.coinBarCanvas.SortingLayerName);

        // Uses the same store, so this screen starts with LevelNo at 3 and an unchanged 3 below
        // shows that the refused win did not advance it.
        using var lost = GameHost.Scene(store: store, standInLevels: 5);
        var lostScreen = lost.Screen();
        var layerBefore = lostScreen.coinBarCanvas.SortingLayerName;
        lostScreen.FailPanel();
        // A refused win must skip its side effects too, so the sound, the haptic cue and the coin
        // bar's sorting layer are checked as well as the panel.
        lostScreen.WinPanel();
        Assert.False(lostScreen.winPanel.ActiveSelf);
        Assert.Equal(3, store.GetInt("LevelNo"));
        Assert.DoesNotContain(lost.Sounds, s => s.ClipName == "winSound");
        Assert.DoesNotContain(lost.HapticCues, c => c.Name == "peek");
        Assert.Equal(layerBefore, lostScreen.coinBarCanvas.SortingLayerName);
    }

    [Fact]
    public void The_fail_panel_opens_once_and_not_over_the_win_panel()
    {
        using var host = GameHost.Scene();
        var screen = host.Screen();

        screen.FailPanel();
        screen.FailPanel();
        Assert.True(screen.failPanel.ActiveSelf);
        // The panel would be active after one call or two; the single cue and the single sound are
        // what show that the second call was ignored.
        Assert.Single(host.HapticCues, cue => cue.Name == "nope");
        Assert.Single(host.Sounds, sound => sound.ClipName == "failSound");

        using var won = GameHost.Scene();
        var wonScreen = won.Screen();
        wonScreen.WinPanel();
        wonScreen.FailPanel();
        Assert.False(wonScreen.failPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(199, false)]
    public void Keep_going_is_offered_from_exactly_two_hundred_coins(int coins, bool offered)
    {
        var store = new MemoryStore();
        store.SetInt("Coins", coins);
        using var host = GameHost.Scene(store: store);
        var screen = host.Screen();
        // Set by hand so that an accepted offer can be seen: keeping going clears the flag, and a
        // refused click leaves it true.
        screen.gameEnded = true;

        screen.FailPanel();
        screen.keepGoingBtn.Click();

        Assert.Equal(offered, !screen.gameEnded);
        // Gives the label time to count down to the stored value before the two are compared.
        host.Advance(1.5);
        Assert.Equal(offered ? 0 : coins, store.GetInt("Coins"));
        Assert.Equal((offered ? 0 : coins).ToString(), screen.coinNumText.Text);
    }

    [Fact]
    public void Keep_going_stores_the_hole_with_its_price_shows_it_at_2_s_and_uses_it_at_2_2_s()
    {
        var store = new MemoryStore();
        store.SetInt("Coins", 250);
        store.SetInt("Holes", 1);
        using var host = GameHost.Scene(store: store);
        var screen = host.Screen();
        screen.FailPanel();
        var pressedAt = host.GameTime;

        screen.KeepPlaying();
        // Price and hole are stored in the same call, 250 - 200 = 50 coins and 1 + 1 = 2 holes, so
        // stopping during the two seconds that follow cannot leave one without the other.
        Assert.Equal(50, store.GetInt("Coins"));
        Assert.Equal(2, store.GetInt("Holes"));
        var shownAt = host.StepUntil(() => screen.confetti.IsPlaying);
        // The count falls from 2 back to 1 when the bought hole is used, 0.2 s after the confetti
        // starts.
        var usedAt = host.StepUntil(() => store.GetInt("Holes") == 1);

        Timing.AssertAfter(2.0, shownAt - pressedAt);
        Timing.AssertAfter(2.2, usedAt - pressedAt);
        Assert.Equal(50, store.GetInt("Coins"));
        Assert.Equal(1, screen.numToReward);
        Assert.False(screen.keepGoingBtn.Interactable);
        Assert.False(screen.holeBtn.Interactable);

        // Hidden by hand so that FailPanel can open it again; with 50 coins left, the offer must
        // stay disabled on the reopened panel.
        screen.failPanel.SetActive(false);
        screen.FailPanel();
        Assert.False(screen.keepGoingBtn.Interactable);
    }

    [Fact]
    public void A_tray_burst_plays_where_the_tray_is()
    {
        using var host = GameHost.Scene();
        var screen = host.Screen();
        var tray = new Platform.Runtime.GameObject(host.Engine, "Tray");
        tray.Transform.Position = new System.Numerics.Vector2(1.5f, 3.9f);

        screen.PlayTrayCompetitionEffect(tray, 1);
        // Slot 7 has no effect to play, so the call must log and return without throwing, and the
        // burst for slot 1 must stay where it was put.
        screen.PlayTrayCompetitionEffect(tray, 7);

        Assert.Equal(tray.Transform.Position, screen.yellowEffect[1].Transform.Position);
        Assert.Contains(host.Logs, line => line.Message.Contains("no burst for tray slot 7"));
    }
}
