using Vexmoor.Core;
using Vexmoor.Platform;

namespace Vexmoor.Effects;

/// <summary>How dark a group of levels is and how strongly the wizard's staff and the coins shine in them.</summary>
public sealed class LevelLightSettings
{
    /// <summary>A label for the people who keep the table.</summary>
    public string Name = "";
    /// <summary>The darkness of the scene's lighting; its alpha says how dark.</summary>
    public Color DarknessColor = new(0.08f, 0.08f, 0.16f, 1f);
    public float StaffLightAlpha = 1f;
    /// <summary>Kept for shots' lights; nothing reads it yet.</summary>
    public float ProjectileLightAlpha = 1f;
    public float CoinLightAlpha = 0.55f;
    /// <summary>The levels that use these values.</summary>
    public Levels[] Levels = Array.Empty<Levels>();

    public bool Lists(Levels level) => Array.IndexOf(Levels, level) >= 0;
}
