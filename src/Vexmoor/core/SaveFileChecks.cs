using Vexmoor.Platform.Runtime;

namespace Vexmoor.Core;

/// <summary>
/// Checks the values of a loaded save against what the game has: a costume or wand index outside
/// the wardrobe, an unknown hub to return to, a saved position that is not a number. Each bad value
/// goes back to its new-file value (a bad list entry is dropped) with a log line naming the field,
/// so a hand-edited or damaged save still plays instead of failing every frame.
/// </summary>
internal static class SaveFileChecks
{
    public static void Check(VexmoorSaveFile save)
    {
        var wizard = save.WizardData;
        int wands = WardrobeCatalogue.LAST_WAND_INDEX + 1;
        if (!InRange(wizard.Costume, WardrobeCatalogue.COSTUME_COUNT))
        {
            Fallback("WizardData.Costume", wizard.Costume, $"is not a costume (0 to {WardrobeCatalogue.COSTUME_COUNT - 1})", 0);
            wizard.Costume = 0;
        }
        if (!InRange(wizard.Wand, wands))
        {
            Fallback("WizardData.Wand", wizard.Wand, $"is not a wand (0 to {wands - 1})", 0);
            wizard.Wand = 0;
        }
        DropOutOfRange(wizard.UnlockedCostumes, WardrobeCatalogue.COSTUME_COUNT, "WizardData.UnlockedCostumes", "a costume");
        DropOutOfRange(wizard.UnlockedWands, wands, "WizardData.UnlockedWands", "a wand");

        var levels = save.LevelData;
        if (!Enum.IsDefined(levels.LastWorldLevelLeft))
        {
            var fresh = new PixelLevelSaveData().LastWorldLevelLeft;
            Fallback("LevelData.LastWorldLevelLeft", (int)levels.LastWorldLevelLeft, "is not a level", (int)fresh);
            levels.LastWorldLevelLeft = fresh;
        }
        for (int i = levels.SavedLevelPositions.Count - 1; i >= 0; i--)
        {
            var saved = levels.SavedLevelPositions[i];
            if (float.IsFinite(saved.Pos.X) && float.IsFinite(saved.Pos.Y)) continue;
            Log.Warning($"The save's LevelData.SavedLevelPositions entry for {saved.Level} is ({saved.Pos.X}, {saved.Pos.Y}), which is not a place; it was dropped and the wizard starts at the spawn point.");
            levels.SavedLevelPositions.RemoveAt(i);
        }
    }

    private static bool InRange(int index, int count) => index >= 0 && index < count;

    private static void Fallback(string field, int value, string why, int fresh) =>
        Log.Warning($"The save's {field} is {value}, which {why}; it is {fresh} again.");

    private static void DropOutOfRange(List<int> list, int count, string field, string what)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (InRange(list[i], count)) continue;
            Log.Warning($"The save's {field} lists {list[i]}, which is not {what}; it was dropped.");
            list.RemoveAt(i);
        }
    }
}
