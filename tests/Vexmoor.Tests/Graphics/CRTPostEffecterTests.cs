/*
 * Checks the values that the retro screen effect sends to its material, without drawing anything.
 * Make builds the effect on a camera object and lets the test set fields before the first frame;
 * the test then steps the engine and reads the material's properties back. The timed effects,
 * white noise and screen jump, rest on random draws, so tests set their frequency to 1000 for a
 * sure start or to 0 for none. Only the source size is worked out without stepping.
 */
using System.Numerics;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Graphics;

public class CRTPostEffecterTests : EngineTestBase
{
    /// <summary>
    /// Setup runs in the same construction scope as AddComponent, so its values are in place before
    /// the first frame. Tests step at least once before they read the material.
    /// </summary>
    private static CRTPostEffecter Make(Action<CRTPostEffecter>? setup = null)
    {
        NewScene();
        CRTPostEffecter fx = null!;
        using (Engine.BeginConstruction())
        {
            fx = new SceneObject("Camera").AddComponent<CRTPostEffecter>();
            setup?.Invoke(fx);
        }
        return fx;
    }

    /// <summary>
    /// These must match the uniform names in the shader letter for letter, as the test looks each
    /// one up in both the material and the shader source.
    /// </summary>
    private static readonly string[] PROPERTIES =
    {
        "_WhiteNoiseOnOff", "_ScanlineOnOff", "_MonochormeOnOff", "_ScreenJumpLevel", "_FlickeringStrength",
        "_FlickeringCycle", "_SlippageStrength", "_SlippageSize", "_SlippageInterval", "_SlippageScrollSpeed",
        "_SlippageNoiseOnOff", "_SlippageOnOff", "_ChromaticAberrationStrength", "_ChromaticAberrationOnOff",
        "_MultipleGhostOnOff", "_MultipleGhostStrength", "_LetterBoxOnOff", "_LetterBoxType", "_DecalTex",
        "_DecalTexOnOff", "_DecalTexPos", "_DecalTexScale", "_FilmDirtOnOff", "_FilmDirtTex",
    };

    [Fact]
    public void Every_property_is_sent_and_the_shader_declares_each_one()
    {
        var fx = Make();
        Engine.StepFrames(1);
        // What is the same along a row is read by the row shader, the rest by the pixel shader.
        Assert.Same(Shaders.CRT_FS, fx.material!.FragmentShader);
        // The two sources are joined so that a name passes whichever of them declares it.
        string sources = fx.material.FragmentShader + Shaders.CRT_ROWS_FS;
        foreach (var name in PROPERTIES)
        {
            Assert.True(fx.material!.HasProperty(name), name);
            // The closing semicolon makes the match exact: without it "_DecalTex" would be
            // satisfied by "_DecalTexPos".
            Assert.Matches($@"uniform \w+ {name};", sources);
        }
    }

    [Theory]
    [InlineData(false, 1)] // no letter box is sent as 1, and our shader reads 1 as "none"
    [InlineData(true, 0)]
    public void The_letter_box_switch_is_sent_inverted(bool isLetterBox, int expected)
    {
        var fx = Make(f => f.isLetterBox = isLetterBox);
        Engine.StepFrames(1);
        Assert.Equal(expected, fx.material!.GetInt("_LetterBoxOnOff"));
    }

    [Fact]
    public void Switches_and_values_follow_the_fields_every_frame()
    {
        var fx = Make();
        Engine.StepFrames(1);
        var m = fx.material!;
        // Pins the defaults as well: the scanline and monochrome switches start at the opposite of
        // what is set below, so the second check can only pass if the fields are read again.
        Assert.Equal((1, 0, 1, 1, 0), (m.GetInt("_ScanlineOnOff"), m.GetInt("_MonochormeOnOff"), m.GetInt("_ChromaticAberrationOnOff"),
                                       m.GetInt("_SlippageOnOff"), m.GetInt("_FilmDirtOnOff")));
        fx.isScanline = false;
        fx.isMonochrome = true;
        fx.letterBoxType = CRTPostEffecter.LeterBoxType.Blur;
        fx.flickeringCycle = 50f;
        fx.decalTexPos = new Vector2(0.2f, 0.7f);
        Engine.StepFrames(1);
        Assert.Equal((0, 1, 1), (m.GetInt("_ScanlineOnOff"), m.GetInt("_MonochormeOnOff"), m.GetInt("_LetterBoxType")));
        Assert.Equal(50f, m.GetFloat("_FlickeringCycle"));
        // The two-part position is widened to four, with zeros in the parts that are not used.
        Assert.Equal(new Vector4(0.2f, 0.7f, 0f, 0f), m.GetVector("_DecalTexPos"));
    }

