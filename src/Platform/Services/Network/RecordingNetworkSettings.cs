using Platform.Runtime;

namespace Platform.Services.Network;

/// <summary>Settings screens that are only logged and recorded, for tests and runs without a desktop.</summary>
public sealed class RecordingNetworkSettings(Log log) : INetworkSettings
{
    public List<string> Opened { get; } = new();
    public bool CanOpen { get; set; } = true;

    public bool OpenWifiSettings() => Record("wifi");
    public bool OpenMobileDataSettings() => Record("mobile data");

    private bool Record(string which)
    {
        Opened.Add(which);
        log.Info($"Network settings: would open the {which} settings.");
        return true;
    }
}
