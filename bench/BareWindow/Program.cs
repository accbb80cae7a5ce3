using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The game's window as the game opens it (the same size, flags and library log level), cleared to the game's
// background and shown once. Prints the milliseconds from its own process start to that frame shown, then quits.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(1280, 720, "Fruitfall");
Raylib.SetWindowMinSize(1280, 720);
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(24, 20, 37, 255));
Raylib.EndDrawing();
using (var self = Process.GetCurrentProcess())
    Console.WriteLine((DateTime.Now - self.StartTime).TotalMilliseconds.ToString("0.0", CultureInfo.InvariantCulture));
Raylib.CloseWindow();
