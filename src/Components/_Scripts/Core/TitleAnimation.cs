using System.Collections;
using System.Numerics;
using Platform.Runtime;
using Platform.Tweening;

namespace Threadlock;

/// <summary>
/// Pops the letters of a title (the children of this object) one after another, for ever. Forward: each
/// letter appears with a pop, <see cref="animTime"/> apart on the first pass and 0.1 s apart after it.
/// Backward: a wave of pulses runs from the last letter to the first, a quarter of a second apart.
/// </summary>
public class TitleAnimation : Behaviour
{
    public int size;
    public int counter;
    public float repeatTime = 2f;
    public float animTime = 0.3f;
    public bool reverse;

    private const float PopScale = 1.4f;
    private const float LaterPassInterval = 0.1f;

    protected override void OnEnabled()
    {
        counter = 0;
        size = Transform.ChildCount;
        StartRoutine(TitleRoutine());
    }

    // One step per run; each run starts the next and ends, so disabling the object stops the chain.
    private IEnumerator TitleRoutine()
    {
        if (reverse) yield return BackwardStep();
        else yield return ForwardStep();
        StartRoutine(TitleRoutine());
    }

    private IEnumerator ForwardStep()
    {
        yield return Wait.Seconds(animTime);
        var letter = Transform.GetChild(counter);
        letter.GameObject.SetActive(true);
        letter.DoScale(new Vector2(PopScale), 0.2f).SetLoops(2, LoopType.Yoyo);
        if (counter < size - 1)
        {
            counter++;
            yield break;
        }
        animTime = LaterPassInterval;
        yield return Wait.Seconds(repeatTime);
        counter = 0;
    }

    private IEnumerator BackwardStep()
    {
        size--;
        yield return Wait.Seconds(0.05);
        var letter = Transform.GetChild(size);
        letter.DoScale(new Vector2(PopScale), 0.5f);
        yield return Wait.Seconds(0.2);
        letter.DoScale(Vector2.One, 0.5f);
        if (size >= 1) yield break;
        yield return Wait.Seconds(repeatTime);
        size = Transform.ChildCount;
    }
}
