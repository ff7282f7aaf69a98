using Vexmoor.Level;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Arcade;

/// <summary>
/// The circus challenge's panels, its level generator and its wall of spikes, found by name when
/// the scene starts and kept in static fields; a failed or a won challenge stops the wall and sends
/// it back to where it started, and shows its panel.
/// </summary>
public class CircusLevelController : Component
{
    public const string START_PANEL = "CircusStartPanel";
    public const string FAILED_PANEL = "CircusFailedPanel";
    public const string SUCCESS_PANEL = "CircusSuccessPanel";
    public const string GENERATOR = "LevelGenerator";
    public const string SPIKE_WALL = "SpikesWall";

    public static SceneObject? circusUIPanel, circusFailedPanel, circusSuccessPanel;
    public static LevelGenerator? levelGenerator;
    public static SpikeWall? spikeWall;

    /// <summary>Raised when the goal is reached (after the panels have changed).</summary>
    public static readonly GameEvent ChallengeWon = new();

    private bool _found;

    static CircusLevelController() => Engine.Resetting += () =>
    {
        circusUIPanel = circusFailedPanel = circusSuccessPanel = null;
        levelGenerator = null;
        spikeWall = null;
    };

    protected override void OnEnable()
    {
        if (_found) return;
        _found = true;
        circusUIPanel = SceneObject.Find(START_PANEL);
        circusFailedPanel = SceneObject.Find(FAILED_PANEL);
        circusSuccessPanel = SceneObject.Find(SUCCESS_PANEL);
        levelGenerator = SceneObject.Find(GENERATOR)?.GetComponent<LevelGenerator>();
        spikeWall = SceneObject.Find(SPIKE_WALL)?.GetComponent<SpikeWall>();
        if (circusUIPanel == null || circusFailedPanel == null || circusSuccessPanel == null || levelGenerator == null || spikeWall == null)
            Log.Warning($"The circus challenge in '{SceneManager.ActiveSceneName}' is missing one of {START_PANEL}, {FAILED_PANEL}, {SUCCESS_PANEL}, {GENERATOR} or {SPIKE_WALL}.");
        circusFailedPanel?.SetActive(false);
        circusSuccessPanel?.SetActive(false);
    }

    /// <summary>The challenge is lost: its level goes, the start and failed panels show, the wall stops back at its start.</summary>
    public static void ChallangeFailed()
    {
        levelGenerator?.DestroyOldLevel();
        circusUIPanel?.SetActive(true);
        circusFailedPanel?.SetActive(true);
        StopWall();
    }

    /// <summary>The goal is reached: the wall stops back at its start, the start and success panels show; the level stays.</summary>
    public static void challangeSuccess()
    {
        StopWall();
        circusUIPanel?.SetActive(true);
        circusSuccessPanel?.SetActive(true);
        ChallengeWon.Raise();
    }

    private static void StopWall()
    {
        if (spikeWall == null || spikeWall.IsDestroyed) return;
        spikeWall.spikeMoveSpeed = 0f;
        spikeWall.Transform.Position = spikeWall.startPoint;
    }
}
