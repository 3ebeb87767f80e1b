/*
 * Presses the booster buttons of a screen started on a prepared store, and compares the store with
 * what the screen shows. With none owned, a button opens an offer that gives three for coins or
 * one for an ad; with one owned it uses it, and while locked it slides in a strip naming the
 * level. A coin purchase is stored at the press but shown about 2 s later, so the tests read store
 * and labels separately. The ad double holds its reward until told to grant it, which lets a test
 * place it anywhere on that timeline.
 */
using Platform.Hosting;
using Platform.Storage;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests;

/// <summary>The booster offer panel, its two ways of paying and the grants.</summary>
public sealed class UIManagerBoostersTests
{
    /// <summary>
    /// Length of one host step, used to look at the screen just before a change is due.
    /// </summary>
    private const double Frame = HeadlessHost.FrameSeconds;

    /// <summary>
    /// Sets all three unlock keys so that the buttons react as boosters and not as locked ones. The
    /// default of 100 coins is below the price of 200, so tests that buy must ask for more.
    /// </summary>
    private static MemoryStore Unlocked(int coins = 100, int holes = 0, int hammers = 0, int trays = 0)
    {
        var store = new MemoryStore();
        store.SetInt("level_4", 1);
        store.SetInt("level_8", 1);
        store.SetInt("level_12", 1);
        store.SetInt("Coins", coins);
        store.SetInt("Holes", holes);
        store.SetInt("Hammers", hammers);
        store.SetInt("Trays", trays);
        return store;
    }

    [Fact]
    public void Buying_three_holes_stores_200_coins_and_three_holes_at_once_and_shows_the_grant_2_s_later()
    {
        var store = Unlocked(coins: 250);
        using var host = GameHost.Scene(store: store);
        var screen = host.Screen();

        screen.holeBtn.Click();
        Assert.True(screen.rewardPanel.ActiveSelf);
        Assert.Equal("Get Extra Holes", screen.headerText.Text);
        Assert.Same(screen.innerHoleSprite, screen.innerImage.Sprite);
        Assert.True(screen.coinBtn.Interactable);

        screen.coinBtn.Click();
        screen.coinBtn.Click(); // a second press before the panel closes pays nothing more
        // paid and granted in the store at the press; the label counts down and the grant shows later
        Assert.Equal(50, store.GetInt("Coins"));
        Assert.Equal(3, store.GetInt("Holes"));
        Assert.Equal("250", screen.coinNumText.Text);
        host.Advance(0.5);
        // The bounds leave out both 50 and 250, so the label must be in the middle of its count.
        Assert.InRange(int.Parse(screen.coinNumText.Text), 51, 249);
        // Together with the 0.5 s above, this stops one frame before 2 s. The coin label has
        // arrived at 50 and the panel is closed, but the hole label still shows the old 0 until
        // the next step.
        host.Advance(1.5 - Frame);
        Assert.Equal("50", screen.coinNumText.Text);
        Assert.Equal("0", screen.holeNumText.Text);
        Assert.False(screen.rewardPanel.ActiveSelf);

        host.Step();
        Assert.Equal(3, store.GetInt("Holes"));
        Assert.Equal("3", screen.holeNumText.Text);
        Assert.True(screen.holeNumText.GameObject.ActiveSelf);
        Assert.Same(screen.redCircle, screen.holeCircleImg.Sprite);
        Assert.True(screen.confetti.IsPlaying);
    }

    [Theory]
    [InlineData(199, false)]
    [InlineData(200, true)]
    public void The_coin_choice_is_offered_from_200_coins(int coins, bool offered)
    {
        using var host = GameHost.Scene(store: Unlocked(coins: coins));
        var screen = host.Screen();

        screen.holeBtn.Click();

        // The limit includes 200 itself. With 199 coins the coin choice is off, while the ad
        // choice stays available in both cases.
        Assert.Equal(offered, screen.coinBtn.Interactable);
        Assert.True(screen.adBtn.Interactable);
    }

