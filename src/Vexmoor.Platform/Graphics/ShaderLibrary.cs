/*
 * Turns materials' fragment source into raylib shaders and feeds those shaders their uniforms. A
 * shader is looked up by material first, then by source text, and compiled only when both miss.
 * Upload and the Set methods resolve property ids to uniform locations through one shared cache.
 * The caches hold handles that belong to the current graphics context, so they are emptied
 * together when it is lost.
 */
using System.Numerics;
using Raylib_cs;

namespace Vexmoor.Platform.Graphics;

/// <summary>Compiles materials' shaders once per window and uploads their property tables as uniforms.</summary>
internal static class ShaderLibrary
{
    private static readonly Dictionary<Material, Shader> _shaders = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The shader id is in the key because one property can have a different location in each
    /// shader.
    /// </summary>
    private static readonly Dictionary<(uint Shader, int Id), int> _locations = new();
    private static readonly Dictionary<string, Shader> _bySource = new(StringComparer.Ordinal);

    /// <summary>
    /// An explicit static constructor runs before the first use of any member, so the handler is
    /// registered before a cache can fill.
    /// </summary>
    static ShaderLibrary() => GraphicsDevice.OnContextLost(() =>
    {
        _shaders.Clear();
        _locations.Clear();
        _bySource.Clear();
    });

    /// <summary>
    /// FragmentShader must not be null, or the source lookup throws. It is read only on a
    /// material's first call, so changing it later has no effect until the context is lost.
    /// </summary>
    public static Shader Get(Material m)
    {
        if (_shaders.TryGetValue(m, out var s)) return s;
        s = Compile(m.FragmentShader!);
        _shaders[m] = s;
        return s;
    }

    /// <summary>A shader from fragment source, shared by every material with the same source.</summary>
    public static Shader Compile(string fragment)
    {
        if (_bySource.TryGetValue(fragment, out var s)) return s;
        s = Raylib.LoadShaderFromMemory(null, fragment);
        _bySource[fragment] = s;
        return s;
    }

    /// <summary>Sets every property of the material as a uniform of the same name. Call with the shader active.</summary>
    public static unsafe void Upload(Material m, Shader shader)
    {
        foreach (var (id, value) in m.Values)
        {
            int loc = Location(shader, id);
            // A negative location means the shader has no active uniform of that name, so a
            // material may carry properties its shader ignores.
            if (loc < 0) continue;
            switch (value.Kind)
            {
                case MaterialValueKind.Float:
                case MaterialValueKind.Int: // shaders declare switches and counts as floats
                    float f = value.Vector.X;
                    Raylib.SetShaderValue(shader, loc, &f, ShaderUniformDataType.Float);
                    break;
                case MaterialValueKind.Vector:
                    Vector4 v = value.Vector;
                    Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec4);
                    break;
                case MaterialValueKind.Texture:
                    if (value.Texture != null) Raylib.SetShaderValueTexture(shader, loc, value.Texture.Gpu());
                    break;
            }
        }
    }

    public static int Location(Shader shader, int id)
    {
        var key = (shader.Id, id);
        if (_locations.TryGetValue(key, out var loc)) return loc;
        loc = Raylib.GetShaderLocation(shader, Material.PropertyName(id));
        // Misses (-1) are stored too, so an absent uniform is not queried again on every upload.
        _locations[key] = loc;
        return loc;
    }

    public static unsafe void SetFloat(Shader shader, string name, float value)
    {
        int loc = Location(shader, Material.PropertyToID(name));
        if (loc >= 0) Raylib.SetShaderValue(shader, loc, &value, ShaderUniformDataType.Float);
    }

    public static void SetTexture(Shader shader, string name, Texture2D texture)
    {
        int loc = Location(shader, Material.PropertyToID(name));
        if (loc >= 0) Raylib.SetShaderValueTexture(shader, loc, texture);
    }

    public static unsafe void SetVec2(Shader shader, string name, Vector2 value)
    {
        int loc = Location(shader, Material.PropertyToID(name));
        if (loc >= 0) Raylib.SetShaderValue(shader, loc, &value, ShaderUniformDataType.Vec2);
    }
}
