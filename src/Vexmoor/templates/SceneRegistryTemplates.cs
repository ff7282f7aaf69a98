using System.Numerics;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Core;

/// <summary>
/// The "MaterialsRepo" template: the per-scene registry of shared templates. Entries whose
/// templates do not exist yet stay empty; the ground mask is the "Ground" layer once it is named.
/// </summary>
[EngineModule(ORDER)]
public static class SceneRegistryTemplates
{
    public const int ORDER = 300;

    public const string MATERIALS_REPO = "MaterialsRepo";

    /// <summary>The layer that scene files put solid tiles on.</summary>
    public const string GROUND_LAYER = "Ground";

    private static readonly SceneLoadHook _sceneLoads = new(OnSceneLoaded);

    public static void Register() => Templates.Register(MATERIALS_REPO, Build);

    /// <summary>Registers the template and gives every playable scene a registry when it loads.</summary>
    public static void Initialise(HostContext context) => Install();

    public static void Shutdown() => Uninstall();

    /// <summary>Registers the template and starts giving playable scenes their registry (idempotent).</summary>
    public static void Install()
    {
        Register();
        _sceneLoads.Attach();
    }

    /// <summary>Stops adding registries to loaded scenes (tests end with this).</summary>
    public static void Uninstall()
    {
        _sceneLoads.Detach();
    }

    private static void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        // A scene loaded on top (the leaderboards) keeps the registry of the level beneath it.
        if (mode == LoadSceneMode.Single && LevelNames.Parse(scene.Name) != Levels.None) EnsureRegistry(scene);
    }

    /// <summary>
    /// Gives <paramref name="scene"/> a registry unless it holds one already (a scene file may place
    /// its own with overrides). Called for every playable scene after it loads.
    /// </summary>
    public static void EnsureRegistry(Scene scene)
    {
        var current = MaterialsRepo.Instance;
        if (current != null && !current.IsDestroyed && current.SceneObject.Scene == scene) return;
        Templates.Instantiate(MATERIALS_REPO, Vector2.Zero);
    }

    private static void Build(SceneObject obj)
    {
        var repo = obj.AddComponent<MaterialsRepo>();
        int ground = Layers.NameToLayer(GROUND_LAYER);
        repo.GroundLayers = ground >= 0 ? new LayerMask(1 << ground) : LayerMask.None;
        // Shared effects that exist already; looked up when the registry is made, so templates
        // registered by later subsystems fill in without this file knowing them.
        repo.DeathButterflyPrefab = Templates.Find(Vexmoor.Wizard.WizardLifeTemplate.DEATH_BUTTERFLY);
        repo.CoinPrefab = Templates.Find(Vexmoor.Collectibles.CollectibleTemplates.COIN);
        repo.DeathPlantPrefab = Templates.Find(Vexmoor.Enemies.EnemyEffectTemplates.DEATH_PLANT);
        repo.FrozenEnemyCube = Templates.Find(Vexmoor.Enemies.EnemyEffectTemplates.FROZEN_ENEMY_CUBE);
        repo.UnfreezeParticles = Templates.Find(Vexmoor.Enemies.EnemyEffectTemplates.UNFREEZE_PARTICLES);
        repo.EnemyOnFireShower = Templates.Find(Vexmoor.Enemies.EnemyEffectTemplates.ENEMY_ON_FIRE);
        repo.LightningShower = Templates.Find(Vexmoor.Enemies.EnemyProjectileTemplates.LIGHTNING_SHOWER);
        repo.SpeachBubbleSystem = Templates.Find(Vexmoor.Collectibles.TalkTemplates.SPEECH_BUBBLE);
    }
}
