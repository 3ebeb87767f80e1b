using Platform.Runtime;
using Platform.UI;

namespace Threadlock.DevTools.Demo;

/// <summary>Keeps the demo's plates apart, counts the screws left and pulls one by itself to show the idea.</summary>
public sealed class DemoController : Behaviour
{
    /// <summary>When the demo pulls its first screw unasked.</summary>
    public const float ShowcaseDelay = 1.6f;

    public List<DemoPin> Pins { get; } = new();
    public List<DemoPlate> Plates { get; } = new();
    public UIText? Counter { get; set; }

    protected override void Start()
    {
        // plates hang in front of one another and never push each other or the screws
        var physics = Engine.Physics;
        foreach (var plate in Plates)
        {
            foreach (var other in Plates)
                if (other != plate) physics.IgnoreCollision(plate.Collider, other.Collider);
            foreach (var pin in Pins) physics.IgnoreCollision(plate.Collider, pin.Collider);
        }
        foreach (var pin in Pins) pin.Released += UpdateCounter;
        UpdateCounter();
        Invoke(nameof(Showcase), ShowcaseDelay);
    }

    private void Showcase()
    {
        var last = Pins.LastOrDefault(static p => p.IsAlive && !p.IsReleased);
        last?.Release();
    }

    private void UpdateCounter()
    {
        var left = Pins.Count(static p => p.IsAlive && !p.IsReleased);
        if (Counter is not null) Counter.Text = left == 0 ? "All screws out!" : $"Screws left: {left}";
    }

    public void ResetBoard() => Engine.LoadScene(DemoScene.Name);
}
