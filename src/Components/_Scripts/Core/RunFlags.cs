namespace Threadlock;

/// <summary>The run-time flags behind <see cref="GlobalValues"/>, one set per engine: each new run of the game starts with these values.</summary>
internal sealed class RunFlags
{
    public bool isLoadingFirstTime = true;
    public bool canShowLoadingInter = false;
    public string sceneName = SceneNames.Home;
    public DateOnly? dailyDay;
}
