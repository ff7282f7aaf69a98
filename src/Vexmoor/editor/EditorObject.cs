using System.Globalization;
using System.Numerics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Editor;

/// <summary>
/// On every object placed in the editor: what it stands for in play. Its position is the object's
/// own; a template object also names its template and carries the field values it is placed with,
/// a light its radius and colour. Placed objects only show what they will be: none of the
/// template's behaviour runs in the editor.
/// </summary>
public class EditorObject : Component
{
    public const string X = "x";
    public const string Y = "y";
    public const string TYPE = "type";
    public const string TEMPLATE = "template";
    public const string FIELDS = "fields";
    public const string RADIUS = "radius";
    public const string COLOR = "color";
    public const string SPRITE = "sprite";

    public const float DEFAULT_LIGHT_RADIUS = 4f;
    public const string DEFAULT_LIGHT_COLOR = "#FFB060E0";

    public EditorLevelObjectType EditorLevelObjectType;
    /// <summary>The template a <see cref="EditorLevelObjectType.Template"/> object stands for, or a decoration's sprite.</summary>
    public string Template = "";
    public float LightRadius = DEFAULT_LIGHT_RADIUS;
    public string LightColor = DEFAULT_LIGHT_COLOR;

    /// <summary>The field values it is placed with, in the order they were given ("LeadsTo" → "W01L02").</summary>
    public readonly List<KeyValuePair<string, string>> Fields = new();

    public Vector2 Position => Transform.Position;

    /// <summary>The object as a document stores it: "x", "y" and "type" first, then what its type needs.</summary>
    public Dictionary<string, object?> GetBasicData()
    {
        var data = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            [X] = Position.X,
            [Y] = Position.Y,
            [TYPE] = (int)EditorLevelObjectType,
        };
        switch (EditorLevelObjectType)
        {
            case EditorLevelObjectType.Template:
                data[TEMPLATE] = Template;
                if (Fields.Count > 0)
                {
                    var fields = new Dictionary<string, object?>(StringComparer.Ordinal);
                    foreach (var (field, value) in Fields) fields[field] = value;
                    data[FIELDS] = fields;
                }
                break;
            case EditorLevelObjectType.Light:
                data[RADIUS] = LightRadius;
                data[COLOR] = LightColor;
                break;
            case EditorLevelObjectType.Decoration:
                data[SPRITE] = Template;
                break;
        }
        return data;
    }

    /// <summary>What the status line calls it: its template, or its kind.</summary>
    public string DisplayName => EditorLevelObjectType is EditorLevelObjectType.Template or EditorLevelObjectType.Decoration
        ? Template : EditorLevelObjectType.ToString();

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{DisplayName} at ({Position.X}, {Position.Y})");
}