    [Fact]
    public void Slippage_noise_is_random_when_on_and_one_when_off()
    {
        var fx = Make();
        var seen = new HashSet<float>();
        for (int i = 0; i < 20; i++)
        {
            Engine.StepFrames(1);
            float v = fx.material!.GetFloat("_SlippageNoiseOnOff");
            Assert.InRange(v, 0f, 1f);
            seen.Add(v);
        }
        // A value drawn once and kept would give a count of 1; asking for more than 10 of 20
        // leaves room for chance repeats.
        Assert.True(seen.Count > 10);
        fx.isSlippageNoise = false;
        Engine.StepFrames(1);
        Assert.Equal(1f, fx.material!.GetFloat("_SlippageNoiseOnOff"));
    }

    [Fact]
    public void A_noise_burst_lasts_its_length_in_hundredths_per_frame_then_draws_again()
    {
        // Frequency 1000: every draw starts a burst, so the timer alone decides.
        var fx = Make(f => { f.whiteNoiseFrequency = 1000; f.whiteNoiseLength = 0.05f; });
        Engine.StepFrames(1);
        Assert.Equal(1, fx.material!.GetInt("_WhiteNoiseOnOff"));
        // The frame that starts a burst takes nothing off it, so the full 0.05 is left here and
        // four more frames bring it to 0.01.
        Assert.Equal(0.05f, fx.whiteNoiseTimeLeft, 4);
        Engine.StepFrames(4);
        Assert.Equal(0.01f, fx.whiteNoiseTimeLeft, 4); // 0.01 less per frame, whatever the frame time
        fx.whiteNoiseFrequency = 0;                    // no draw can start a burst now
        Engine.StepFrames(1);
        Assert.True(fx.whiteNoiseTimeLeft <= 0f);
        Assert.Equal(0, fx.material.GetInt("_WhiteNoiseOnOff"));
        // Read, not assumed to be 0, since repeated float subtraction may end slightly off it.
        float left = fx.whiteNoiseTimeLeft;
        Engine.StepFrames(3);
        // A failed draw leaves the time as it is (it keeps falling), so the draw repeats each frame.
        Assert.Equal(left - 0.03f, fx.whiteNoiseTimeLeft, 4);
    }

    [Fact]
    public void With_frequency_1_noise_starts_on_about_one_frame_in_a_thousand()
    {
        // A length of 0 ends each burst at once, so every frame is a new draw. A longer one would
        // stay on for several frames and be counted more than once.
        var fx = Make(f => { f.whiteNoiseFrequency = 1; f.whiteNoiseLength = 0f; f.screenJumpFrequency = 0; });
        int starts = 0;
        // At 1 in 1000 this gives a mean of 60 and a sigma of about 7.7, wide enough apart from
        // zero for the bounds below to mean something.
        const int FRAMES = 60000;
        for (int i = 0; i < FRAMES; i++)
        {
            Engine.StepFrames(1);
            if (fx.material!.GetInt("_WhiteNoiseOnOff") == 1) starts++;
        }
        // 60 expected; a binomial spread of ±4 sigma.
        Assert.InRange(starts, 30, 92);
    }

    [Fact]
    public void A_screen_jump_holds_a_level_within_its_range_for_its_length()
    {
        var fx = Make(f => { f.screenJumpFrequency = 1000; f.screenJumpLength = 0.03f; f.screenJumpMinLevel = 0.4f; f.screenJumpMaxLevel = 0.6f; });
        Engine.StepFrames(1);
        float level = fx.material!.GetFloat("_ScreenJumpLevel");
        Assert.InRange(level, 0.4f, 0.6f);
        Engine.StepFrames(2);
        Assert.Equal(level, fx.material.GetFloat("_ScreenJumpLevel"));
        // The level of the first frame holds for three frames at 0.01 each. The fourth has to draw
        // again, and with frequency 0 that draw fails and the level drops to 0 instead of taking a
        // new value.
        fx.screenJumpFrequency = 0;
        Engine.StepFrames(1);
        Assert.Equal(0f, fx.material.GetFloat("_ScreenJumpLevel"));
    }

    [Theory]
    [InlineData(true, 2, 1280, 720, 640, 360)]
    [InlineData(true, 2, 1281, 721, 640, 360)]
    [InlineData(false, 2, 1280, 720, 1280, 720)]
    [InlineData(true, 3, 1920, 1080, 640, 360)]
    public void Low_resolution_halves_the_window_frame_not_the_art(bool low, int divisor, int w, int h, int sw, int sh)
    {
        // The division is in whole numbers and drops the remainder: 1281 / 2 = 640 and 721 / 2 =
        // 360. With the switch off, the divisor has no effect.
        var fx = Make(f => { f.isLowResolution = low; f.resolutions = divisor; });
        Assert.Equal((sw, sh), fx.SourceSize(w, h));
    }
}
