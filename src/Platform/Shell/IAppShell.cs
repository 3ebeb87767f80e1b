namespace Platform.Shell;

/// <summary>What the app asks of the desktop around it: quit, or open a web address in the user's browser.</summary>
public interface IAppShell
{
    /// <summary>Asks the host to end the run after this frame; the host flushes the store as it closes.</summary>
    void RequestQuit();

    bool QuitRequested { get; }

    /// <summary>Opens an absolute http or https address; anything else is refused with one log line and false.</summary>
    bool OpenAddress(string address);
}
