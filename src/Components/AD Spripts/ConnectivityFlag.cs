namespace Threadlock;

/// <summary>The connectivity gate's shared flag, one per run: true while the no-internet panel is open.</summary>
internal sealed class ConnectivityFlag
{
    public bool isOK;
}
