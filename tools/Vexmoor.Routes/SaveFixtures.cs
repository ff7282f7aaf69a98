using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Vexmoor.Core;

namespace Vexmoor.Routes;

/// <summary>
/// The save states a route can start from, by name, so a designer need not write save documents
/// by hand:
/// <list type="bullet">
/// <item><c>fresh</c>: no save at all, a new player (the default).</item>
/// <item><c>classic</c>: the tutorial done, world 1 open at its first level.</item>
/// <item><c>casual</c>: the same in casual play (five hearts, respawns at checkpoints).</item>
/// <item><c>worldW-LNN</c> (<c>world1-L03</c>): every level up to world W's level NN unlocked, with
/// the abilities found before it.</item>
/// <item><c>everything</c>: every level and every ability.</item>
/// </list>
/// A name may end in <c>+casual</c> (<c>world2-L04+casual</c>) and in <c>+dishes</c> (the three
/// restaurants rebuilt, so the levels show their dishes: <c>world3-L02+dishes</c>). Anything else is read as the path of a
/// save document (JSON as the game stores it; members it lacks keep a new save's values).
/// </summary>
public static partial class SaveFixtures
{
    public const string FRESH = "fresh";
    public const string CASUAL_SUFFIX = "+casual";
    public const string DISHES_SUFFIX = "+dishes";

    public static readonly string[] Names = [FRESH, "classic", "casual", "worldW-LNN", "everything"];

    private static readonly JsonSerializerOptions _json = new() { IncludeFields = true };

    /// <summary>Where each ability is found: it is the wizard's once the level after it is open.</summary>
    private static readonly (UnlockableSpellType Spell, Levels FoundIn)[] _abilities =
    [
        (UnlockableSpellType.Slam, Levels.W01L10),
        (UnlockableSpellType.Dash, Levels.W02L05),
        (UnlockableSpellType.Fire, Levels.W02L10),
        (UnlockableSpellType.Lightning, Levels.W03L10),
    ];

    [GeneratedRegex(@"^world([1-4])-l(\d\d)$", RegexOptions.IgnoreCase)]
    private static partial Regex WorldLevel();

    /// <summary>
    /// The save document a fixture name or file stands for; null for a fresh start (nothing stored).
    /// An unknown name that is no readable file is an <see cref="ArgumentException"/> saying what exists.
    /// </summary>
    public static string? Resolve(string? nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath) || nameOrPath == FRESH) return null;
        var name = nameOrPath;
        bool dishes = name.EndsWith(DISHES_SUFFIX, StringComparison.OrdinalIgnoreCase);
        if (dishes) name = name[..^DISHES_SUFFIX.Length];
        bool casual = name.EndsWith(CASUAL_SUFFIX, StringComparison.OrdinalIgnoreCase);
        if (casual) name = name[..^CASUAL_SUFFIX.Length];
        var save = Build(name);
        if (save == null)
        {
            if (File.Exists(nameOrPath)) return File.ReadAllText(nameOrPath);
            throw new ArgumentException($"no save fixture or file called '{nameOrPath}' (fixtures: {string.Join(", ", Names)}, with an optional {CASUAL_SUFFIX} and then {DISHES_SUFFIX})");
        }
        if (casual) save.GameData.Casual = true;
        if (dishes) save.GameData.PizzaEnabled = save.GameData.SushiEnabled = save.GameData.BurgerEnabled = true;
        return JsonSerializer.Serialize(save, _json);
    }

    private static VexmoorSaveFile? Build(string name)
    {
        switch (name.ToLowerInvariant())
        {
            case FRESH: return new VexmoorSaveFile();
            case "classic": return Through(Levels.W01L01);
            case "casual":
                var casual = Through(Levels.W01L01);
                casual.GameData.Casual = true;
                return casual;
            case "everything": return Through(Levels.W04L10);
        }
        var m = WorldLevel().Match(name);
        if (!m.Success) return null;
        int world = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        int level = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        if (level is < 1 or > 10) return null;
        return Through(FirstLevelOf(world) + (level - 1));
    }

    /// <summary>A player who has finished the tutorial and opened every world level up to <paramref name="last"/>.</summary>
    private static VexmoorSaveFile Through(Levels last)
    {
        var save = new VexmoorSaveFile();
        save.GameData.FinishedTutorial = true;
        save.GameData.WizardSelected = true;
        var data = save.LevelData;
        for (int world = 1; world <= 4; world++)
        {
            var first = FirstLevelOf(world);
            if (first > last) break;
            data.UnlockLevel(first - 1);
            for (var level = first; level <= last && level < first + 10; level++) data.UnlockLevel(level);
            data.LastWorldLevelLeft = first - 1;
        }
        foreach (var (spell, foundIn) in _abilities)
            if (foundIn < last && !save.WizardData.UnlockedSpells.Contains(spell)) save.WizardData.UnlockedSpells.Add(spell);
        return save;
    }

    /// <summary>Level 1 of a world: the value after its level-select hub.</summary>
    private static Levels FirstLevelOf(int world) => world switch
    {
        1 => Levels.W01L01,
        2 => Levels.W02L01,
        3 => Levels.W03L01,
        _ => Levels.W04L01,
    };
}
