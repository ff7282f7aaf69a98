using System.Globalization;
using Vexmoor.Platform;
using Vexmoor.Platform.Content;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Editor;

/// <summary>
/// The properties a placed object can be given, written as scene files write them ("Name =
/// value"): a template's public fields ("LeadsTo = W01L02", "BoxCollider.Size = 2,2"), checked
/// against the template itself so that a typo is caught here rather than when the level is
/// played; a light's "radius" and "color". The spawn point and decorations have none.
/// </summary>
public static class EditorProperties
{
    /// <summary>The properties an object has now.</summary>
    public static List<KeyValuePair<string, string>> Of(EditorObject placed) => placed.EditorLevelObjectType switch
    {
        EditorLevelObjectType.Template => new List<KeyValuePair<string, string>>(placed.Fields),
        EditorLevelObjectType.Light => new List<KeyValuePair<string, string>>
        {
            new(EditorObject.RADIUS, EditorSceneExport.Number(placed.LightRadius)),
            new(EditorObject.COLOR, placed.LightColor),
        },
        _ => new List<KeyValuePair<string, string>>(),
    };

    /// <summary>Whether an object of this kind takes properties at all.</summary>
    public static bool HasProperties(EditorObject placed) =>
        placed.EditorLevelObjectType is EditorLevelObjectType.Template or EditorLevelObjectType.Light;

    /// <summary>Splits a "Name = value" line; false when it is not one.</summary>
    public static bool TryParseLine(string line, out KeyValuePair<string, string> property)
    {
        property = default;
        int eq = line.IndexOf('=');
        if (eq <= 0) return false;
        var name = line[..eq].Trim();
        var value = line[(eq + 1)..].Trim();
        if (!EditorLevelReader.IsFieldName(name) || value.Length == 0) return false;
        property = new KeyValuePair<string, string>(name, value);
        return true;
    }

    /// <summary>The object with these properties, or null with the reason.</summary>
    public static EditorObjectData? Apply(EditorObject placed, IReadOnlyList<KeyValuePair<string, string>> properties, out string? error)
    {
        error = null;
        var none = Array.Empty<KeyValuePair<string, string>>();
        switch (placed.EditorLevelObjectType)
        {
            case EditorLevelObjectType.Template:
                error = CheckFields(placed.Template, properties);
                return error != null ? null : new EditorObjectData(placed.EditorLevelObjectType, placed.Position, placed.Template, properties, 0f, "");
            case EditorLevelObjectType.Light:
                float radius = placed.LightRadius;
                string color = placed.LightColor;
                foreach (var (name, value) in properties)
                {
                    if (name == EditorObject.RADIUS && ContentText.TryParseFloat(value, out float r) && r > 0f && float.IsFinite(r)) radius = r;
                    else if (name == EditorObject.COLOR && Color.TryParseHex(value, out _)) color = value;
                    else error = EditorText.Get("editor_status_bad_light_property", name, value);
                    if (error != null) return null;
                }
                return new EditorObjectData(EditorLevelObjectType.Light, placed.Position, "", none, radius, color);
            default:
                if (properties.Count > 0)
                {
                    error = EditorText.Get("editor_status_no_properties", placed.DisplayName);
                    return null;
                }
                return new EditorObjectData(placed.EditorLevelObjectType, placed.Position, placed.Template, none, 0f, "");
        }
    }

    /// <summary>Tries the values on a copy of the template that never wakes; the first fault, or null.</summary>
    private static string? CheckFields(string template, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        foreach (var (name, value) in fields)
            if (!EditorLevelReader.IsFieldName(name) || value.AsSpan().IndexOfAny('\r', '\n') >= 0)
                return EditorText.Get("editor_status_bad_field", name, template, "");
        var found = Templates.Find(template);
        if (found == null) return EditorText.Get("editor_status_bad_field", "", template, "");
        return Templates.Inspect(found, obj =>
        {
            foreach (var (name, value) in fields)
                if (!FieldOverrides.TryApply(obj, name, value, out var why))
                    return EditorText.Get("editor_status_bad_field", name, template, why);
            return (string?)null;
        });
    }

    /// <summary>The properties as the one-line text the property boxes show.</summary>
    public static string ToLine(KeyValuePair<string, string> property) =>
        string.Create(CultureInfo.InvariantCulture, $"{property.Key} = {property.Value}");
}
