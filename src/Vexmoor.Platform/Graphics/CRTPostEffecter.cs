using System.Numerics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Graphics;

/// <summary>
/// The old-monitor look: white-noise bursts, scan lines, flicker, slipping rows, colour fringes,
/// ghost images, screen jumps, optional monochrome, letter box, film dirt and a decal. The
/// component only feeds its material; the shader does the pixel work on the upscaled window
/// frame (at half the window's resolution with <see cref="isLowResolution"/>). Its per-frame
/// random events run every frame in both hosts, so a run's random draws are the same with and
/// without a window. Put it on the camera object; the first enabled one is used.
/// </summary>
public sealed class CRTPostEffecter : Component
{
    public enum LeterBoxType { Black = 0, Blur = 1 }

    internal static readonly ActiveList<CRTPostEffecter> _active = new();

    public Material? material;

    public int whiteNoiseFrequency = 1;
    public float whiteNoiseLength = 0.1f;
    public float whiteNoiseTimeLeft;

    public int screenJumpFrequency = 1;
    public float screenJumpLength = 0.2f;
    public float screenJumpMinLevel = 0.1f;
    public float screenJumpMaxLevel = 0.9f;
    public float screenJumpTimeLeft;

    public float flickeringStrength = 0.002f;
    public float flickeringCycle = 111f;

    public bool isSlippage = true;
    public bool isSlippageNoise = true;
    public float slippageStrength = 0.005f;
    public float slippageInterval = 1f;
    public float slippageScrollSpeed = 33f;
    public float slippageSize = 11f;

    public float chromaticAberrationStrength = 0.005f;
    public bool isChromaticAberration = true;

    public bool isMultipleGhost = true;
    public float multipleGhostStrength = 0.01f;

    public bool isScanline = true;
    public bool isMonochrome;

    public bool isLetterBox;
    /// <summary>Kept with the other letter-box settings; the shader's letter box has a hard edge.</summary>
    public bool isLetterBoxEdgeBlur;
    public LeterBoxType letterBoxType = LeterBoxType.Black;

    public bool isFilmDirt;
    public Texture? filmDirtTex;

    public bool isDecalTex;
    public Texture? decalTex;
    /// <summary>Top-left of the decal as a fraction of the screen (0,0 top-left).</summary>
    public Vector2 decalTexPos;
    /// <summary>Size of the decal as a fraction of the screen.</summary>
    public Vector2 decalTexScale = new(0.1f, 0.1f);

    public bool isLowResolution = true;
    /// <summary>How much the low-resolution copy divides the window's width and height.</summary>
    public int resolutions = 2;

    private bool _looked;
    private int _whiteNoiseOnOff, _scanlineOnOff, _monochormeOnOff, _screenJumpLevel, _flickeringStrength, _flickeringCycle,
        _slippageStrength, _slippageSize, _slippageInterval, _slippageScrollSpeed, _slippageNoiseOnOff, _slippageOnOff,
        _chromaticAberrationStrength, _chromaticAberrationOnOff, _multipleGhostOnOff, _multipleGhostStrength,
        _letterBoxOnOff, _letterBoxType, _decalTex, _decalTexOnOff, _decalTexPos, _decalTexScale, _filmDirtOnOff, _filmDirtTex;

    /// <summary>The effect that draws this frame.</summary>
    public static CRTPostEffecter? Current => _active.First();

    protected internal override void Awake()
    {
        GraphicsModule.EnsureSystems();
        material ??= new Material("CRT", Shaders.CRT_FS);
        _looked = false;
    }

    protected internal override void OnEnable()
    {
        if (!_looked) LookUpProperties();
        _active.Add(this);
    }

    protected internal override void OnDisable() => _active.Remove(this);

