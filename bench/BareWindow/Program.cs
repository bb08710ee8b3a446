using System.Globalization;
using Raylib_cs;

// A raylib window at the game's size that clears itself N frames (60 unless given) and closes,
// saying on standard error when its first frame was shown (the wall clock's unix time).
var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 60;
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(720, 1280, "bare window");
Raylib.SetTargetFPS(60);
for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(61, 43, 90, 255));
    Raylib.EndDrawing();
    if (frame == 0)
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"First frame shown (unix time {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0:0.000})."));
}
Raylib.CloseWindow();
