using System.Numerics;

namespace Vexmoor.Platform.Graphics;

/// <summary>
/// How a renderer's pixels are shaded: the default (texture × colour), the white hit flash, or a
/// custom fragment shader with named properties. Properties live in a plain table, so the values a
/// component feeds its shader can be read back in tests without a window; the window uploads them
/// as uniforms of the same names when it draws.
/// </summary>
public sealed class Material
{
    private static readonly Dictionary<string, int> _ids = new(StringComparer.Ordinal);
    private static readonly List<string> _idNames = new();

    /// <summary>Texture × renderer colour.</summary>
    public static readonly Material Default = new("Default", null);

    /// <summary>A silhouette in the renderer's colour (white by default) keeping the sprite's alpha: the hit flash.</summary>
    public static readonly Material HitFlash = new("HitFlash", Shaders.HIT_FLASH_FS);

    private readonly Dictionary<int, MaterialValue> _values = new();
    private static int _nextSerial;

    /// <summary>A number per material (the default's is the lowest), so draws can be grouped by material.</summary>
    internal readonly int Serial = Interlocked.Increment(ref _nextSerial);

    /// <summary>A material with its own fragment shader (GLSL #version 330; raylib's inputs fragTexCoord,
    /// fragColor, texture0, colDiffuse; output finalColor).</summary>
    public Material(string name, string? fragmentShader)
    {
        Name = name;
        FragmentShader = fragmentShader;
    }

    public string Name { get; }
    /// <summary>GLSL source, or null for the default shading.</summary>
    public string? FragmentShader { get; }
    public bool IsDefault => FragmentShader == null;

    /// <summary>Changes on every property write, so the window re-uploads only what changed.</summary>
    internal int Version { get; private set; }
    internal Dictionary<int, MaterialValue> Values => _values;

    /// <summary>A number for a property name, the same for every material; cheap to use every frame.</summary>
    public static int PropertyToID(string name)
    {
        lock (_ids)
        {
            if (_ids.TryGetValue(name, out var id)) return id;
            id = _idNames.Count;
            _idNames.Add(name);
            _ids[name] = id;
            return id;
        }
    }

    public static string PropertyName(int id) => _idNames[id];

    public void SetFloat(int id, float v) => Set(id, new MaterialValue(MaterialValueKind.Float, new Vector4(v, 0, 0, 0), null));
    public void SetInt(int id, int v) => Set(id, new MaterialValue(MaterialValueKind.Int, new Vector4(v, 0, 0, 0), null));
    public void SetVector(int id, Vector4 v) => Set(id, new MaterialValue(MaterialValueKind.Vector, v, null));
    public void SetTexture(int id, Texture? t) => Set(id, new MaterialValue(MaterialValueKind.Texture, default, t));

    public void SetFloat(string name, float v) => SetFloat(PropertyToID(name), v);
    public void SetInt(string name, int v) => SetInt(PropertyToID(name), v);
    public void SetVector(string name, Vector4 v) => SetVector(PropertyToID(name), v);
    public void SetTexture(string name, Texture? t) => SetTexture(PropertyToID(name), t);

    public bool HasProperty(string name) => _ids.TryGetValue(name, out var id) && _values.ContainsKey(id);

    public float GetFloat(string name) => Get(name).Vector.X;
    /// <summary>An int property; a float one is read rounded.</summary>
    public int GetInt(string name) => (int)MathF.Round(Get(name).Vector.X);
    public Vector4 GetVector(string name) => Get(name).Vector;
    public Texture? GetTexture(string name) => Get(name).Texture;

    private MaterialValue Get(string name) =>
        _ids.TryGetValue(name, out var id) && _values.TryGetValue(id, out var v)
            ? v : throw new KeyNotFoundException($"Material '{Name}' has no property '{name}'.");

    private void Set(int id, in MaterialValue value)
    {
        if (_values.TryGetValue(id, out var old) && old.Equals(value)) return;
        _values[id] = value;
        Version++;
    }

    public override string ToString() => Name;
}

internal enum MaterialValueKind { Float, Int, Vector, Texture }

internal readonly record struct MaterialValue(MaterialValueKind Kind, Vector4 Vector, Texture? Texture);
