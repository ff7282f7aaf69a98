using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Wizard;

/// <summary>
/// Stands at a level's start and puts the wizard in the level when it begins: at the checkpoint
/// last touched if there is one, else where the wizard last left this hub, else here. In casual
/// play it also brings a dead wizard back in place, without reloading the level.
/// </summary>
public class WizardSpawner : Component
{
    /// <summary>The wizard's template when the wardrobe names none (developer scenes started on their own).</summary>
    public const string WIZARD_TEMPLATE = "Wizard";

    /// <summary>The spawner of the current scene.</summary>
    public static WizardSpawner? Instance;

    /// <summary>Spawn a scripted demonstration wizard that walks by itself (the title screen).</summary>
    public bool SpawnFakeWizard;

    /// <summary>Raised after every in-place respawn, so things that reset for a fresh try can do so.</summary>
    public static readonly GameEvent OnCasualRespawn = new();

    static WizardSpawner() => Engine.Resetting += () => Instance = null;

    /// <summary>Where the spawner stands; the origin when there is none.</summary>
    public static Vector2 Position => Instance is { IsDestroyed: false } s ? s.Transform.Position : Vector2.Zero;

    protected override void Awake()
    {
        Instance = this;
        // Every level has one mana pool; one the scene does not place itself comes with its spawner.
        if (ManaController.Instance is not { IsDestroyed: false }) SceneObject.AddComponent<ManaController>();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        // A death slowed the world down; the new level (or try) runs at full speed.
        Time.TimeScale = 1f;
        if (!GameDatamanager.InCutscene) SpawnWizard();
    }

    /// <summary>Places a new wizard: at the checkpoint if one was touched, else at the hub's saved place, else here.</summary>
    public SceneObject? SpawnWizard()
    {
        var position = SpawnPosition();
        var template = WizardManager.GetWizardPrefab ?? Templates.Find(WIZARD_TEMPLATE);
        if (template == null)
        {
            Log.Error($"The spawner in '{SceneManager.ActiveSceneName}' has no wizard template to spawn.");
            return null;
        }
        bool fake = SpawnFakeWizard;
        return Templates.Instantiate(template, position, 0f, null, wizard =>
        {
            var controller = wizard.GetComponent<WizardController>();
            if (controller != null) controller.FakeWizard = fake;
        });
    }

    /// <summary>Where the next wizard appears.</summary>
    public Vector2 SpawnPosition()
    {
        var position = Transform.Position;
        var scene = SceneManager.ActiveSceneName;
        // Developer scenes ignore where the player left a hub; a demonstration wizard always starts here.
        if (!WizardLife.IsTestScene(scene) && !SpawnFakeWizard && WizardLife.TryGetLevel(scene, out var level)
            && LevelManager.HasSavedLoactionForLevel(level))
        {
            var saved = LevelManager.GetSavedLevelPosition();
            if (saved.X != LevelManager.NO_POSITION.X) position = saved;
        }
        var checkpoint = LevelManager.GetCheckpoint();
        if (checkpoint.X != LevelManager.NO_POSITION.X) position = checkpoint;
        return position;
    }

    /// <summary>Replaces the wizard with a fresh one at the last checkpoint, keeping the level as it is.</summary>
    public void DoCasualRespawn()
    {
        var old = WizardLife.Instance is { IsDestroyed: false } life ? life.SceneObject : WizardController.Instance?.SceneObject;
        if (old != null) Destroy(old);
        SpawnWizard();
        CameraController.Instance?.SetupCamera();
        Time.TimeScale = 1f;
        OnCasualRespawn.Raise();
    }
}
