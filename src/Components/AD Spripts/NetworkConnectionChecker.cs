using System.Collections;
using Platform.Runtime;
using Platform.Services;
using Platform.Services.Network;
using Platform.UI;

namespace Threadlock;

/// <summary>
/// Keeps the game behind the no-internet panel while no network is reachable. At start it lets the real
/// splash and the ad services through only with a network; then it polls the platform's (cached) network
/// state every 2 s and opens the panel as soon as the network is gone. Nothing is sent over the network.
/// </summary>
public class NetworkConnectionChecker : Behaviour
{
    public const float PollSeconds = 2f;
    public const float RecheckSeconds = 3f;
    public const string NoInternetText = "Check Your Internet Connection";
    public const string ConnectedText = "Connected To Internet";
    public const string CheckingText = "Checking For Internet Connection..";

    public GameObject EnableInternetPanel = null!;
    public GameObject wifiBtn = null!;
    public GameObject internetBtn = null!;
    public GameObject continueBtn = null!;
    public GameObject loadingObj = null!;
    /// <summary>Checks again at once; shown with the settings buttons, and alone where the system has no settings to open.</summary>
    public GameObject? retryBtn;
    public UIText statement = null!;
    public GameObject? StartingFakeSplash;
    public GameObject? SplashElements;
    public GameObject? adManager;

    // shared by every checker of a run, as one static flag would be
    private static bool isOK
    {
        get => Engine.Current.Local<ConnectivityFlag>().isOK;
        set => Engine.Current.Local<ConnectivityFlag>().isOK = value;
    }

    private static bool Reachable => Engine.Current.Services().Reachability.Reachability != NetworkReachability.NotReachable;

    protected override void Created() => GameObject.DontDestroyOnLoad();

    protected override void Start()
    {
        if (Reachable) LetThrough();
        else Log.Info("No internet Available");
        StartRoutine(internet_check());
    }

    private void LetThrough()
    {
        SetActive(SplashElements, true);
        SetActive(StartingFakeSplash, false);
        SetActive(adManager, true);
    }

    private IEnumerator internet_check()
    {
        while (!isOK)
        {
            yield return Wait.Seconds(PollSeconds);
            if (!Reachable)
            {
                EnableInternetPanel.SetActive(true);
                isOK = true;
                ShowSettingsButtons();
                yield break;
            }
            ShowContinue();
        }
    }

    public void _Ok_internet()
    {
        if (!Reachable)
        {
            CheckAfterAWhile();
            return;
        }
        Time.TimeScale = 1f;
        EnableInternetPanel.SetActive(false);
        isOK = false;
        StartRoutine(internet_check());
        Engine.Audio.Paused = false;
        LetThrough();
    }

    private void CheckAfterAWhile()
    {
        if (Reachable) ShowContinue();
        else ShowSettingsButtons();
        loadingObj.SetActive(false);
    }

    public void Retry()
    {
        ButtonFeedback();
        if (Reachable) _Ok_internet();
        else ShowSettingsButtons();
    }

    /// <summary>The panel's way out: the store is flushed and the game ends.</summary>
    public void QuitGame()
    {
        ButtonFeedback();
        Engine.Store.Flush();
        Engine.Shell.RequestQuit();
    }

    public void WifiSetting()
    {
        ButtonFeedback();
        Engine.Services().NetworkSettings.OpenWifiSettings();
    }

    public void InterNetSetting()
    {
        ButtonFeedback();
        Engine.Services().NetworkSettings.OpenMobileDataSettings();
    }

    protected override void OnAppFocus(bool focused)
    {
        if (!focused) return;
        wifiBtn.SetActive(false);
        internetBtn.SetActive(false);
        continueBtn.SetActive(false);
        SetActive(retryBtn, false);
        statement.Text = CheckingText;
        loadingObj.SetActive(true);
        Invoke(nameof(CheckAfterAWhile), RecheckSeconds);
    }

    private void ShowSettingsButtons()
    {
        loadingObj.SetActive(false);
        continueBtn.SetActive(false);
        var settings = Engine.Services().NetworkSettings.CanOpen;
        wifiBtn.SetActive(settings);
        internetBtn.SetActive(settings);
        SetActive(retryBtn, true);
        statement.Text = NoInternetText;
    }

    private void ShowContinue()
    {
        continueBtn.SetActive(true);
        wifiBtn.SetActive(false);
        internetBtn.SetActive(false);
        SetActive(retryBtn, false);
        statement.Text = ConnectedText;
    }

    private static void ButtonFeedback()
    {
        if (SoundManager.instance is { } sound && Alive(sound)) sound.PlayClip(sound.click);
        HapticCues.Pop();
    }

    // the splash objects belong to the first loading screen and are gone once it is
    private static void SetActive(GameObject? o, bool active)
    {
        if (GameObject.Alive(o)) o!.SetActive(active);
    }
}
