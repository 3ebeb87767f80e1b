namespace Threadlock.Content;

/// <summary>
/// Sounds and the big UI pictures are made the first time they are needed, so start-up does not wait for
/// them. In the window the rest are made on a background thread once the first frame is on screen, so the
/// first win panel or sound does not stall a frame either. Making one is a pure function of its key, and
/// each asset locks while it is made, so which thread makes it changes nothing.
/// </summary>
public static class GameAssets
{
    public static Thread WarmUpInBackground()
    {
        var thread = new Thread(static () =>
        {
            try
            {
                GameSounds.RenderPending();
                GameArt.PaintPending();
            }
            catch (Exception)
            {
                // a warm-up must never end the game: whatever failed is made again on the main thread when
                // first used, and the engine reports it there
            }
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Asset warm-up",
        };
        thread.Start();
        return thread;
    }
}
