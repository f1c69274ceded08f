using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Wingworks.Desktop;
using Wingworks.Engine;
using Camera2D = Wingworks.Engine.Camera2D;

namespace Wingworks.Tools;

/// <summary>
/// What drawing costs: N sprites of a scene drawn by <see cref="SceneRenderer"/>, against a bare
/// Raylib loop drawing the same N textured quads (same pictures, places, turns and sizes, in the
/// same order) with DrawTexturePro. The window runs without vsync or a frame cap, and each frame
/// is timed from BeginDrawing to EndDrawing, so the figures include handing the batch to the GPU.
/// Under a software rasteriser those figures are mostly pixel filling, the same for both loops;
/// so at 1000 sprites both are timed again drawing into a one-pixel viewport, where nearly
/// nothing is filled and what is left is the CPU cost of the draw calls themselves
/// (<c>render_1000_sprites_nofill_us</c>, <c>raylib_1000_quads_nofill_us</c> and their ratio).
/// Prints one line per figure, <c>name value unit</c>, to the given writer.
/// </summary>
public static class RenderBench
{
    static readonly int[] Counts = { 100, 1000, 5000 };
    /// <summary>The count whose frames are also weighed for allocations.</summary>
    const int AllocCount = 1000;
    const int WarmUpFrames = 60, MeasuredFrames = 300;
    // Long enough for the runtime to finish recompiling the draw loop with full optimisation.
    const double WarmUpMillis = 500;
    const float OrthographicSize = 5f;
    static readonly string[] Pictures = { "coin", "balloon", "bird", "star", "cloud_a" };

    /// <summary>Where one sprite sits: world centre, turn about z in degrees (counter-clockwise), scale.</summary>
    readonly record struct Placement(string Sprite, Vector2 Size, Vector2 Position, float Degrees, float Scale);

    public static int Run(GameLog log, TextWriter output)
    {
        RaylibLog.Attach(log);
        // No vsync hint and no target frame rate: the loop runs as fast as the frames are drawn.
        // No multisampling either, as in the game's window by default.
        Raylib.InitWindow(DesktopApp.Width, DesktopApp.Height, "Wingworks render bench");
        RaylibLog.Quiet();
        if (!Raylib.IsWindowReady())
        {
            log.Error("The window could not be opened (no OpenGL?)");
            return Launcher.Failed;
        }
        try
        {
            SpriteAtlas.Build(log.Info);
            var inv = CultureInfo.InvariantCulture;
            foreach (int n in Counts)
            {
                var places = Place(n, seed: 7 + n);
                var (renderUs, allocBytes) = TimeRenderer(places, log);
                double rawUs = TimeRaylib(places);
                output.WriteLine(string.Create(inv, $"render_{n}_sprites_us {renderUs:0.0} us"));
                output.WriteLine(string.Create(inv, $"raylib_{n}_quads_us {rawUs:0.0} us"));
                if (n == AllocCount)
                {
                    output.WriteLine(string.Create(inv, $"render_alloc_bytes {allocBytes} bytes"));
                    var (tinyUs, _) = TimeRenderer(places, log, tiny: true);
                    double tinyRawUs = TimeRaylib(places, tiny: true);
                    output.WriteLine(string.Create(inv, $"render_{n}_sprites_nofill_us {tinyUs:0.0} us"));
                    output.WriteLine(string.Create(inv, $"raylib_{n}_quads_nofill_us {tinyRawUs:0.0} us"));
                    output.WriteLine(string.Create(inv, $"render_nofill_ratio {tinyUs / tinyRawUs:0.00} x"));
                }
            }
            return Launcher.Ok;
        }
        finally
        {
            SpriteAtlas.Unload();
            Raylib.CloseWindow();
        }
    }

    /// <summary>N sprites from a few pictures, anywhere on the screen, turned and scaled at random.</summary>
    static Placement[] Place(int n, int seed)
    {
        var random = new Random(seed);
        float halfH = OrthographicSize, halfW = halfH * DesktopApp.Width / DesktopApp.Height;
        var places = new Placement[n];
        for (int i = 0; i < n; i++)
        {
            string sprite = Pictures[i % Pictures.Length];
            places[i] = new Placement(
                sprite,
                Wingworks.Game.Art.Size(sprite),
                new Vector2((float)(random.NextDouble() * 2 - 1) * halfW, (float)(random.NextDouble() * 2 - 1) * halfH),
                (float)(random.NextDouble() * 360.0),
                0.5f + (float)random.NextDouble());
        }
        return places;
    }

