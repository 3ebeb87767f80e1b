namespace Platform.Services.Network;

/// <summary>Opens the system's network settings over the game, where the platform has a way to.</summary>
public interface INetworkSettings
{
    /// <summary>True when a settings screen was started.</summary>
    bool OpenWifiSettings();
    bool OpenMobileDataSettings();
}
