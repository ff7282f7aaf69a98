using System.Numerics;

namespace Vexmoor.Platform.Runtime;

/// <summary>A named recipe for a scene object (a prefab): the builder adds components and children.</summary>
public sealed class Template
{
    internal Template(string name, Action<SceneObject> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }
    internal Action<SceneObject> Build { get; set; }

    public override string ToString() => Name;
}

/// <summary>
/// The registry of templates. <c>Templates.Register("Bat", Build)</c> once at start-up; scenes and
/// components then instantiate by name or by <see cref="Template"/> reference.
/// </summary>
public static class Templates
{
    private static readonly Dictionary<string, Template> _byName = new(StringComparer.Ordinal);

    public static IEnumerable<string> Names => _byName.Keys;

    /// <summary>Registers (or replaces) a template. The root object is named after the template.</summary>
    public static Template Register(string name, Action<SceneObject> build)
    {
        if (_byName.TryGetValue(name, out var existing))
        {
            existing.Build = build;
            return existing;
        }
        var t = new Template(name, build);
        _byName[name] = t;
        return t;
    }

    public static bool Contains(string name) => _byName.ContainsKey(name);

    public static Template? Find(string name) => _byName.GetValueOrDefault(name);

    public static Template Get(string name) =>
        _byName.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"No template named '{name}'.");

    public static SceneObject Instantiate(string name, Vector2 position, float rotation = 0f, Transform? parent = null) =>
        Instantiate(Get(name), position, rotation, parent);

    /// <summary>
    /// Builds the template at a world position. Awake and OnEnable run after the builder and
    /// <paramref name="configure"/> (field overrides from scene files) have set every value.
    /// </summary>
    public static SceneObject Instantiate(Template template, Vector2 position, float rotation = 0f, Transform? parent = null,
                                          Action<SceneObject>? configure = null)
    {
        SceneObject obj;
        using (Engine.BeginConstruction())
        {
            obj = new SceneObject(template.Name, parent);
            try { template.Build(obj); }
            catch (Exception e) { Engine.ReportException(e, obj, $"template '{template.Name}'"); }
            obj.Transform.Position = position;
            obj.Transform.Rotation = rotation;
            configure?.Invoke(obj);
        }
        return obj;
    }

    /// <summary>
    /// Builds a copy of the template that never wakes, hands it to <paramref name="read"/> and
    /// destroys it again at once: tools look at what a template is made of (its components, its
    /// sprites) without any of its behaviour running.
    /// </summary>
    public static T Inspect<T>(Template template, Func<SceneObject, T> read)
    {
        SceneObject? obj = null;
        using (Engine.BeginConstruction())
        {
            try
            {
                obj = new SceneObject(template.Name);
                try { template.Build(obj); }
                catch (Exception e) { Engine.ReportException(e, obj, $"template '{template.Name}'"); }
                return read(obj);
            }
            finally
            {
                // Destroyed before the construction scope ends, so nothing of it ever wakes.
                if (obj != null) Engine.DestroyImmediate(obj);
            }
        }
    }

    internal static void Clear() => _byName.Clear();
}
