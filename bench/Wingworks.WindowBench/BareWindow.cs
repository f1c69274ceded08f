using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Wingworks.Desktop;

namespace Wingworks.WindowBench;

/// <summary>
/// The yardstick: a bare Raylib window of the game's size drawing N textured quads at 60 fps the
/// plain Raylib way (SetTargetFPS), covering about as many pixels a frame as the game's last
/// frame did. It prints the same start-up and frame lines as the game's log, on standard error.
/// </summary>
public static class BareWindow
{
    public static int Run(int sprites, float pixels)
    {
        bool quit = false;
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; quit = true; });
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
        Raylib.InitWindow(DesktopApp.Width, DesktopApp.Height, "bare raylib");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.SetTargetFPS(60);

        // A few pictures made by Raylib itself, a quarter of them opaque like a backdrop.
        var textures = new Texture2D[4];
        var images = new[]
        {
            Raylib.GenImageGradientRadial(256, 256, 0.3f, Color.Gold, Color.Blank),
            Raylib.GenImageGradientLinear(256, 256, 0, Color.SkyBlue, Color.White),
            Raylib.GenImageChecked(256, 256, 32, 32, Color.Red, Color.Blank),
            Raylib.GenImageGradientRadial(256, 256, 0.6f, Color.Green, Color.Blank),
        };
        for (int i = 0; i < images.Length; i++)
        {
            textures[i] = Raylib.LoadTextureFromImage(images[i]);
            Raylib.SetTextureFilter(textures[i], TextureFilter.Bilinear);
            Raylib.UnloadImage(images[i]);
        }

        sprites = Math.Max(1, sprites);
        float side = MathF.Sqrt(Math.Max(1f, pixels) / sprites);
        var random = new Random(5);
        var places = new Rectangle[sprites];
        for (int i = 0; i < sprites; i++)
            places[i] = new Rectangle((float)random.NextDouble() * DesktopApp.Width - side / 2,
                                      (float)random.NextDouble() * DesktopApp.Height - side / 2, side, side);
        var source = new Rectangle(0, 0, 256, 256);

        long frames = 0;
        var watch = new System.Diagnostics.Stopwatch();
        var inv = CultureInfo.InvariantCulture;
        while (!quit && !Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.DarkBlue);
            for (int i = 0; i < sprites; i++)
                Raylib.DrawTexturePro(textures[i & 3], source, places[i], Vector2.Zero, 0f, Color.White);
            Raylib.EndDrawing();
            if (frames++ == 0)
            {
                watch.Start();
                Console.Error.WriteLine(string.Create(inv, $"start: first game frame {ProcessStats.SinceStartMs:0} ms after the process started"));
            }
        }
        double fps = watch.Elapsed.TotalSeconds > 0 ? (frames - 1) / watch.Elapsed.TotalSeconds : 0;
        Console.Error.WriteLine(string.Create(inv, $"window: {frames} frames, {fps:0.0} fps since the first game frame; the last frame drew {sprites} world items in {sprites} quads over {pixels:0} pixels"));
        foreach (var t in textures) Raylib.UnloadTexture(t);
        Raylib.CloseWindow();
        return 0;
    }
}
