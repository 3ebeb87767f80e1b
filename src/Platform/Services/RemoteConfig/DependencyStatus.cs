namespace Platform.Services.RemoteConfig;

/// <summary>Whether the remote-configuration service can run; only the first value means it can.</summary>
public enum DependencyStatus { Available, UnavailableDisabled, UnavailableInvalid, UnavailableMissing, UnavailableOther }
