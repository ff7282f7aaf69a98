using System.Numerics;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Demos;

/// <summary>
/// The effects demo with every optional part of the retro screen effect switched on: a blurred
/// letter box, monochrome, film dirt, a decal in the corner, and frequent noise bursts and
/// screen jumps, so one picture shows what each property does.
/// </summary>
public static class RetroEffectDemo
{
    public const string NAME = "EffectsDemoRetro";

    [SceneBuilder(NAME)]
    public static void Build(Scene scene)
    {
        EffectsDemo.Build(scene);
        var fx = SceneObject.FindObjectOfType<CRTPostEffecter>(includeInactive: true)!;
        fx.isLetterBox = true;
        fx.letterBoxType = CRTPostEffecter.LeterBoxType.Blur;
        fx.isMonochrome = true;
        fx.isFilmDirt = true;
        fx.filmDirtTex = FilmDirt();
        fx.isDecalTex = true;
        fx.decalTex = Decal();
        fx.decalTexPos = new Vector2(0.04f, 0.15f);
        fx.decalTexScale = new Vector2(0.1f, 0.1f * 16f / 9f);
        fx.whiteNoiseFrequency = 8;
        fx.screenJumpFrequency = 20;
        fx.flickeringStrength = 0.01f;
        fx.slippageStrength = 0.02f;
    }

    /// <summary>White film with dark specks and a few hairs (multiplied over the picture).</summary>
    private static Texture FilmDirt()
    {
        const int W = 256, H = 144;
        var px = new byte[W * H * 4];
        Array.Fill(px, (byte)255);
        var rng = new Random(3);
        void Dark(int x, int y, byte v)
        {
            if ((uint)x >= W || (uint)y >= H) return;
            int i = (y * W + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = Math.Min(px[i], v);
        }
        for (int n = 0; n < 90; n++) Dark(rng.Next(W), rng.Next(H), (byte)rng.Next(40, 160));
        for (int h = 0; h < 4; h++)
        {
            float x = rng.Next(W), y = rng.Next(H), a = (float)(rng.NextDouble() * Math.PI * 2);
            for (int s = 0; s < 40; s++)
            {
                a += (float)(rng.NextDouble() - 0.5) * 0.5f;
                x += MathF.Cos(a); y += MathF.Sin(a);
                Dark((int)x, (int)y, 70);
            }
        }
        return new Texture(W, H, px) { Repeat = true };
    }

    /// <summary>A little "recording" badge: a red dot in a white frame.</summary>
    private static Texture Decal()
    {
        const int S = 16;
        var px = new byte[S * S * 4];
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                int i = (y * S + x) * 4;
                bool frame = x == 0 || y == 0 || x == S - 1 || y == S - 1;
                float dx = x - 7.5f, dy = y - 7.5f;
                bool dot = dx * dx + dy * dy < 16f;
                if (frame) { px[i] = px[i + 1] = px[i + 2] = 240; px[i + 3] = 255; }
                else if (dot) { px[i] = 230; px[i + 1] = 40; px[i + 2] = 50; px[i + 3] = 255; }
            }
        return new Texture(S, S, px);
    }
}
