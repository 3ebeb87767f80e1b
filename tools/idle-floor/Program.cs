using Raylib_cs;

// The least an idle Raylib-cs game can cost: a 540x960 window (vsync where offered) that clears itself
// at 60 frames a second and does nothing else, for SECONDS seconds (default 60).
// usage: idle-floor [SECONDS]
var seconds = args.Length > 0 ? double.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 60;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(540, 960, "idle floor");
Raylib.SetTargetFPS(60);
while (!Raylib.WindowShouldClose() && Raylib.GetTime() < seconds)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.DarkBlue);
    Raylib.EndDrawing();
}
Raylib.CloseWindow();
