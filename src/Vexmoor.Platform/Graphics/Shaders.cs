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
    /// Lights the world: the scene as drawn (texture0) times the light map at twice its stored
    /// value, so unlit parts take the darkness, a fully lit part shows the art as drawn and the
    /// heart of a strong light brightens it up to twice over. Wherever the map holds more than
    /// full light, the excess also glows over the picture in the light's colour, so a light's
    /// heart shines even on the darkest wall; it comes in softly (e² / (e + 0.3)), so the halo has
    /// no rim. The scene's alpha marks the figures whose light is capped (1) — characters and
    /// pickups — which take at most _Cap of the light and _CappedGlow of the glow.
    /// </summary>
    public const string LIGHT_COMPOSITE_FS = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D _LightMap;
        uniform float _Glow;
        uniform float _Cap;
        uniform float _CappedGlow;
        out vec4 finalColor;
        void main()
        {
            vec4 scene = texture(texture0, fragTexCoord);
            vec3 light = texture(_LightMap, fragTexCoord).rgb * 2.0;
            float capped = scene.a;
            vec3 lit = min(scene.rgb * mix(light, min(light, vec3(_Cap)), capped), 1.0);
            vec3 over = max(light - 1.0, 0.0);
            vec3 glow = over * over / (over + 0.3) * _Glow * mix(1.0, _CappedGlow, capped);
            finalColor = vec4(lit + glow, 1.0);
        }
        """;
}
