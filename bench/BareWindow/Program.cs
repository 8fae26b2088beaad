using Raylib_cs;

// Opens a window as the game opens its own (same size, resizable, the same log level and frame cap), draws
// one frame with a quad and a line of text, says so and quits: what any Raylib-cs
// program pays to start. The start-up figures time the game against it.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(540, 960, "Garage Rush");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("GarageRush.BareWindow: could not open a window (is there a display?).");
    return 1;
}
Raylib.SetTargetFPS(60);
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(24, 32, 48, 255));
Raylib.DrawRectangle(40, 400, 460, 160, new Color(255, 196, 0, 255));
Raylib.DrawText("Garage Rush", 60, 450, 48, Color.White);
Raylib.EndDrawing();
Console.WriteLine("first frame drawn");
Raylib.CloseWindow();
return 0;
