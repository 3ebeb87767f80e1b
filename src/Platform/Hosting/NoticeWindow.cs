using Raylib_cs;

namespace Platform.Hosting;

/// <summary>A small window that shows one message until it is closed or a few seconds have passed; nothing else runs.</summary>
public static class NoticeWindow
{
    private const int Width = 540;
    private const int Height = 220;
    private const int FontSize = 20;

    /// <summary>Shows <paramref name="lines"/>; does nothing without a display.</summary>
    public static void Show(string title, IReadOnlyList<string> lines, double seconds)
    {
        if (DisplayCheck.Problem() is not null) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, title);
        if (!Raylib.IsWindowReady()) return;
        Raylib.SetTargetFPS(30);
        // real time: the notice stands in for the game, which has not started
        var shown = System.Diagnostics.Stopwatch.StartNew();
        while (!Raylib.WindowShouldClose() && shown.Elapsed.TotalSeconds < seconds)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(24, 28, 40, 255));
            for (int i = 0; i < lines.Count; i++)
                Raylib.DrawText(lines[i], 24, 40 + i * (FontSize + 12), FontSize, Color.RayWhite);
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
    }
}
