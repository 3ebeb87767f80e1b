/*
 * Checks the connection gate of the loading scene, which holds back the splash and the ad object
 * until there is a network. The nested Gate builds that scene with a reachability the test can
 * change, and its State gathers what the player sees into one comparable value. Tests move the
 * clock past a poll or call the panel's button handlers, then compare states. The ad manager lives
 * on the object the checker switches on, so its static instance tells whether the ads have
 * started.
 */
using Platform.Hosting;
using Platform.Services;
using Platform.Services.Network;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests;

public class NetworkConnectionCheckerTests
{
    /// <summary>The start-up splash on a network in the state given; the test may change it.</summary>
    private sealed class Gate : IDisposable
    {
        public FixedReachability Network { get; }
        public HeadlessHost Host { get; }
        public NetworkConnectionChecker Checker { get; }
        public RecordingNetworkSettings Settings { get; }

        public Gate(bool online)
        {
            // The same object goes to the engine and to the Network property, so a later change
            // through the property is what the checker sees. It has to be in place during setup,
            // because the checker already acts on it as the scene starts.
            var network = new FixedReachability(online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable);
            Network = network;
            Host = GameHost.Scene("Loading", firstLoadingPass: true, nextScene: "Home",
                setup: engine => engine.Services().Reachability = network);
            Settings = (RecordingNetworkSettings)Host.Engine.Services().NetworkSettings;
            Checker = Host.Find<NetworkConnectionChecker>()!;
        }

        /// <summary>
        /// Read afresh on each access, so a test can compare it before and after an action.
        /// </summary>
        public GameObjectState State => new(Checker.EnableInternetPanel.ActiveSelf, Checker.adManager!.ActiveSelf,
            Checker.wifiBtn.ActiveSelf, Checker.continueBtn.ActiveSelf, Checker.statement.Text);

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Being a record, it compares by value, so one assertion covers the panel, ad object, buttons
    /// and text together.
    /// </summary>
    private readonly record struct GameObjectState(bool Panel, bool AdObject, bool SettingsButtons, bool Continue, string Text);

    [Fact]
    public void Online_the_splash_and_the_ad_object_come_through_and_the_poll_keeps_the_panel_shut()
    {
        using var gate = new Gate(online: true);

        Assert.True(gate.Checker.SplashElements!.ActiveSelf);
        Assert.False(gate.Checker.StartingFakeSplash!.ActiveSelf);
        Assert.True(gate.Checker.adManager!.ActiveSelf);
        // Long enough for two polls of 2 s. They set the text and the Continue button even though
        // the panel holding them stays shut.
        gate.Host.Advance(4.1);
        Assert.Equal(new GameObjectState(false, true, false, true, NetworkConnectionChecker.ConnectedText), gate.State);
    }

    [Fact]
    public void An_offline_start_keeps_the_ad_object_off_and_opens_the_panel_2_s_later()
    {
        using var gate = new Gate(online: false);
        var started = gate.Host.GameTime;

        Assert.Contains(gate.Host.Logs, l => l.Message == "No internet Available");
        Assert.True(gate.Checker.StartingFakeSplash!.ActiveSelf);
        Assert.False(gate.Checker.SplashElements!.ActiveSelf);
        var openedAt = gate.Host.StepUntil(() => gate.Checker.EnableInternetPanel.ActiveSelf);

        Timing.AssertAfter(NetworkConnectionChecker.PollSeconds, openedAt - started);
        Assert.Equal(new GameObjectState(true, false, true, false, NetworkConnectionChecker.NoInternetText), gate.State);
        // The ad object was never switched on, so no manager has registered itself. The instance
        // is static, so this also relies on earlier tests leaving none behind.
        Assert.Null(MaxAdsManager.instance);
    }

    [Fact]
    public void Continue_while_still_offline_keeps_the_panel_and_continue_once_online_starts_the_ads()
    {
        using var gate = new Gate(online: false);
        // Just past the first poll at 2 s, which is what opens the panel.
        gate.Host.Advance(2.1);

        gate.Checker._Ok_internet();
        Assert.Equal(new GameObjectState(true, false, true, false, NetworkConnectionChecker.NoInternetText), gate.State);

        // The start was on a local network and this is a carrier one: either kind of reachability
        // must count as online.
        gate.Network.Reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        gate.Checker._Ok_internet();
        gate.Host.Step();
        Assert.False(gate.State.Panel);
        Assert.True(gate.State.AdObject);
        Assert.NotNull(MaxAdsManager.instance);
        Assert.True(gate.Checker.SplashElements!.ActiveSelf);
    }

