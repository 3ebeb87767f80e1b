using System.Collections;
using Platform.Runtime;
using Platform.UI;

namespace Threadlock;

/// <summary>Types a label's text out five characters a second, holds it for 1.2 s, and starts over, for ever.</summary>
public class TextAnimation : Behaviour
{
    public UIText thisText = null!;
    public string statement = "";

    protected override void Start() => StartRoutine(TypeRoutine());

    private IEnumerator TypeRoutine()
    {
        statement = thisText.Text;
        thisText.Text = "";
        yield return Wait.EndOfFrame;
        foreach (var character in statement)
        {
            thisText.Text += character;
            yield return Wait.Seconds(0.2);
        }
        yield return Wait.Seconds(1);
        StartRoutine(TypeRoutine());
    }
}
