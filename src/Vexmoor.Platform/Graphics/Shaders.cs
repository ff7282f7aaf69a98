namespace Vexmoor.Platform.Graphics;

/// <summary>Our GLSL fragment shaders (raylib's default vertex shader feeds them).</summary>
internal static partial class Shaders
{
    /// <summary>The sprite's shape filled with the tint's colour: the white flash of a hit.</summary>
    public const string HIT_FLASH_FS = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float a = texture(texture0, fragTexCoord).a * fragColor.a * colDiffuse.a;
            finalColor = vec4(fragColor.rgb * colDiffuse.rgb, a);
        }
        """;

    /// <summary>
    /// A point light on a quad. Its pool is a bell, (1 − d²)² / (1 + 2.5 d²) of the distance d
    /// from the centre (0) to the rim (1): bright round the source, then falling away smoothly
    /// to nothing at the rim, so a light reads as a round pool with no visible edge and two
    /// lights leave the dark between them. _Falloff bends it (1 as it is, higher keeps the light
    /// tighter, below 1 spreads it). A small hot core, (1 − d)⁸, pushes the map past full light
    /// round the source, which the glow pass turns into a halo. The colour's alpha is the
    /// light's strength, and it also leaves as the output's alpha: the light map's passes use
    /// the alpha channel for shadows (see the light map renderer), never the colour.
    /// </summary>
    public const string LIGHT_FS = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform float _Falloff;
        out vec4 finalColor;
        void main()
        {
            vec2 p = fragTexCoord * 2.0 - 1.0;
            float d2 = dot(p, p);
            float w = clamp(1.0 - d2, 0.0, 1.0);
            float pool = pow(w * w / (1.0 + 2.5 * d2), max(_Falloff, 0.01));
            float core = clamp(1.0 - sqrt(d2), 0.0, 1.0);
            core *= core; core *= core; core *= core;
            finalColor = vec4(fragColor.rgb * fragColor.a * (pool + core), fragColor.a);
        }
        """;

    /// <summary>
    /// The glow pass, added over the lit picture: wherever the light map holds more than full
    /// light (it stores half values), the excess shows in the light's colour, so the heart of a
    /// light glows even on the darkest wall while art that is just fully lit keeps its colours.
    /// The excess comes in softly (e² / (e + 0.3)), so the halo has no rim.
    /// </summary>
    public const string LIGHT_GLOW_FS = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float _Glow;
        out vec4 finalColor;
        void main()
        {
            vec3 over = max(texture(texture0, fragTexCoord).rgb * 2.0 - 1.0, 0.0);
            finalColor = vec4(over * over / (over + 0.3) * _Glow, 1.0);
        }
        """;
}
