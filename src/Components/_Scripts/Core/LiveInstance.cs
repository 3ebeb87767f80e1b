namespace Threadlock;

/// <summary>The live instance of a single service in one engine, so a run never sees one left by an earlier engine.</summary>
internal sealed class LiveInstance<T> where T : class
{
    public T? Value;
}
