using Platform.Runtime;

namespace Platform.Shell;

/// <summary>The headless shell: records quit requests and the addresses it was asked to open, opens nothing.</summary>
public sealed class RecordingShell(Log log) : IAppShell
{
    private readonly List<Uri> _opened = new();

    public IReadOnlyList<Uri> OpenedAddresses => _opened;
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    public bool OpenAddress(string address)
    {
        if (WebAddress.Accept(address, log) is not { } uri) return false;
        _opened.Add(uri);
        log.Info($"open address {uri.AbsoluteUri}");
        return true;
    }
}
