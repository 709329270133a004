using Raylib_cs;

// The window the game opens (same flags and size), four cleared frames, closed: what a window costs a launch.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(720, 1280, "Bare window");
if (!Raylib.IsWindowReady()) return 3;
for (int i = 0; i < 4; i++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.SkyBlue);
    Raylib.EndDrawing();
}
System.Console.WriteLine("Ran 4 frames in a window");
Raylib.CloseWindow();
return 0;
