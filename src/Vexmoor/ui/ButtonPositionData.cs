using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Vexmoor.Core;

namespace Vexmoor.UI;

/// <summary>
/// Where the player put the seven touch buttons: each button's anchored position in canvas
/// units, stored as JSON (each position an object with "x" and "y") under "VXButtonPositions".
/// </summary>
public sealed class ButtonPositionData
{
    /// <summary>Further than this from its anchor a button is off any screen: the layout is damaged.</summary>
    public const float MAX_OFFSET = 1000f;

    private static readonly JsonSerializerOptions JSON = new() { IncludeFields = true, Converters = { new SaveVector2Converter() } };

    public Vector2 OpenButtonPos;
    public Vector2 LeftButtonPos;
    public Vector2 RightButtonPos;
    public Vector2 ShootButtonPos;
    public Vector2 JumpButtonPos;
    public Vector2 SpellButtonPos;
    public Vector2 ExtraShootButtonPos;

    public ButtonPositionData() { }

    public ButtonPositionData(Vector2 open, Vector2 left, Vector2 right, Vector2 shoot, Vector2 jump, Vector2 spell, Vector2 extraShoot)
    {
        OpenButtonPos = open;
        LeftButtonPos = left;
        RightButtonPos = right;
        ShootButtonPos = shoot;
        JumpButtonPos = jump;
        SpellButtonPos = spell;
        ExtraShootButtonPos = extraShoot;
    }

    public string ToJson() => JsonSerializer.Serialize(this, JSON);

    /// <summary>Reads a stored layout; a text that is not one, or a position off every screen, is a <see cref="FormatException"/>.</summary>
    public static ButtonPositionData Parse(string json)
    {
        ButtonPositionData? data;
        try
        {
            data = JsonSerializer.Deserialize<ButtonPositionData>(json, JSON);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            throw new FormatException(e.Message, e);
        }
        if (data == null) throw new FormatException("the layout is empty");
        foreach (var p in data.All())
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || MathF.Abs(p.X) > MAX_OFFSET || MathF.Abs(p.Y) > MAX_OFFSET)
                throw new FormatException($"a button stands at ({p.X}, {p.Y}), off the screen");
        return data;
    }

    /// <summary>The seven positions in their stored order.</summary>
    public Vector2[] All() =>
        new[] { OpenButtonPos, LeftButtonPos, RightButtonPos, ShootButtonPos, JumpButtonPos, SpellButtonPos, ExtraShootButtonPos };
}
