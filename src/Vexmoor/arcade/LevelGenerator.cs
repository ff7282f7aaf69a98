using System.Numerics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Arcade;

/// <summary>
/// Builds a circus level: sections of thirty units drawn at random, one after another from the
/// generator's place, and the goal section after them. A section is never drawn twice in a row,
/// not even across two levels.
/// </summary>
public class LevelGenerator : Component
{
    public const float SECTION_WIDTH = 30f;
    /// <summary>No section drawn yet.</summary>
    public const int NONE = 999;

    public Template[] levelSections = Array.Empty<Template>();
    public Template? endSection;
    public List<SceneObject> builtSections = new();
    public int lastSectionBuilt = NONE;

    private bool _warnedFew;

    /// <summary>Builds <paramref name="levelLength"/> sections and the goal after them; nothing for a negative length.</summary>
    public void GenerateLevels(int levelLength)
    {
        if (levelLength < 0) return;
        var origin = Transform.Position;
        for (int i = 0; i < levelLength; i++)
        {
            var template = NextSection();
            if (template == null) break;
            Build(template, origin + new Vector2(i * SECTION_WIDTH, 0f));
        }
        if (endSection != null) Build(endSection, origin + new Vector2(levelLength * SECTION_WIDTH, 0f));
    }

    /// <summary>A section other than the last one built; with fewer than two to choose from, the one there is.</summary>
    private Template? NextSection()
    {
        if (levelSections.Length == 0) return null;
        if (levelSections.Length < 2)
        {
            // Drawing again until it differs would never end: the one section repeats instead.
            if (!_warnedFew) Log.Warning($"'{Name}' has {levelSections.Length} section to build its levels from; it repeats, since no other can come between.");
            _warnedFew = true;
            lastSectionBuilt = 0;
            return levelSections[0];
        }
        int index;
        do index = Rng.Range(0, levelSections.Length);
        while (index == lastSectionBuilt);
        lastSectionBuilt = index;
        return levelSections[index];
    }

    private void Build(Template template, Vector2 at) => builtSections.Add(Templates.Instantiate(template, at, Transform.Rotation));

    /// <summary>Takes the built level away (the list keeps its entries).</summary>
    public void DestroyOldLevel()
    {
        foreach (var section in builtSections)
            if (!section.IsDestroyed) Destroy(section);
    }
}