    static (double microsPerFrame, long bytesPerFrame) TimeRenderer(Placement[] places, GameLog log, bool tiny = false)
    {
        var registry = new SceneRegistry().Add(0, "render bench", scene => Build(scene, places));
        var host = new GameHost(registry, new MemorySettingsStore(), new FakeClock(new DateTime(2026, 1, 1)), log);
        host.LoadSceneNow(0);
        host.Frame(1f / 60f);
        if (host.Scene.Sprites.Count != places.Length)
            throw new InvalidOperationException($"the bench scene holds {host.Scene.Sprites.Count} sprites, not {places.Length}");
        var renderer = new SceneRenderer(host);

        WarmUp(() => DrawRendererFrame(renderer, tiny));
        long ticks = 0, bytes = 0;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            DrawRendererFrame(renderer, tiny);
            ticks += Stopwatch.GetTimestamp() - start;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        if (renderer.LastWorldItems != places.Length)
            throw new InvalidOperationException($"the renderer drew {renderer.LastWorldItems} items, not {places.Length}");
        return (Micros(ticks), bytes / MeasuredFrames);
    }

    static void DrawRendererFrame(SceneRenderer renderer, bool tiny)
    {
        var box = CurrentLetterbox();
        Raylib.BeginDrawing();
        Viewport(tiny);
        renderer.Draw(box);
        Raylib.EndDrawing();
    }

    /// <summary>The whole window, or one pixel of it: the same vertices, next to no pixels to fill.</summary>
    static void Viewport(bool tiny)
    {
        Rlgl.DrawRenderBatchActive();
        if (tiny) Rlgl.Viewport(0, 0, 1, 1);
        else Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    static void Build(Scene scene, Placement[] places)
    {
        var cam = scene.Create("camera");
        cam.AddComponent<Camera2D>().orthographicSize = OrthographicSize;
        for (int i = 0; i < places.Length; i++)
        {
            var p = places[i];
            var go = scene.Create("sprite");
            go.transform.localPosition = new Vector3(p.Position, 0f);
            go.transform.localEulerAngles = new Vector3(0f, 0f, p.Degrees);
            go.transform.localScale = new Vector3(p.Scale, p.Scale, 1f);
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = p.Sprite;
            r.size = p.Size;
        }
    }

    static double TimeRaylib(Placement[] places, bool tiny = false)
    {
        // The same pictures, places and sizes in window pixels, worked out once as a hand-written loop would.
        var box = CurrentLetterbox();
        float k = box.Scale * box.Logical.Y / (2f * OrthographicSize);
        var center = box.Offset + box.Logical * box.Scale / 2f;
        int n = places.Length;
        var textures = new Texture2D[n];
        var sources = new Rectangle[n];
        var targets = new Rectangle[n];
        var origins = new Vector2[n];
        var turns = new float[n];
        for (int i = 0; i < n; i++)
        {
            var p = places[i];
            var tex = SpriteAtlas.Get(p.Sprite);
            float w = p.Size.X * p.Scale * k, h = p.Size.Y * p.Scale * k;
            textures[i] = tex;
            sources[i] = new Rectangle(0, 0, tex.Width, tex.Height);
            targets[i] = new Rectangle(center.X + p.Position.X * k, center.Y - p.Position.Y * k, w, h);
            origins[i] = new Vector2(w / 2f, h / 2f);
            turns[i] = -p.Degrees; // the window's y points down, so a counter-clockwise turn is negative here
        }

        void Frame()
        {
            Raylib.BeginDrawing();
            Viewport(tiny);
            Raylib.ClearBackground(SceneRenderer.BarColor);
            for (int i = 0; i < n; i++)
                Raylib.DrawTexturePro(textures[i], sources[i], targets[i], origins[i], turns[i], Color.White);
            Raylib.EndDrawing();
        }

        WarmUp(Frame);
        long ticks = 0;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Frame();
            ticks += Stopwatch.GetTimestamp() - start;
        }
        return Micros(ticks);
    }

    static void WarmUp(Action frame)
    {
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < WarmUpFrames || watch.Elapsed.TotalMilliseconds < WarmUpMillis; i++) frame();
    }

    static double Micros(long ticks) => ticks * 1e6 / Stopwatch.Frequency / MeasuredFrames;

    static Letterbox CurrentLetterbox() =>
        Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), new Vector2(DesktopApp.Width, DesktopApp.Height));
}
