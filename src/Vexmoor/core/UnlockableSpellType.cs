namespace Vexmoor.Core;

/// <summary>
/// Abilities the wizard has to find before using them. Ice is always there and has no entry.
/// Stored by number in the save file.
/// </summary>
public enum UnlockableSpellType
{
    Slam = 0,
    Dash = 1,
    Fire = 2,
    Lightning = 3,
}
