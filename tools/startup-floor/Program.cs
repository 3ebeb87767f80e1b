using Raylib_cs;

// The least a Raylib-cs game can cost at start-up: a window, the audio device, one frame with a line of text
// on it, exit. The text is one alpha-blended textured draw, as any picture is: software GL builds its first
// drawing pipeline for it, which a frame that is only cleared never pays.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(540, 960, "floor");
Raylib.InitAudioDevice();
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.DarkBlue);
Raylib.DrawText("Level 1", 20, 20, 40, Color.White);
Raylib.EndDrawing();
Raylib.CloseAudioDevice();
Raylib.CloseWindow();
