using System.Collections;
using Platform.Runtime;

namespace Threadlock;

/// <summary>
/// The loading screen that carries every scene change: loads <see cref="GlobalValues.sceneName"/> in the
/// background, stays up at least <see cref="fillerTime"/> seconds (18 on a run's first pass), shows
/// its closing overlay for a second and lets the new scene take over. Its waits count real time: under a
/// full-screen ad the app is paused, and the next scene loads beneath the ad and waits, paused, for its close.
/// </summary>
public class Loading : Behaviour
{
    public const float FirstPassTime = 18f;

    public float fillerTime = 5f;
    public GameObject fadeIn = null!;
    public GameObject fadeOut = null!;

    protected override void Start()
    {
        fadeOut.SetActive(true);
        if (GlobalValues.isLoadingFirstTime)
        {
            GlobalValues.isLoadingFirstTime = false;
            fillerTime = FirstPassTime;
        }
        else if (GlobalValues.canShowLoadingInter)
        {
            Invoke(nameof(ShowAD), fillerTime * 0.5f);
        }
        StartRoutine(LoadSceneAsyncCoroutine());
    }

    public IEnumerator LoadSceneAsyncCoroutine()
    {
        var load = StartLoad(GlobalValues.sceneName);
        if (load is null) yield break;
        load.AllowActivation = false;
        yield return Wait.RealSeconds(fillerTime);
        while (true)
        {
            if (load.IsDone) yield break;
            if (load.Progress >= 0.9f)
            {
                fadeIn.SetActive(true);
                yield return Wait.RealSeconds(1);
                Engine.Tweens.KillAll();
                load.AllowActivation = true;
            }
            yield return null;
        }
    }

    // An unknown scene name would leave the player on this screen forever; go to the level instead.
    private SceneLoad? StartLoad(string sceneName)
    {
        if (Engine.Scenes.Contains(sceneName)) return Engine.LoadSceneAsync(sceneName);
        Log.Error($"Loading: no scene named '{sceneName}'; loading '{SceneNames.GamePlay}' instead.");
        if (Engine.Scenes.Contains(SceneNames.GamePlay)) return Engine.LoadSceneAsync(SceneNames.GamePlay);
        Log.Error($"Loading: no scene named '{SceneNames.GamePlay}' either; staying here.");
        return null;
    }

    public void ShowAD()
    {
        if (Engine.Store.GetInt(GlobalValues.RemoveAdsKey, 0) != 0) return;
        if (MaxAdsManager.instance is { } ads && Alive(ads)) ads.ShowInterstitial();
    }
}
