/*
 * Opens a resizable Raylib window, draws one frame of text and closes it without any loop.
 */
using Raylib_cs;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(1280, 720, "bare window");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.DarkBlue);
Raylib.DrawText("bare window", 40, 40, 40, Color.White);
Raylib.EndDrawing();
Raylib.CloseWindow();
