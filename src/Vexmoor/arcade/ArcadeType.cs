namespace Vexmoor.Arcade;

/// <summary>The side mode a museum cabinet starts.</summary>
public enum ArcadeType
{
    FLAPPY = 0,
    SPEEDRUN = 1,
    ROGUE = 2,
    CIRCUS = 3,
}