    [Fact]
    public void The_hammer_then_the_tray_offer_rebind_header_picture_and_both_choices()
    {
        var store = Unlocked(coins: 250);
        using var host = GameHost.Scene(store: store);
        var screen = host.Screen();
        var ads = RewardedAdsDouble.InstallHolding();

        screen.hammerBtn.Click();
        Assert.Equal("Get Extra Hammers", screen.headerText.Text);
        Assert.Same(screen.innerHammerSprite, screen.innerImage.Sprite);
        screen.ClosePanel(screen.rewardPanel);
        host.Advance(0.5);

        screen.trayBtn.Click();
        Assert.Equal("Get Extra Trays", screen.headerText.Text);
        Assert.Same(screen.innerTraySprite, screen.innerImage.Sprite);
        // Both offers share these two buttons, and the hammer offer was closed unpaid. One
        // listener on each shows that its handlers were replaced; a leftover one would also act on
        // the next press and grant a hammer.
        Assert.Equal(1, screen.coinBtn.ListenerCount);
        Assert.Equal(1, screen.adBtn.ListenerCount);

        screen.adBtn.Click();
        ads.GrantReward();
        Assert.Equal(1, store.GetInt("Trays"));
        screen.OpenRewardPanelForTray(); // the button now uses an owned tray, so open the offer directly
        screen.coinBtn.Click();
        // Goes just past the 2 s after which a purchase shows on the screen.
        host.Advance(2.1);

        // One tray from the ad and three bought make 4, and 250 coins less 200 leave 50. The 0
        // hammers show that nothing of the first offer was carried out.
        Assert.Equal(4, store.GetInt("Trays"));
        Assert.Equal(0, store.GetInt("Hammers"));
        Assert.Equal(50, store.GetInt("Coins"));
    }

    [Fact]
    public void A_rewarded_hole_is_granted_once_even_after_the_panel_was_dismissed()
    {
        var store = Unlocked();
        using var host = GameHost.Scene(store: store);
        var screen = host.Screen();
        var ads = RewardedAdsDouble.InstallHolding();

        screen.holeBtn.Click();
        screen.adBtn.Click();
        Assert.Equal(1, ads.Waiting);
        Assert.True(screen.rewardPanel.ActiveSelf, "the offer stays open while the ad runs");
        // Closing the offer does not withdraw the waiting ad: its reward arrives 0.5 s later and
        // must still count, without opening the panel again.
        screen.ClosePanel(screen.rewardPanel);
        host.Advance(0.5);

        ads.GrantReward();
        host.Advance(0.5);

        Assert.Equal(1, store.GetInt("Holes"));
        Assert.Equal("1", screen.holeNumText.Text);
        Assert.False(screen.rewardPanel.ActiveSelf);
    }

    [Fact]
    public void A_reward_arriving_while_a_coin_purchase_waits_grants_one_and_leaves_the_purchase_its_three()
    {
        var store = Unlocked(coins: 300);
        using var host = GameHost.Scene(store: store);
        var screen = host.Screen();
        var ads = RewardedAdsDouble.InstallHolding();

        screen.holeBtn.Click();
        screen.adBtn.Click();
        // The coin choice is pressed while the ad is still waiting, so both payments are open at
        // once. The purchase writes its three holes to the store straight away.
        screen.coinBtn.Click();
        Assert.Equal(3, store.GetInt("Holes"));
        host.Advance(1.0);
        // One second into the purchase, its three holes are stored but not yet shown. The reward
        // raises the store from 3 to 4, and the label takes the stored total at once.
        ads.GrantReward();
        Assert.Equal(4, store.GetInt("Holes"));
        Assert.Equal("4", screen.holeNumText.Text);
        // This passes the 2 s mark of the purchase. Its delayed display must leave the 4 alone:
        // adding again would give 7, and writing back its own total would give 3.
        host.Advance(1.1);

        Assert.Equal(4, store.GetInt("Holes"));
        Assert.Equal("4", screen.holeNumText.Text);
        Assert.Equal(100, store.GetInt("Coins"));
    }

    [Fact]
    public void Without_an_ad_manager_the_ad_choice_grants_nothing()
    {
        var store = Unlocked();
        using var host = GameHost.Scene(store: store);
        var screen = host.Screen();

        screen.holeBtn.Click();
        screen.adBtn.Click();
        // Waits longer than the 2 s a purchase needs to show, so a late grant would be noticed;
        // the offer must also remain open.
        host.Advance(3);

        Assert.Equal(0, store.GetInt("Holes"));
        Assert.True(screen.rewardPanel.ActiveSelf);
    }