    private void LookUpProperties()
    {
        _looked = true;
        _whiteNoiseOnOff = Material.PropertyToID("_WhiteNoiseOnOff");
        _scanlineOnOff = Material.PropertyToID("_ScanlineOnOff");
        _monochormeOnOff = Material.PropertyToID("_MonochormeOnOff");
        _screenJumpLevel = Material.PropertyToID("_ScreenJumpLevel");
        _flickeringStrength = Material.PropertyToID("_FlickeringStrength");
        _flickeringCycle = Material.PropertyToID("_FlickeringCycle");
        _slippageStrength = Material.PropertyToID("_SlippageStrength");
        _slippageSize = Material.PropertyToID("_SlippageSize");
        _slippageInterval = Material.PropertyToID("_SlippageInterval");
        _slippageScrollSpeed = Material.PropertyToID("_SlippageScrollSpeed");
        _slippageNoiseOnOff = Material.PropertyToID("_SlippageNoiseOnOff");
        _slippageOnOff = Material.PropertyToID("_SlippageOnOff");
        _chromaticAberrationStrength = Material.PropertyToID("_ChromaticAberrationStrength");
        _chromaticAberrationOnOff = Material.PropertyToID("_ChromaticAberrationOnOff");
        _multipleGhostOnOff = Material.PropertyToID("_MultipleGhostOnOff");
        _multipleGhostStrength = Material.PropertyToID("_MultipleGhostStrength");
        _letterBoxOnOff = Material.PropertyToID("_LetterBoxOnOff");
        _letterBoxType = Material.PropertyToID("_LetterBoxType");
        _decalTex = Material.PropertyToID("_DecalTex");
        _decalTexOnOff = Material.PropertyToID("_DecalTexOnOff");
        _decalTexPos = Material.PropertyToID("_DecalTexPos");
        _decalTexScale = Material.PropertyToID("_DecalTexScale");
        _filmDirtOnOff = Material.PropertyToID("_FilmDirtOnOff");
        _filmDirtTex = Material.PropertyToID("_FilmDirtTex");
    }

    /// <summary>The work done before each frame is drawn: the random events and every property.</summary>
    internal void PrepareFrame()
    {
        var m = material;
        if (m == null) return;
        if (!_looked) LookUpProperties();

        // White noise: the timer runs down 0.01 a frame; once out, every frame has a
        // whiteNoiseFrequency-in-a-thousand chance to start a burst of whiteNoiseLength.
        whiteNoiseTimeLeft -= 0.01f;
        if (whiteNoiseTimeLeft <= 0f)
        {
            if (Rng.Range(0, 1000) < whiteNoiseFrequency)
            {
                m.SetInt(_whiteNoiseOnOff, 1);
                whiteNoiseTimeLeft = whiteNoiseLength;
            }
            else m.SetInt(_whiteNoiseOnOff, 0);
        }

        // 1 means "no letter box": the shader reads it that way.
        m.SetInt(_letterBoxOnOff, isLetterBox ? 0 : 1);
        m.SetInt(_letterBoxType, (int)letterBoxType);
        m.SetInt(_scanlineOnOff, isScanline ? 1 : 0);
        m.SetInt(_monochormeOnOff, isMonochrome ? 1 : 0);
        m.SetInt(_chromaticAberrationOnOff, isChromaticAberration ? 1 : 0);
        m.SetInt(_multipleGhostOnOff, isMultipleGhost ? 1 : 0);
        m.SetInt(_filmDirtOnOff, isFilmDirt ? 1 : 0);
        m.SetInt(_slippageOnOff, isSlippage ? 1 : 0);
        m.SetInt(_decalTexOnOff, isDecalTex ? 1 : 0);
        m.SetFloat(_flickeringStrength, flickeringStrength);
        m.SetFloat(_flickeringCycle, flickeringCycle);
        m.SetFloat(_chromaticAberrationStrength, chromaticAberrationStrength);
        m.SetFloat(_multipleGhostStrength, multipleGhostStrength);
        m.SetFloat(_slippageInterval, slippageInterval);
        m.SetFloat(_slippageScrollSpeed, slippageScrollSpeed);
        m.SetFloat(_slippageStrength, slippageStrength);
        m.SetFloat(_slippageSize, slippageSize);
        m.SetTexture(_filmDirtTex, filmDirtTex);
        m.SetTexture(_decalTex, decalTex);
        m.SetVector(_decalTexPos, new Vector4(decalTexPos.X, decalTexPos.Y, 0f, 0f));
        m.SetVector(_decalTexScale, new Vector4(decalTexScale.X, decalTexScale.Y, 0f, 0f));

        m.SetFloat(_slippageNoiseOnOff, isSlippageNoise ? Rng.Range(0f, 1f) : 1f);

        // Screen jump: the same timer rule; a jump holds a random level for screenJumpLength.
        screenJumpTimeLeft -= 0.01f;
        if (screenJumpTimeLeft <= 0f)
        {
            if (Rng.Range(0, 1000) < screenJumpFrequency)
            {
                m.SetFloat(_screenJumpLevel, Rng.Range(screenJumpMinLevel, screenJumpMaxLevel));
                screenJumpTimeLeft = screenJumpLength;
            }
            else m.SetFloat(_screenJumpLevel, 0f);
        }
    }

    /// <summary>The size of the picture the shader reads, for a window frame of this size.</summary>
    public (int Width, int Height) SourceSize(int windowWidth, int windowHeight)
    {
        if (!isLowResolution) return (windowWidth, windowHeight);
        int d = Math.Max(1, resolutions);
        return (Math.Max(1, windowWidth / d), Math.Max(1, windowHeight / d));
    }
}
