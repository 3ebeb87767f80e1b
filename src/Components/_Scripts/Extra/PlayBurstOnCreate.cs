using Platform.Drawing;
using Platform.Runtime;

namespace Threadlock;

/// <summary>Plays the object's particle burst as soon as the effect is created.</summary>
public sealed class PlayBurstOnCreate : Behaviour
{
    protected override void Created() => GameObject.GetComponent<ParticleBurst>()?.Play();
}