    [Fact]
    public void Coming_back_from_the_settings_checks_for_3_s_then_offers_continue()
    {
        using var gate = new Gate(online: false);
        gate.Host.Advance(2.1);
        gate.Checker.WifiSetting();
        Assert.Equal(["wifi"], gate.Settings.Opened);

        // The network is back before the focus returns, yet the checking text must still show
        // first, and the result appears only after the recheck time.
        gate.Network.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        gate.Host.Engine.QueueFocusChange(true);
        gate.Host.Step();
        Assert.Equal(NetworkConnectionChecker.CheckingText, gate.Checker.statement.Text);
        Assert.True(gate.Checker.loadingObj.ActiveSelf);

        gate.Host.Advance(NetworkConnectionChecker.RecheckSeconds);
        // Being online again does not close the panel or start the ads by itself. It swaps the
        // settings buttons for Continue and leaves the step to the player.
        Assert.Equal(new GameObjectState(true, false, false, true, NetworkConnectionChecker.ConnectedText), gate.State);
        Assert.False(gate.Checker.loadingObj.ActiveSelf);
    }

    [Fact]
    public void Losing_the_network_later_opens_the_panel_within_one_poll()
    {
        using var gate = new Gate(online: true);
        gate.Host.Advance(3);

        gate.Network.Reachability = NetworkReachability.NotReachable;
        var lostAt = gate.Host.GameTime;
        var openedAt = gate.Host.StepUntil(() => gate.Checker.EnableInternetPanel.ActiveSelf);

        // The loss can fall anywhere between two polls, so only the longest wait is held: one poll
        // of 2 s plus 0.05 s for the frames. Here it falls about 1 s before the next poll.
        Assert.InRange(openedAt - lostAt, 0, NetworkConnectionChecker.PollSeconds + 0.05);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_settings_buttons_show_only_where_the_desktop_can_open_its_settings_and_retry_always_does(bool canOpen)
    {
        using var gate = new Gate(online: false);
        // Set after the scene is up but before the panel opens, so the checker cannot have settled
        // the buttons at the start.
        gate.Settings.CanOpen = canOpen;
        gate.Host.StepUntil(() => gate.Checker.EnableInternetPanel.ActiveSelf);

        Assert.Equal(canOpen, gate.Checker.wifiBtn.ActiveSelf);
        Assert.Equal(canOpen, gate.Checker.internetBtn.ActiveSelf);
        Assert.True(gate.Checker.retryBtn!.ActiveSelf);
    }

    [Fact]
    public void Retry_checks_at_once_staying_while_offline_and_letting_the_game_through_once_online()
    {
        using var gate = new Gate(online: false);
        gate.Host.StepUntil(() => gate.Checker.EnableInternetPanel.ActiveSelf);

        // No step runs between a Retry and its checks, so it has to do its work within the call
        // and not leave it to the next poll.
        gate.Checker.Retry();
        Assert.True(gate.Checker.EnableInternetPanel.ActiveSelf);
        Assert.Equal(NetworkConnectionChecker.NoInternetText, gate.Checker.statement.Text);
        gate.Network.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        gate.Checker.Retry();

        // Unlike the return from the settings, a successful Retry needs no Continue: the panel
        // shuts, the ad object comes on and the splash goes through.
        Assert.False(gate.Checker.EnableInternetPanel.ActiveSelf);
        Assert.True(gate.Checker.adManager!.ActiveSelf);
        Assert.True(gate.Checker.SplashElements!.ActiveSelf);
    }

    [Fact]
    public void The_panels_quit_button_ends_the_run()
    {
        using var gate = new Gate(online: false);
        gate.Host.StepUntil(() => gate.Checker.EnableInternetPanel.ActiveSelf);

        gate.Checker.QuitGame();

        Assert.True(gate.Host.Shell.QuitRequested);
    }
}
