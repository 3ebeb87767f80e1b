using Platform.Runtime;

namespace Threadlock;

/// <summary>Stands in for the home screen: goes straight on to the level through the loading screen.</summary>
public class HomeRedirect : Behaviour
{
    protected override void Start()
    {
        GlobalValues.sceneName = SceneNames.GamePlay;
        Engine.LoadScene(SceneNames.Loading);
    }
}
