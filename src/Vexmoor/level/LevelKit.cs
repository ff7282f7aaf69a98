using Vexmoor.Wizard;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Level;

/// <summary>
/// The objects every playable scene needs, made from their templates when the scene wakes up:
/// the lighting controller, the shared registry, the camera, the in-game controls, wands and mana,
/// the HUD, and last the wizard's
/// spawner, which stands on the scene's spawn point (or on the kit when there is none). A part
/// whose template does not exist is left out with a warning, so a scene still plays without it.
/// </summary>
public class LevelKit : Component
{
    public const string WIZARD_SPAWNER = "WizardSpawner";
    /// <summary>Makes the scene's HUD (or the intro's captions).</summary>
    public const string LEVEL_UI_SPAWNER = "LevelUISpawner";

    /// <summary>The templates made, in this order (the spawner last: the wizard it makes finds the rest).</summary>
    public string[] Parts = { Effects.LightingTemplates.CONTROLLER, "MaterialsRepo", CameraTemplates.CAMERA, WizardTemplates.IN_GAME_INPUT, "WandManager", "ManaController", SpellTemplates.DESKTOP_SPELL_UI, LEVEL_UI_SPAWNER, WIZARD_SPAWNER };

    /// <summary>The part that stands on the spawn point.</summary>
    public string SpawnerPart = WIZARD_SPAWNER;

    private readonly List<SceneObject> _made = new();
    private readonly List<string> _missing = new();

    /// <summary>The parts made, in order.</summary>
    public IReadOnlyList<SceneObject> Made => _made;

    /// <summary>Parts whose template did not exist.</summary>
    public IReadOnlyList<string> Missing => _missing;

    protected override void Awake()
    {
        foreach (var name in Parts)
        {
            var template = Platform.Runtime.Templates.Find(name);
            if (template == null)
            {
                _missing.Add(name);
                continue;
            }
            var at = name == SpawnerPart ? SpawnPoint.PositionOr(Transform.Position) : Transform.Position;
            _made.Add(Platform.Runtime.Templates.Instantiate(template, at));
        }
        if (_missing.Count > 0)
            Log.Warning($"Level kit in '{SceneManager.ActiveSceneName}': no template for {string.Join(", ", _missing)} yet; the scene plays without {(_missing.Count == 1 ? "it" : "them")}.");
    }
}
