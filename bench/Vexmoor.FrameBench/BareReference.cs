using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Vexmoor.FrameBench;

/// <summary>
/// The reference a game frame is measured against: raylib alone drawing the same number of
/// 16×16 sprites as the game did (four frames of one small sheet, each sprite bobbing a pixel or
/// two so the batch is rebuilt every frame) into a 320×180 target, scaled up by four with point
/// filtering into a 1280×720 window. Frames are timed from one start to the next, the buffer
/// swap included, exactly as the game's --bench does.
/// </summary>
internal static class BareReference
{
    public const int VIEW_WIDTH = 320, VIEW_HEIGHT = 180, WINDOW_WIDTH = 1280, WINDOW_HEIGHT = 720;
    private const int SPRITE = 16, FRAMES = 4;

    public static int Run(int sprites, int frames, int frameCap)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(WINDOW_WIDTH, WINDOW_HEIGHT, "Vexmoor bare reference");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("bare: no window"); return 1; }
        Raylib.SetTargetFPS(frameCap);
        var view = Raylib.LoadRenderTexture(VIEW_WIDTH, VIEW_HEIGHT);
        Raylib.SetTextureFilter(view.Texture, TextureFilter.Point);
        var sheet = MakeSheet();

        var rng = new Random(7);
        var at = new Vector2[sprites];
        var phase = new float[sprites];
        for (int i = 0; i < sprites; i++)
        {
            at[i] = new Vector2(rng.Next(-8, VIEW_WIDTH - 8), rng.Next(-8, VIEW_HEIGHT - 8));
            phase[i] = (float)rng.NextDouble() * 6.28f;
        }

        var times = new double[frames];
        int count = 0;
        long previous = 0;
        for (int f = 0; f < frames + 1 && !Raylib.WindowShouldClose(); f++)
        {
            long start = Stopwatch.GetTimestamp();
            if (previous != 0) times[count++] = Stopwatch.GetElapsedTime(previous, start).TotalMilliseconds;
            previous = start;
            if (count == frames) break;

            float t = f / 60f;
            Raylib.BeginTextureMode(view);
            Raylib.ClearBackground(new Color(0x20, 0x20, 0x30, 255));
            for (int i = 0; i < sprites; i++)
            {
                int frame = (int)(t * 8f + phase[i]) % FRAMES;
                var src = new Rectangle(frame * SPRITE, 0, SPRITE, SPRITE);
                var dst = new Rectangle(at[i].X, MathF.Round(at[i].Y + MathF.Sin(t * 3f + phase[i]) * 2f), SPRITE, SPRITE);
                Raylib.DrawTexturePro(sheet, src, dst, Vector2.Zero, 0f, Color.White);
            }
            Raylib.EndTextureMode();

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawTexturePro(view.Texture, new Rectangle(0, 0, VIEW_WIDTH, -VIEW_HEIGHT),
                                  new Rectangle(0, 0, WINDOW_WIDTH, WINDOW_HEIGHT), Vector2.Zero, 0f, Color.White);
            Raylib.EndDrawing();
        }
        Raylib.UnloadTexture(sheet);
        Raylib.UnloadRenderTexture(view);
        Raylib.CloseWindow();

        var stats = FrameFigures.From(times.AsSpan(0, count));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bare: {count} frames, {sprites} sprites; frame ms mean {stats.Mean:0.000} p50 {stats.P50:0.000} p99 {stats.P99:0.000} p99.9 {stats.P999:0.000} max {stats.Max:0.000}; resident memory {Environment.WorkingSet / (1024.0 * 1024.0):0} MB"));
        return 0;
    }

    /// <summary>Four 16×16 frames of a round blob with an outline and a highlight, in one texture.</summary>
    private static Texture2D MakeSheet()
    {
        var image = Raylib.GenImageColor(SPRITE * FRAMES, SPRITE, new Color(0, 0, 0, 0));
        for (int f = 0; f < FRAMES; f++)
        {
            int cx = f * SPRITE + 8, cy = 9 + (f % 2);
            Raylib.ImageDrawCircle(ref image, cx, cy, 7, new Color(0x1a, 0x3a, 0x2a, 255));
            Raylib.ImageDrawCircle(ref image, cx, cy, 6, new Color(0x38, 0xb7, 0x64, 255));
            Raylib.ImageDrawPixel(ref image, cx - 2, cy - 2, Color.White);
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return texture;
    }
}
