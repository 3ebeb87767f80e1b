namespace Platform.Runtime;

/// <summary>
/// A background scene load. It is ready one frame after the request (<see cref="Progress"/> 0.9);
/// while <see cref="AllowActivation"/> is false it waits there, then swaps scenes at the end of a frame.
/// </summary>
public sealed class SceneLoad : IWaitable
{
    public string SceneName { get; }
    public bool AllowActivation { get; set; } = true;
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool IsComplete => IsDone;
    internal bool Ready { get; set; }

    internal SceneLoad(string sceneName) => SceneName = sceneName;
}
