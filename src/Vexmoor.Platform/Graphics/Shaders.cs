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
    /// A point light on a quad: full strength at the centre, none at the rim. _Falloff bends the
    /// curve (1 straight, higher keeps the light tighter). Drawn with additive blending.
    /// </summary>
    public const string LIGHT_FS = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform float _Falloff;
        out vec4 finalColor;
        void main()
        {
            float d = length(fragTexCoord * 2.0 - 1.0);
            float k = pow(clamp(1.0 - d, 0.0, 1.0), max(_Falloff, 0.01));
            finalColor = vec4(fragColor.rgb * fragColor.a * k, 1.0);
        }
        """;
}
