using System.Collections;
using Platform.Runtime;

namespace Threadlock;

/// <summary>The loading screen that carries every scene change.</summary>
public class Loading : Behaviour
{
    public float fillerTime = 5f;
    public GameObject fadeIn = null!;
    public GameObject fadeOut = null!;

    protected override void Start() { }

    public IEnumerator LoadSceneAsyncCoroutine() { yield break; }

    public void ShowAD() { }
}
