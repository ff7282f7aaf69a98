/*
 * Checks sprites, lighting and the full-screen effects by the colours that end up in the window.
 * Each test makes its sprites, registers a scene under a name of its own with a callback that
 * builds it, has the fixture run that scene for five frames, and reads pixels from the screenshot.
 * Camera and Put build the usual objects, and DarkWallWithLight a whole scene for two of the
 * tests. World y points up and window y down, so a point (x, y) is read at (640 + 64x, 360 − 64y).
 */
using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.Platform.Camera;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Tests.Hosting;

namespace Vexmoor.Tests.Graphics;

/// <summary>
/// The real window host draws small scenes made here; the checks read the screenshot. The window
/// is 1280×720, so the 320×180 picture is scaled ×4 and the world's origin, under a camera at
/// the origin, is the window's centre (640, 360); one unit is 64 window pixels.
/// </summary>
[Collection("Render")]
public class GraphicsRenderTests(RenderFixture render) : EngineTestBase
{
    /// <summary>
    /// Red above blue, with row 0 as the top row, so a picture drawn upside down shows at once. Its
    /// 16 pixels cover 64 in the window, exactly one unit.
    /// </summary>
    private static Sprite TwoTone(string name)
    {
        var px = new byte[16 * 16 * 4];
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                // Four bytes a pixel, row after row: pixel (3, 2) starts at (2 × 16 + 3) × 4 =
                // 140.
                int i = (y * 16 + x) * 4;
                bool top = y < 8;
                px[i] = (byte)(top ? 255 : 0); px[i + 1] = 0; px[i + 2] = (byte)(top ? 0 : 255); px[i + 3] = 255;
            }
        return SpriteAtlas.Add("t_render", name, 16, 16, px, new Vector2(8, 8));
    }

    /// <summary>
    /// The object is left at the origin, which the pixel positions in the tests depend on.
    /// </summary>
    private static SceneObject Camera(Color background)
    {
        var obj = new SceneObject("Camera");
        obj.AddComponent<Camera2D>().BackgroundColor = background;
        return obj;
    }

    /// <summary>
    /// Returns the renderer so that a test can go on to set its layer, flip or unlit switch.
    /// </summary>
    private static SpriteRenderer Put(Sprite s, Vector2 at, int order = 0)
    {
        var obj = new SceneObject(s.Name);
        obj.Transform.Position = at;
        var sr = obj.AddComponent<SpriteRenderer>();
        sr.Sprite = s;
        sr.SortingOrder = order;
        return sr;
    }

    [SkippableFact]
    public void Sprites_draw_the_right_way_up_where_they_are_in_their_order()
    {
        var twoTone = TwoTone("twotone");
        var green = TestArt.Sprite("t_render", "green", 16, 16, Color.Green);
        var yellow = TestArt.Sprite("t_render", "yellow", 16, 16, Color.Yellow);
        SceneManager.Register("T_SpriteOrder", _ =>
        {
            Camera(Color.Black);
            Put(twoTone, Vector2.Zero);
            Put(green, new Vector2(0.5f, -2f), order: 1);
            Put(yellow, new Vector2(0.5f, -2f), order: 0); // created later but ordered below
            var flipped = Put(twoTone, new Vector2(-3f, 0f));
            flipped.FlipY = true;
        });
        var shot = render.RunWindowed("T_SpriteOrder", frames: 5);

        // The sprite covers 608 to 672 across and 328 to 392 down, so 340 and 380 lie well inside
        // its upper and lower halves.
        var top = shot.At(630, 340);
        var bottom = shot.At(630, 380);
        Assert.True(top.R > 200 && top.B < 50, $"red should be on top, found {top}");
        Assert.True(bottom.B > 200 && bottom.R < 50, $"blue should be below, found {bottom}");
        // 8 pixels outside the sprite's left edge. Red and blue are the only colours it has, so a
        // sum of 0 rules out both halves.
        Assert.Equal(0, shot.At(600, 360).R + shot.At(600, 360).B); // left of the sprite: background
        // Two units down is 128 pixels further down the window. Yellow has full red and green has
        // none, so red tells which of the two is on top.
        var over = shot.At(690, 360 + 128);
        Assert.True(over.G > 200 && over.R < 50, $"the higher order should cover, found {over}");
        var flippedTop = shot.At(640 - 192, 340);
        Assert.True(flippedTop.B > 200, $"a vertically flipped sprite shows blue on top, found {flippedTop}");
    }

    [SkippableFact]
    public void Lights_brighten_the_dark_and_turning_lighting_off_draws_unlit()
    {
        var white = TestArt.Sprite("t_render", "white_wall", 320, 180, new Color(0.5f, 0.5f, 0.5f));
        // The two scenes differ only in the Enabled switch, so any difference in the pixels comes
        // from it.
        foreach (var lit in new[] { true, false })
        {
            string name = lit ? "T_Lit" : "T_Unlit";
            SceneManager.Register(name, _ =>
            {
                var cam = Camera(Color.Black);
                var lighting = cam.AddComponent<Lighting>();
                lighting.Darkness = Color.Black;
                lighting.Enabled = lit;
                Put(white, Vector2.Zero);
                // A full white light shows the art as drawn; a second one on top brightens it past that.
                for (int i = 0; i < 2; i++)
                {
                    var light = new SceneObject("Light").AddComponent<Light2D>();
                    light.Transform.Position = new Vector2(-5f, 0f);
                    light.Radius = 3f;
                }
            });
            var shot = render.RunWindowed(name, frames: 5);
            // The lights stand 5 units left of the centre, at x = 320, and reach 192 pixels; the
            // far point at x = 960 is well out of their range.
            var atLight = shot.At(640 - 320, 360);
            var far = shot.At(640 + 320, 360);
            if (lit)
            {
                // The wall's own grey is about 128, so a value over 200 needs the second light to
                // count on top of the first.
                Assert.True(atLight.R > 200, $"two lights' centre should glow above the wall's grey, found {atLight}");
                Assert.True(far.R < 10, $"unlit parts take the black darkness, found {far}");
            }
            else
            {
                // The same grey of about 128 at both points: with lighting off, neither the black
                // darkness nor the lights may leave a trace.
                Assert.InRange(atLight.R, 120, 135);
                Assert.InRange(far.R, 120, 135);
            }
        }
    }

    [SkippableFact]
    public void A_figure_by_a_strong_light_keeps_its_colours_while_the_wall_burns_and_the_dark_is_lifted()
    {
        var wall = TestArt.Sprite("t_render", "grey_wall", 320, 180, new Color(0.5f, 0.5f, 0.5f));
        var blue = TestArt.Sprite("t_render", "blue_figure", 32, 32, new Color(0.2f, 0.3f, 0.7f));
        SceneManager.Register("T_Capped", _ =>
        {
            var lighting = Camera(Color.Black).AddComponent<Lighting>();
            lighting.Darkness = Color.Black;
            lighting.DarknessLift = 0.2f;
            lighting.LightCap = 1.35f;
            lighting.CappedGlow = 0.25f;
            Put(wall, Vector2.Zero).SortingLayer = "Tiles";
            // The same sprite under the same pair of lights, once on "Player" and once on "Decor".
            // Only the layer differs, so it alone decides whether the cap applies.
            Put(blue, new Vector2(-5f, 0f)).SortingLayer = "Player";
            Put(blue, new Vector2(0f, 0f)).SortingLayer = "Decor";
            // Two full white lights on each: far past full light, the heart of a torch.
            foreach (var x in new[] { -5f, 0f })
                for (int i = 0; i < 2; i++)
                {
                    var light = new SceneObject("Light").AddComponent<Light2D>();
                    light.Transform.Position = new Vector2(x, 0f);
                    light.Radius = 2f;
                }
        });
        var shot = render.RunWindowed("T_Capped", frames: 5);
        var figure = shot.At(640 - 320 + 8, 360 + 8);
        var decor = shot.At(640 + 8, 360 + 8);
        // 6.25 units right of the centre, while the nearer pair of lights reaches only 2, so this
        // is the bare wall in darkness.
        var far = shot.At(640 + 400, 360);

        // Blue 51, 77, 178: a capped figure at most a third brighter, still plainly blue.
        Assert.True(figure.R < 110 && figure.B > figure.R + 80, $"the figure should keep its blue, found {figure}");
        Assert.True(decor.R > 150, $"uncapped art under the same light burns towards white, found {decor}");
        // The grey wall (128) in black darkness with a fifth of it taken back.
        Assert.InRange(far.R, 20, 32);
    }

    /// <summary>A near-black wall in full darkness with one white light of radius 4 at (−4, 0).</summary>
    private Screenshot DarkWallWithLight(string name, float glow)
    {
        // 0.1 of 255 is about 26, the figure the checks on this scene are worked out from.
        var wall = TestArt.Sprite("t_render", "dark_wall", 320, 180, new Color(0.1f, 0.1f, 0.1f));
        SceneManager.Register(name, _ =>
        {
            var lighting = Camera(Color.Black).AddComponent<Lighting>();
            lighting.Darkness = Color.Black;
            // The one setting in which the two callers differ.
            lighting.Glow = glow;
            Put(wall, Vector2.Zero);
            var light = new SceneObject("Torch").AddComponent<Light2D>();
            light.Transform.Position = new Vector2(-4f, 0f);
            light.Radius = 4f;
        });
        return render.RunWindowed(name, frames: 5);
    }

    [SkippableFact]
    public void A_light_on_a_dark_wall_glows_at_its_heart_and_fades_smoothly_to_the_darkness()
    {
        var shot = DarkWallWithLight("T_Pool", Lighting.DEFAULT_GLOW);
        // Along a line from the light's centre out past its rim (64 window pixels per unit).
        var seen = new[] { 0f, 0.5f, 1f, 1.5f, 2f, 3f, 3.5f, 4.5f }.Select(u => (int)shot.At(640 - 256 + (int)(u * 64), 356).R).ToArray();
        // Multiplying can only double the wall's 26; the glow brightens the heart beyond that.
        Assert.True(seen[0] > 90, $"the heart of the light should glow, found {seen[0]}");
        // Each sample must be strictly darker than the one before. The last, 4.5 units out and
        // past the radius of 4, is left to the final check, as the light has already ended there.
        for (int i = 1; i < seen.Length - 1; i++)
            Assert.True(seen[i] < seen[i - 1], $"the light should fade outwards all the way, found {string.Join(", ", seen)}");
        // Sample 4 is 2 units out. In whole numbers the bounds come to 5 and 15.
        Assert.InRange(seen[4], 26 / 5, 26 * 3 / 5); // half way out: a fifth to three fifths of full light
        Assert.InRange(seen[^1], 0, 1);              // past the rim: the darkness
    }

    [SkippableFact]
    public void With_no_glow_a_light_only_multiplies_and_fully_lit_art_keeps_its_colours()
    {
        var shot = DarkWallWithLight("T_NoGlow", 0f);
        // Twice 26 is 52, with 1 more for rounding. The lower bound makes sure the light still
        // works with the glow at 0.
        Assert.InRange(shot.At(640 - 256, 356).R, 40, 53); // at most twice the wall's 26

        var wall = TestArt.Sprite("t_render", "mid_wall", 320, 180, new Color(0.2f, 0.5f, 0.8f));
        SceneManager.Register("T_FullyLit", _ =>
        {
            // Darkness with alpha 0 takes nothing away, and the scene has no lights, so the wall
            // must come out as drawn: about 51, 128 and 204. Three different channels also show up
            // a tint or a swap.
            Camera(Color.Black).AddComponent<Lighting>().Darkness = Color.Black.WithAlpha(0f);
            Put(wall, Vector2.Zero);
        });
        var lit = render.RunWindowed("T_FullyLit", frames: 5).At(640, 360);
        Assert.InRange(lit.R, 49, 54);
        Assert.InRange(lit.G, 126, 131);
        Assert.InRange(lit.B, 202, 207);
    }

    [SkippableFact]
    public void An_unlit_sprite_keeps_its_colour_in_the_dark_and_draws_over_lit_ones()
    {
        var wall = TestArt.Sprite("t_render", "grey_wall", 320, 180, new Color(0.5f, 0.5f, 0.5f));
        var bar = TestArt.Sprite("t_render", "bar_blue", 16, 16, new Color(0.2f, 0.4f, 1f));
        SceneManager.Register("T_UnlitBar", _ =>
        {
            var cam = Camera(Color.Black);
            cam.AddComponent<Lighting>().Darkness = Color.Black;
            Put(wall, Vector2.Zero);
            Put(bar, new Vector2(-3f, 0f));                   // lit: lost in the dark
            Put(bar, new Vector2(3f, 0f)).Unlit = true;       // unlit: as drawn
            var over = Put(bar, new Vector2(6f, 0f), order: -100);
            over.Unlit = true;                                 // a low order still draws over the lit wall
        });
        var shot = render.RunWindowed("T_UnlitBar", frames: 5);
        var lit = shot.At(640 - 192, 360);
        Assert.True(lit.B < 10, $"a lit sprite in full darkness is black, found {lit}");
        // The two unlit bars, 3 and 6 units to the right. The second has order −100 against the
        // wall's 0, so it would be hidden if order alone decided.
        foreach (int x in new[] { 640 + 192, 640 + 384 })
        {
            var unlit = shot.At(x, 360);
            Assert.InRange(unlit.B, 245, 255);
            Assert.InRange(unlit.G, 95, 110);
        }
    }

    [SkippableFact]
    public void The_retro_pass_turns_the_picture_grey_and_draws_the_letter_box()
    {
        var red = TestArt.Sprite("t_render", "red_wall", 320, 180, Color.Red);
        SceneManager.Register("T_Crt", _ =>
        {
            var cam = Camera(Color.Black);
            var fx = cam.AddComponent<CRTPostEffecter>();
            // Noise, jumps, slippage, scanlines, colour shift, ghosts and flicker would alter or
            // move the pixels read below, some of them at random. With them off, only monochrome
            // and the letter box are left to judge.
            fx.whiteNoiseFrequency = 0;
            fx.screenJumpFrequency = 0;
            fx.isSlippage = false;
            fx.isScanline = false;
            fx.isChromaticAberration = false;
            fx.isMultipleGhost = false;
            fx.flickeringStrength = 0f;
            fx.isMonochrome = true;
            fx.isLetterBox = true;
            Put(red, Vector2.Zero);
        });
        var shot = render.RunWindowed("T_Crt", frames: 5);
        var mid = shot.At(640, 360);
        Assert.True(Math.Abs(mid.R - mid.G) < 4 && Math.Abs(mid.G - mid.B) < 4, $"monochrome should be grey, found {mid}");
        // 255 × 0.299 is about 76, with 10 allowed to either side.
        Assert.InRange((int)mid.R, 66, 86); // red's brightness, 0.299
        // The red wall fills the picture, so black this close to the top edge can only be the
        // letter box.
        var bar = shot.At(640, 20);
        Assert.Equal((0, 0, 0), (bar.R, bar.G, bar.B));
    }

    [SkippableFact]
    public void A_finished_exit_transition_covers_the_whole_window()
    {
        var red = TestArt.Sprite("t_render", "red_wall2", 320, 180, Color.Red);
        SceneManager.Register("T_Exit", _ =>
        {
            var cam = Camera(Color.Black);
            var t = cam.AddComponent<ScreenTransition>();
            // No duration and a covered start put the transition at its end from the outset, so
            // five frames are enough and no fade has to be waited for.
            t.ExitDuration = 0f;
            t.StartCovered = true;
            Put(red, Vector2.Zero);
        });
        var shot = render.RunWindowed("T_Exit", frames: 5);
        // Every pixel of the window is looked at, not a sample. The wall is full red, so a gap
        // anywhere in the cover would show far above 20.
        Assert.Equal(0, shot.CountPixels(c => c.R > 20));
    }
}