    [Fact]
    public void A_locked_booster_shows_its_lock_and_slides_its_strip_in_and_out_when_pressed()
    {
        using var host = GameHost.Scene();
        var screen = host.Screen();
        var look = screen.trayBtn.GameObject.GetComponent<BoosterLook>()!;
        Assert.True(look.lockMark.ActiveSelf);
        Assert.False(look.badge.ActiveSelf, "no count or plus badge on a booster that cannot be bought yet");
        // The resting height has to be read before the first press, which moves the strip below
        // the screen.
        var restY = screen.featureStrip.Transform.Position.Y;

        screen.trayBtn.Click();
        var pressedAt = host.GameTime;
        Assert.True(screen.featureStrip.ActiveSelf);
        Assert.Equal("Complete 12 Level To UnLock!", screen.featureStripText.Text);
        Assert.True(screen.featureStrip.Transform.Position.Y < restY - 500f, "the strip starts below the screen");
        host.Advance(0.2);
        screen.holeBtn.Click(); // restarted mid-slide: same place, new text
        Assert.Equal("Complete 4 Level To UnLock!", screen.featureStripText.Text);
        // Times are measured from this second press, because it restarts the slide; counting from
        // the first would add the 0.2 s spent before it.
        pressedAt = host.GameTime;

        var restedAt = host.StepUntil(() => Math.Abs(screen.featureStrip.Transform.Position.Y - restY) < 0.01f);
        Timing.AssertAfter(0.35, restedAt - pressedAt);
        var hiddenAt = host.StepUntil(() => !screen.featureStrip.ActiveSelf);
        // The strip rests at 0.35 s and is hidden at 1.35 s, so 1 s covers both its stay and its
        // way out.
        Timing.AssertAfter(1.35, hiddenAt - pressedAt);
        // Once hidden, the strip is back at its resting height, not left where the slide out
        // ended.
        Assert.Equal(restY, screen.featureStrip.Transform.Position.Y, 0.01f);
    }

    [Fact]
    public void An_owned_hole_adds_a_spare_hole_and_leaves_the_button_used_for_the_attempt()
    {
        var level = new BoardLevel().Tray(MyColor.ObjectColor.Blue).Tray(MyColor.ObjectColor.Blue)
            .Screw("a", 0f, -2f, MyColor.ObjectColor.Blue)
            .Plate("p", new System.Numerics.Vector2(0f, -2f), new System.Numerics.Vector2(1f, 1f), 0, "a");
        using var scene = BoardScene.Start(level, Unlocked(holes: 2));
        var spares = scene.Board.topNutPlacerParrent.ChildCount;

        scene.Screen.holeBtn.Click();
        scene.Host.Advance(0.6);

        Assert.Equal(spares + 1, scene.Board.topNutPlacerParrent.ChildCount);
        Assert.Equal(1, scene.Store.GetInt("Holes"));
        Assert.Equal("1", scene.Screen.holeNumText.Text);
        // One hole is still owned, so the button is off because of the use and not for lack of
        // stock.
        Assert.False(scene.Screen.holeBtn.Interactable);
        Assert.Equal(BoosterLook.UsedNote, scene.Screen.holeBtn.GameObject.GetComponent<BoosterLook>()!.noteText.Text);
    }

    [Theory]
    [InlineData(true, false)]  // a locked button keeps its lock and unlock level clear
    [InlineData(false, true)]
    public void A_used_booster_says_so_unless_locked_and_a_press_on_it_gives_the_refusal_cue(bool locked, bool noteShown)
    {
        var level = new BoardLevel().Tray(MyColor.ObjectColor.Blue).Tray(MyColor.ObjectColor.Blue)
            .Screw("a", 0f, -2f, MyColor.ObjectColor.Blue)
            .Plate("p", new System.Numerics.Vector2(0f, -2f), new System.Numerics.Vector2(1f, 1f), 0, "a");
        // An empty store holds no unlock key, which gives the locked case; the other case owns a
        // single hole.
        using var scene = BoardScene.Start(level, locked ? new MemoryStore() : Unlocked(holes: 1));
        var look = scene.Screen.holeBtn.GameObject.GetComponent<BoosterLook>()!;

        scene.Screen.AddHoleToLevel(); // as keep going uses it, locked or not
        // Gives the scene a frame to react before the note and the lock mark are read.
        scene.Host.Step();
        Assert.Equal(noteShown, look.note.ActiveSelf);
        Assert.Equal(locked, look.lockMark.ActiveSelf);

        // The cue may have played before, so the test compares with this starting count and
        // expects exactly one more.
        var nopes = scene.CueCount("nope");
        scene.Screen.holeBtn.RefusedClick();
        Assert.Equal(nopes + 1, scene.CueCount("nope"));
    }
}
