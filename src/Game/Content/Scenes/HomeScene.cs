using Platform.Drawing;
using Platform.Runtime;

namespace Threadlock.Content.Scenes;

/// <summary>Builds a stand-in home scene that goes straight on to the level through the loading screen.</summary>
internal static class HomeScene
{
    public static void Build(Engine engine)
    {
        SoundRig.Build();
        var cameraObject = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        cameraObject.AddComponent<Camera>().BackgroundColor = Color.FromHex(0x3A5BD9);
        new GameObject(nameof(HomeRedirect)).AddComponent<HomeRedirect>();
        AdSceneRig.AddToHome(UiKit.Canvas("Ads Canvas", SortingLayerNames.UI).Transform, mrecPanel: null);
    }
}
