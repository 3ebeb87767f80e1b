using Raylib_cs;

// The least a Raylib-cs game can cost at start-up: a window, the audio device, one cleared frame, exit.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(540, 960, "floor");
Raylib.InitAudioDevice();
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.DarkBlue);
Raylib.EndDrawing();
Raylib.CloseAudioDevice();
Raylib.CloseWindow();
