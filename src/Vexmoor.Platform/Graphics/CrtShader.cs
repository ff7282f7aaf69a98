namespace Vexmoor.Platform.Graphics;

internal static partial class Shaders
{
    /// <summary>
    /// The retro monitor's rows. Everything that is the same along a row of the window (the
    /// screen jump, the slipping rows, the scan line, the flicker) is worked out once per row
    /// into a float target one pixel wide and as tall as the window, instead of once per pixel:
    /// on a software GPU that maths cost more than the rest of the frame. It is drawn as a quad
    /// over that whole target, so each row sees the same gl_FragCoord.y and texture row as the
    /// window's pixels of that row would, and the values come out as they would have there.
    /// </summary>
    public const string CRT_ROWS_FS = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec2 _Resolution;
        uniform vec2 _SourceSize;
        uniform float _Time;
        uniform float _ScanlineOnOff;
        uniform float _ScreenJumpLevel;
        uniform float _FlickeringStrength;
        uniform float _FlickeringCycle;
        uniform float _SlippageStrength;
        uniform float _SlippageSize;
        uniform float _SlippageInterval;
        uniform float _SlippageScrollSpeed;
        uniform float _SlippageNoiseOnOff;
        uniform float _SlippageOnOff;
        // x: the picture's row (after the jump), y: the row's sideways slip, z: the scan line's
        // brightness, w: the flicker's.
        out vec4 finalColor;

