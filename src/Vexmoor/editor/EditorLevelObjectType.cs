namespace Vexmoor.Editor;

/// <summary>
/// What a placed object of an editor level is. The numbers are stored in level documents: never
/// renumber one.
/// </summary>
public enum EditorLevelObjectType
{
    /// <summary>Where the wizard starts (the "SpawnPoint" template in play).</summary>
    WizardSpawner = 0,
    /// <summary>A template of the game, named by the object's "template" entry (an enemy, a door, a coin...).</summary>
    Template = 1,
    /// <summary>A light, with its "radius" in tiles and its "color" (#RRGGBBAA).</summary>
    Light = 2,
    /// <summary>A sprite drawn and nothing more (a torch, a door's look), named by its "sprite" entry.</summary>
    Decoration = 3,
}
