/*
 * Records the hooks a behaviour receives as "label.hook" entries, so that tests can compare a
 * whole sequence with a list. Several probes may share one journal, which then shows the order
 * between them.
 */
using Platform.Physics;
using Platform.Runtime;

namespace Platform.Tests.Runtime;

/// <summary>A behaviour that writes every hook it hears into a shared journal.</summary>
public sealed class Probe : Behaviour
{
    /// <summary>
    /// Until a test assigns a shared list, entries go to the probe's own.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    public string Label { get; set; } = "p";
    public int Updates { get; private set; }

    private void Note(string hook) => Journal.Add($"{Label}.{hook}");

    protected internal override void Created() => Note("created");
    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void Start() => Note("start");
    /// <summary>
    /// Counts each update but notes just the first, so a journal does not grow with the number of
    /// frames.
    /// </summary>
    protected internal override void Update() { Updates++; if (Updates == 1) Note("update"); }
    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void OnDestroyed() => Note("destroyed");
    protected internal override void OnTriggerEnter(Collider other) => Note("trigger");
    protected internal override void OnAppFocus(bool focused) => Note($"focus:{focused}");
    protected internal override void OnAppPause(bool paused) => Note($"pause:{paused}");

    public void Ping() => Note("ping");
}
