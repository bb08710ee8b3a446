using System.Globalization;
using System.Numerics;
using Orvanta.Engine.Desktop;
using Raylib_cs;

namespace Orvanta.WindowBench;

/// <summary>
/// The yardsticks the game's window is measured against, each the way a first raylib program is
/// written: a bare window that clears and presents, and a naive loop that draws a small casino
/// of 174 immediate primitives a frame (cubes, spheres, cylinders and planes in 3D, rounded
/// panels, circles and text over them) with raylib's own frame pacing. Both report the same lines
/// as the game's <c>--verbose</c>: the first frame's time, processor time per drawn frame every ten
/// seconds and the peak memory.
/// </summary>
internal static class ReferenceWindow
{
    public const int Width = 720;
    public const int Height = 1280;
    private const double SpanSeconds = 10;

    public static int Run(bool naive, int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(Width, Height, naive ? "naive loop" : "bare window");
        Raylib.SetTargetFPS(60);
        using var cpu = ProcessCpu.ForCurrentThread();
        var camera = new Camera3D(new Vector3(0, 26, -14), new Vector3(0, 0, 5), Vector3.UnitY, 50, CameraProjection.Perspective);
        var spanStart = DateTime.UtcNow;
        var cpuAtSpan = cpu.Read();
        var spanFrame = 1;
        for (var frame = 1; frame <= frames && !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(135, 200, 235, 255));
            if (naive) DrawCasino(camera, frame / 60f);
            Raylib.EndDrawing();
            if (frame == 1)
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"First frame shown (unix time {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0:0.000} s)."));
            var now = DateTime.UtcNow;
            if ((now - spanStart).TotalSeconds < SpanSeconds) continue;
            var used = cpu.Read();
            Console.Error.WriteLine(ProcessCpu.SpanLine(spanFrame, frame, frame - spanFrame + 1, (now - spanStart).TotalSeconds, used - cpuAtSpan));
            cpuAtSpan = used;
            spanStart = now;
            spanFrame = frame + 1;
        }
        Raylib.CloseWindow();
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak memory {ProcessCpu.PeakMemoryMiB():0.0} MiB"));
        return 0;
    }

    private static void DrawCasino(Camera3D camera, float t)
    {
        Raylib.BeginMode3D(camera);
        // The floor, the street and four walls: 6.
        Raylib.DrawPlane(new Vector3(0, 0, 4), new Vector2(14, 22), new Color(180, 30, 40, 255));
        Raylib.DrawPlane(new Vector3(0, -0.01f, -10), new Vector2(30, 8), new Color(120, 120, 130, 255));
        Raylib.DrawCube(new Vector3(-7, 0.5f, 4), 0.3f, 1, 22, Color.Yellow);
        Raylib.DrawCube(new Vector3(7, 0.5f, 4), 0.3f, 1, 22, Color.Yellow);
        Raylib.DrawCube(new Vector3(0, 0.5f, 15), 14, 1, 0.3f, Color.Yellow);
        Raylib.DrawCube(new Vector3(0, 0.5f, -7), 14, 1, 0.3f, Color.LightGray);
        // Fourteen stations, a cabinet and a screen each: 28.
        for (var i = 0; i < 14; i++)
        {
            var p = new Vector3(i % 2 == 0 ? -4.5f : 4.5f, 0.6f, -4 + i / 2 * 2.6f);
            Raylib.DrawCube(p, 1.6f, 1.2f, 1.0f, new Color(40 + i * 12, 120, 200 - i * 8, 255));
            Raylib.DrawCube(p + new Vector3(0, 0.8f, 0), 1.2f, 0.4f, 0.2f, Color.White);
        }
        // Twenty customers and three helpers, a body and a head each: 46.
        for (var i = 0; i < 23; i++)
        {
            var a = t * 0.3f + i * 0.9f;
            var p = new Vector3(MathF.Sin(a) * 3f, 0, 4 + MathF.Cos(a * 0.7f) * 8f);
            Raylib.DrawCylinder(p, 0.25f, 0.3f, 1.1f, 8, i < 20 ? Color.DarkBlue : Color.Red);
            Raylib.DrawSphere(p + new Vector3(0, 1.35f, 0), 0.25f, Color.Beige);
        }
        // Twenty trees behind the casino, a trunk and a crown each: 40.
        for (var i = 0; i < 20; i++)
        {
            var p = new Vector3(-9.5f + i, 0, 17 + i % 3);
            Raylib.DrawCylinder(p, 0.1f, 0.15f, 1f, 6, Color.Brown);
            Raylib.DrawCube(p + new Vector3(0, 1.4f, 0), 0.9f, 0.9f, 0.9f, Color.DarkGreen);
        }
        Raylib.EndMode3D();

        // The money display, the settings button and two buttons: 8.
        Raylib.DrawRectangleRounded(new Rectangle(160, 34, 346, 86), 0.9f, 12, new Color(30, 30, 40, 230));
        Raylib.DrawCircle(204, 77, 30, Color.Gold);
        Raylib.DrawText("73210", 290, 55, 44, Color.White);
        Raylib.DrawCircle(566, 77, 40, new Color(30, 30, 40, 230));
        Raylib.DrawRectangleRounded(new Rectangle(74, 1120, 266, 112), 0.3f, 12, Color.Blue);
        Raylib.DrawText("Upgrades", 130, 1160, 36, Color.White);
        Raylib.DrawRectangleRounded(new Rectangle(380, 1120, 266, 112), 0.3f, 12, Color.Purple);
        Raylib.DrawText("Renovate", 436, 1160, 36, Color.White);
        // A timer ring, its sweep and a price over every station, and a floating number over every fourth: 46.
        for (var i = 0; i < 14; i++)
        {
            var x = i % 2 == 0 ? 150 : 570;
            var y = 250 + i / 2 * 110;
            Raylib.DrawCircle(x, y, 18, new Color(255, 255, 255, 200));
            Raylib.DrawText("$120", x - 30, y + 22, 20, Color.White);
            if (i % 4 == 0) Raylib.DrawText("+$45", x + 20, y - 30 - (int)(t * 40 % 60), 24, Color.Green);
            Raylib.DrawCircleSector(new Vector2(x, y), 14, 0, (t * 90 + i * 30) % 360, 16, Color.Orange);
        }
        // 174 in all.
    }
}
