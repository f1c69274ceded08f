using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Wingworks.Desktop;

namespace Wingworks.WindowBench;

/// <summary>
/// The yardstick: a bare Raylib window of the game's size drawing N textured quads at 60 fps the
/// plain Raylib way (SetTargetFPS), covering about as many pixels a frame as the game's last
/// frame did, from textures of the sizes the game's frame read (or four small ones). Under a
/// software renderer the size of the textures read matters as much as the pixels covered, so
/// the CPU comparison draws from the same sizes. It prints the same start-up and frame lines as
/// the game's log, on standard error.
/// </summary>
public static class BareWindow
{
    public static int Run(int sprites, float pixels, IReadOnlyList<(int w, int h)> sizes)
    {
        bool quit = false;
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; quit = true; });
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
        Raylib.InitWindow(DesktopApp.Width, DesktopApp.Height, "bare raylib");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.SetTargetFPS(60);

        // Pictures made by Raylib itself, in a few looks, a quarter of them opaque like a backdrop.
        if (sizes == null || sizes.Count == 0) sizes = new[] { (256, 256), (256, 256), (256, 256), (256, 256) };
        var textures = new Texture2D[sizes.Count];
        for (int i = 0; i < textures.Length; i++)
        {
            var (w, h) = sizes[i];
            var image = (i & 3) switch
            {
                0 => Raylib.GenImageGradientRadial(w, h, 0.3f, Color.Gold, Color.Blank),
                1 => Raylib.GenImageGradientLinear(w, h, 0, Color.SkyBlue, Color.White),
                2 => Raylib.GenImageChecked(w, h, 32, 32, Color.Red, Color.Blank),
                _ => Raylib.GenImageGradientRadial(w, h, 0.6f, Color.Green, Color.Blank),
            };
            textures[i] = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(textures[i], TextureFilter.Bilinear);
            Raylib.UnloadImage(image);
        }

        sprites = Math.Max(1, sprites);
        float side = MathF.Sqrt(Math.Max(1f, pixels) / sprites);
        var random = new Random(5);
        var places = new Rectangle[sprites];
        for (int i = 0; i < sprites; i++)
            places[i] = new Rectangle((float)random.NextDouble() * DesktopApp.Width - side / 2,
                                      (float)random.NextDouble() * DesktopApp.Height - side / 2, side, side);

        long frames = 0;
        var watch = new System.Diagnostics.Stopwatch();
        var inv = CultureInfo.InvariantCulture;
        while (!quit && !Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.DarkBlue);
            for (int i = 0; i < sprites; i++)
            {
                var t = textures[i % textures.Length];
                Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), places[i], Vector2.Zero, 0f, Color.White);
            }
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
