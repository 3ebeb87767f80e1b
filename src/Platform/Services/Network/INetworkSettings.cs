namespace Platform.Services.Network;

/// <summary>Opens the system's network settings over the game, where the platform has a way to.</summary>
public interface INetworkSettings
{
    /// <summary>Whether this system has a known settings screen to open; buttons for it are hidden where not.</summary>
    bool CanOpen { get; }

    /// <summary>True when a settings screen was started.</summary>
    bool OpenWifiSettings();
    bool OpenMobileDataSettings();
}