        float hash(vec2 p) { return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453); }

        void main()
        {
            // Screen position, 0 at the top, for things fixed to the glass.
            float suvY = 1.0 - gl_FragCoord.y / _Resolution.y;

            // Screen jump: the picture rolls up by the level for a moment.
            float uvY = fract(fragTexCoord.y + _ScreenJumpLevel);

            // Slippage: narrow bands of rows, scrolling down the screen, slide sideways; the
            // bands come and go every _SlippageInterval seconds and jitter with the frame's noise.
            float slip = 0.0;
            if (_SlippageOnOff > 0.5)
            {
                float band = pow(abs(sin(suvY * _SlippageSize - _Time * _SlippageScrollSpeed * 0.1)), 24.0);
                float gate = 0.5 + 0.5 * sin(_Time * 6.2831853 / max(_SlippageInterval, 0.01));
                float rowNoise = 0.5 + hash(vec2(floor(suvY * _SourceSize.y), floor(_Time * 30.0)));
                slip = band * gate * rowNoise * _SlippageStrength * _SlippageNoiseOnOff * 4.0;
            }

            // Scan lines: a dark gap between the picture's rows.
            float scan = _ScanlineOnOff > 0.5 ? 0.82 + 0.18 * cos(suvY * 180.0 * 6.2831853) : 1.0;
            // Flicker: the whole picture's brightness wavers at the cycle's rate.
            float flicker = 1.0 + _FlickeringStrength * 10.0 * sin(_Time * _FlickeringCycle);

            finalColor = vec4(uvY, slip, scan, flicker);
        }
        """;

    /// <summary>
    /// The retro monitor's pixels, with each row's values from <see cref="CRT_ROWS_FS"/> in _Rows.
    /// Reads every property the effect component sends, by the same names. Switches and counts arrive as floats (1 on, 0 off).
    /// "_LetterBoxOnOff" is 1 when there is NO letter box. _Time, _Resolution (output pixels) and
    /// _SourceSize (input pixels) come from the screen pass itself.
    /// </summary>
    public const string CRT_FS = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 _Resolution;
        uniform vec2 _SourceSize;
        uniform float _Time;
        uniform float _WhiteNoiseOnOff;
        uniform float _MonochormeOnOff;
        uniform float _ChromaticAberrationStrength;
        uniform float _ChromaticAberrationOnOff;
        uniform float _MultipleGhostOnOff;
        uniform float _MultipleGhostStrength;
        uniform float _LetterBoxOnOff;
        uniform float _LetterBoxType;
        uniform sampler2D _DecalTex;
        uniform float _DecalTexOnOff;
        uniform vec4 _DecalTexPos;
        uniform vec4 _DecalTexScale;
        uniform float _FilmDirtOnOff;
        uniform sampler2D _FilmDirtTex;
        uniform sampler2D _Rows;
        out vec4 finalColor;

        float hash(vec2 p) { return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453); }

        // The picture at uv, with its red and blue pulled apart sideways when aberration is on.
        vec3 frame(vec2 uv)
        {
            if (_ChromaticAberrationOnOff > 0.5)
            {
                float r = textureLod(texture0, uv + vec2(_ChromaticAberrationStrength, 0.0), 0.0).r;
                float g = textureLod(texture0, uv, 0.0).g;
                float b = textureLod(texture0, uv - vec2(_ChromaticAberrationStrength, 0.0), 0.0).b;
                return vec3(r, g, b);
            }
            return textureLod(texture0, uv, 0.0).rgb;
        }

        // A soft, dim copy of the picture for the blurred letter box.
        vec3 blurred(vec2 uv)
        {
            vec3 sum = vec3(0.0);
            vec2 px = 6.0 / _SourceSize;
            for (int x = -2; x <= 2; x++)
                for (int y = -2; y <= 2; y++)
                    sum += texture(texture0, uv + vec2(float(x), float(y)) * px).rgb;
            return sum / 25.0 * 0.45;
        }

        void main()
        {
            // Screen position, (0,0) at the top-left, for things fixed to the glass.
            vec2 suv = vec2(gl_FragCoord.x / _Resolution.x, 1.0 - gl_FragCoord.y / _Resolution.y);
            // This row's jump, slip, scan line and flicker (see the row shader).
            vec4 rowLook = texelFetch(_Rows, ivec2(0, int(gl_FragCoord.y)), 0);
            vec2 uv = vec2(fragTexCoord.x + rowLook.y, rowLook.x);

            vec3 col = frame(uv);

            // Ghosts: faint copies trailing to the right, as on a badly matched cable.
            if (_MultipleGhostOnOff > 0.5)
            {
                // Plain reads: fringes on faint ghosts cannot be seen, and each read costs on a software GPU.
                vec3 g1 = textureLod(texture0, uv - vec2(_MultipleGhostStrength, 0.0), 0.0).rgb;
                vec3 g2 = textureLod(texture0, uv - vec2(_MultipleGhostStrength * 2.0, 0.0), 0.0).rgb;
                col = col * 0.78 + g1 * 0.15 + g2 * 0.07;
            }

            if (_MonochormeOnOff > 0.5)
                col = vec3(dot(col, vec3(0.299, 0.587, 0.114)));

            // The row's scan line and the frame's flicker.
            col *= rowLook.z;
            col *= rowLook.w;

            if (_FilmDirtOnOff > 0.5)
            {
                vec2 jitter = vec2(hash(vec2(floor(_Time * 12.0), 1.0)), hash(vec2(floor(_Time * 12.0), 2.0)));
                col *= texture(_FilmDirtTex, fract(suv + jitter)).rgb;
            }

            if (_DecalTexOnOff > 0.5)
            {
                vec2 d = (suv - _DecalTexPos.xy) / max(_DecalTexScale.xy, vec2(0.0001));
                if (d.x >= 0.0 && d.x <= 1.0 && d.y >= 0.0 && d.y <= 1.0)
                {
                    vec4 dc = texture(_DecalTex, d);
                    col = mix(col, dc.rgb, dc.a);
                }
            }

            // White noise burst: the picture drowns in static.
            if (_WhiteNoiseOnOff > 0.5)
            {
                float n = hash(floor(suv * _SourceSize) + fract(_Time) * 91.7);
                col = mix(col, vec3(n), 0.45);
            }

            // Letter box (only when _LetterBoxOnOff is 0): bars top and bottom for a wide picture.
            if (_LetterBoxOnOff < 0.5)
            {
                float bar = 0.12;
                if (suv.y < bar || suv.y > 1.0 - bar)
                {
                    col = _LetterBoxType > 0.5 ? blurred(fragTexCoord) : vec3(0.0);
                    if (_MonochormeOnOff > 0.5) col = vec3(dot(col, vec3(0.299, 0.587, 0.114)));
                }
            }

            finalColor = vec4(clamp(col, 0.0, 1.0), 1.0);
        }
        """;
}
