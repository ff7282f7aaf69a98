using System.Collections;
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Arcade;

/// <summary>
/// The endless run. When the wizard first walks into the start area a chain of hand-made sections
/// begins: each is drawn at random from <see cref="Sections"/> and attached to the end of the one
/// before, and a new one is attached whenever the wizard crosses the line inside the newest. A
/// wall of spikes follows at a constant speed, never more than twenty units behind, and sections it
/// has passed are taken away ten seconds later. The run ends when the wizard dies (back to the
/// museum) or leaves through the pause menu. It holds still while the game is paused.
/// </summary>
public class ArcadeRogueController : Component
{
    public const string PLAYER_TAG = "Player";
    public const float CLEAN_UP_EVERY = 1f;
    /// <summary>A section the wall has passed goes this long after (out of sight well before).</summary>
    public const float REMOVE_AFTER = 10f;

    public static ArcadeRogueController? Instance;

    public Template[] Sections = Array.Empty<Template>();
    public Transform? SpikeWall;
    public Transform? InitialSpawnPoint;
    public float SpikeWallSpeed = 4.5f;
    public bool _started;
    public ArcadeRogueSection? _lastSpawnedSection;
    public List<SceneObject> _createdSections = new();

    private readonly HashSet<SceneObject> _leaving = new();

    static ArcadeRogueController() => Engine.Resetting += () => Instance = null;

    public bool Started => _started;

    /// <summary>The wall the run drives, when the scene sets none.</summary>
    public const string SPIKE_WALL_NAME = "SpikesWall";

    protected override void Awake() => Instance = this;

    protected override void Start() => SpikeWall ??= SceneObject.Find(SPIKE_WALL_NAME)?.Transform;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_started || !other.SceneObject.CompareTag(PLAYER_TAG)) return;
        _started = true;
        SpawnNextSection();
        StartCoroutine(CleanUp());
        GameServices.Sound?.PlaySoundFX(SFXType.SpikeWall, 1f);
    }

    /// <summary>Attaches a section drawn at random to the end of the chain (repeats allowed).</summary>
    public void SpawnNextSection()
    {
        if (Sections.Length == 0) return;
        var template = Sections.GetRandom();
        var at = _lastSpawnedSection?.NextSectionSpawnPoint is { } next ? next.Position
               : InitialSpawnPoint != null ? InitialSpawnPoint.Position : Transform.Position;
        var section = Templates.Instantiate(template, at);
        _lastSpawnedSection = section.GetComponent<ArcadeRogueSection>();
        _createdSections.Add(section);
    }

    protected override void Update()
    {
        if (!_started || PauseController.Paused || SpikeWall == null) return;
        var wizard = WizardController.Instance;
        if (wizard == null) return;
        var wall = SpikeWall.Position;
        SpikeWall.Position = SpikeWallChase.Step(wall, wizard.Transform.Position, SpikeWallSpeed, Time.DeltaTime);
    }

    /// <summary>Every second: the sections whose start the wall has passed are taken away ten seconds on.</summary>
    private IEnumerator CleanUp()
    {
        while (true)
        {
            yield return PauseController.WaitUnpaused(CLEAN_UP_EVERY);
            if (SpikeWall == null) continue;
            float wallX = SpikeWall.Position.X;
            foreach (var section in _createdSections)
            {
                if (section.IsDestroyed || _leaving.Contains(section) || section.Transform.Position.X >= wallX) continue;
                _leaving.Add(section);
                Destroy(section, REMOVE_AFTER);
            }
        }
    }
}
