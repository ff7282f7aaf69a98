using System.Collections;
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Localisation;
using Vexmoor.Platform.Camera;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;
using Vexmoor.Wizard;

namespace Vexmoor.Flow;

/// <summary>
/// The intro every start plays in the town: a caption on a dark screen, a slow flight of the
/// camera over the town, the portals waking with thunder, monsters pouring out and an evil laugh,
/// a second caption, and on to the title (or, on a first run, the choice of wizard). Select or
/// back (or the skip button) ends it at any moment. Outside the intro the town plays normally and
/// this does nothing.
/// </summary>
public class TownCutsceneManager : Component
{
    public const float START_WAIT = 1f;
    public const float CAPTION_IN = 2f, CAPTION_STAY = 3f, CAPTION_OUT = 2f;
    public const float FLIGHT_TIME = 20f;
    /// <summary>From the first caption's start to the portals waking.</summary>
    public const float PORTALS_WAIT = 29f;
    public const float LAUGH_WAIT = 1f;
    public const float SECOND_CAPTION_WAIT = 4f;
    public const float EXIT_WAIT = 3f;
    public const float END_WAIT = 5f;
    public const float MIN_MONSTER_GAP = 0.1f, MAX_MONSTER_GAP = 0.2f;
    /// <summary>A copy walks left at one to two times its actor's speed.</summary>
    public const float MIN_MOVE_DIR = -2f, MAX_MOVE_DIR = -1f;

    public Transform? CameraTarget;
    /// <summary>The camera's flight over the town, point by point.</summary>
    public Transform[] CameraPathA = Array.Empty<Transform>();
    public ParticleSystem[] PortalAwakePFX = Array.Empty<ParticleSystem>();
    /// <summary>The monster figures waiting (hidden) at the portals; the stream is copies of them.</summary>
    public EnemyActor[] EnemyActors = Array.Empty<EnemyActor>();
    /// <summary>The puff played where each monster comes out.</summary>
    public ParticleSystem? EnemySpawnPFX;
    /// <summary>How far a copy walks before it is taken back for the next one (it is off screen by then).</summary>
    public float ActorWalkDistance = 30f;
    /// <summary>
    /// Copies of each figure made while the first caption still covers the picture, so the stream
    /// builds nothing once it runs: as many of one figure as can be out at once.
    /// </summary>
    public int CopiesPerFigure = 10;

    /// <summary>How far past the picture's left edge a copy walks before it is taken back (it is out of sight by then).</summary>
    public const float OFF_VIEW_MARGIN = 2f;

    public bool _exited;

    /// <summary>The name of a waking portal's effect among the manager's children.</summary>
    public const string PORTAL_EFFECT_NAME = "PortalAwakePFX";

    private readonly List<Copy> _copies = new();

    private struct Copy
    {
        public EnemyActor Actor;
        public int Source;
        public float StartX;
    }

    /// <summary>The monsters out so far (the stream's copies, taken back ones included).</summary>
    public int CopiesMade => _copies.Count;

    protected override void Start()
    {
        CollectPieces();
        HidePieces();
        if (!GameDatamanager.InCutscene) return;
        Prewarm();
        StartCoroutine(Sequence());
        CutsceneUIController.OnSkipCutscenePressed.Subscribe(this, ExitCutscene);
    }

    protected override void Update()
    {
        if (!GameDatamanager.InCutscene) return;
        if (UIInput.Select() || UIInput.Cancel()) ExitCutscene();
        else RecycleWalkedCopies();
    }

    /// <summary>
    /// The scene places the intro's pieces as this object's children: the flight's points, the
    /// monster figures and the portals' waking looks. Lists left empty are filled from them.
    /// </summary>
    private void CollectPieces()
    {
        if (CameraPathA.Length == 0)
        {
            var points = GetComponentsInChildren<CutscenePathPoint>(includeInactive: true);
            Array.Sort(points, static (a, b) => a.Order.CompareTo(b.Order));
            CameraPathA = new Transform[points.Length];
            for (int i = 0; i < points.Length; i++) CameraPathA[i] = points[i].Transform;
        }
        if (EnemyActors.Length == 0) EnemyActors = GetComponentsInChildren<EnemyActor>(includeInactive: true);
        if (PortalAwakePFX.Length == 0)
        {
            var effects = new List<ParticleSystem>();
            foreach (var ps in GetComponentsInChildren<ParticleSystem>(includeInactive: true))
                if (ps.Name == PORTAL_EFFECT_NAME) effects.Add(ps);
            PortalAwakePFX = effects.ToArray();
        }
    }

    /// <summary>The figures wait out of sight, and the portals sleep, until the intro needs them.</summary>
    private void HidePieces()
    {
        foreach (var actor in EnemyActors) actor?.SceneObject.SetActive(false);
        foreach (var effect in PortalAwakePFX) effect?.Transform.Parent?.SceneObject.SetActive(false);
    }

    private IEnumerator Sequence()
    {
        if (CameraTarget != null) CameraController.Instance?.AddCutsceneTarget(CameraTarget);
        yield return Wait.Seconds(START_WAIT);

        Caption("cutscene-town.1", FlyOverTown);
        yield return Wait.Seconds(PORTALS_WAIT);

        foreach (var effect in PortalAwakePFX) WakePortal(effect);
        StartCoroutine(EnableEnemies());
        if (MusicManager.Instance is { IsDestroyed: false } music) music.PlayCutsceneMusic(1);
        GameServices.Sound?.PlaySoundFX(SFXType.Thunder, 1f);
        CutsceneUIController.Instance?.Flash();
        yield return Wait.Seconds(LAUGH_WAIT);

        GameServices.Sound?.PlaySoundFX(SFXController.RandomLaugh(), 1f);
        yield return Wait.Seconds(SECOND_CAPTION_WAIT);

        Caption("cutscene-town.2", null);
        yield return Wait.Seconds(EXIT_WAIT);

        CameraController.Instance?.ExitTransition();
        yield return Wait.Seconds(END_WAIT);

        ExitCutscene();
    }

    private static void Caption(string key, Action? onComplete)
    {
        var text = LocalisationManager.GetString(key);
        if (CutsceneUIController.Instance is { } captions) captions.ShowCinematicText(text, CAPTION_IN, CAPTION_STAY, CAPTION_OUT, onComplete);
        else onComplete?.Invoke();
    }

    /// <summary>After the first caption: the picture opens and the camera sets off over the town to its music.</summary>
    private void FlyOverTown()
    {
        CameraController.Instance?.EnterTransition();
        if (CameraTarget != null) MoveAlongPath(FLIGHT_TIME, CameraPathA);
        if (MusicManager.Instance is { IsDestroyed: false } music) music.PlayCutsceneMusic(0);
    }

    private static void WakePortal(ParticleSystem? effect)
    {
        if (effect == null) return;
        // The effect waits hidden with the portal's waking look around it.
        var portal = effect.Transform.Parent?.SceneObject;
        portal?.SetActive(true);
        effect.SceneObject.SetActive(true);
        effect.Play();
    }

    // ---- the flight ------------------------------------------------------------------------------

    /// <summary>
    /// Glides the camera target through the points back to back at one steady speed: each segment
    /// takes its share of <paramref name="totalTime"/> by its length and starts when the one before ends.
    /// </summary>
    public void MoveAlongPath(float totalTime, Transform[] points)
    {
        if (CameraTarget == null || points.Length < 2) return;
        var positions = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++) positions[i] = points[i].Position;
        CameraTarget.Position = positions[0];
        var timings = SegmentTimings(positions, totalTime);
        for (int i = 0; i < timings.Length; i++)
            Tweens.Move(CameraTarget, positions[i + 1], timings[i].Duration).SetEase(Ease.Linear).SetDelay(timings[i].Start);
    }

    /// <summary>When each segment of the path starts and how long it takes, in a flight of <paramref name="totalTime"/> seconds.</summary>
    public static (float Start, float Duration)[] SegmentTimings(IReadOnlyList<Vector2> points, float totalTime)
    {
        if (points.Count < 2) return Array.Empty<(float, float)>();
        float length = 0f;
        for (int i = 0; i + 1 < points.Count; i++) length += Vector2.Distance(points[i], points[i + 1]);
        var timings = new (float Start, float Duration)[points.Count - 1];
        float start = 0f;
        for (int i = 0; i < timings.Length; i++)
        {
            // A path whose points all coincide has no length: its segments share the time evenly.
            float share = length > 0f ? Vector2.Distance(points[i], points[i + 1]) / length : 1f / timings.Length;
            timings[i] = (start, share * totalTime);
            start += timings[i].Duration;
        }
        return timings;
    }

    // ---- the monsters ------------------------------------------------------------------------

    private IEnumerator EnableEnemies()
    {
        if (EnemyActors.Length < 2)
        {
            // Each monster must differ from the one before: with fewer than two figures there is no stream.
            Log.Error($"The town intro needs at least two monster figures for its stream; it has {EnemyActors.Length}.");
            yield break;
        }
        int last = Rng.Range(0, EnemyActors.Length);
        while (true)
        {
            int next = PickDifferent(last, EnemyActors.Length);
            SpawnCopy(next);
            last = next;
            yield return Wait.Seconds(Rng.Range(MIN_MONSTER_GAP, MAX_MONSTER_GAP));
        }
    }

    /// <summary>A random index of <paramref name="count"/> that is not <paramref name="last"/> (count must be at least 2).</summary>
    public static int PickDifferent(int last, int count)
    {
        int next;
        do next = Rng.Range(0, count);
        while (next == last);
        return next;
    }

    private void SpawnCopy(int source)
    {
        var actor = EnemyActors[source];
        if (actor == null) return;
        var copy = TakeCopy(source);
        copy.Transform.Position = actor.Transform.Position;
        copy.Transform.Rotation = actor.Transform.Rotation;
        copy.SceneObject.SetActive(true);
        copy.StartMoving(Rng.Range(MIN_MOVE_DIR, MAX_MOVE_DIR));
        if (EnemySpawnPFX != null)
        {
            EnemySpawnPFX.Transform.Position = actor.Transform.Position;
            EnemySpawnPFX.SceneObject.SetActive(true);
            EnemySpawnPFX.Play();
        }
    }

    private void Prewarm()
    {
        if (EnemyActors.Length < 2) return;
        for (int source = 0; source < EnemyActors.Length; source++)
            for (int i = 0; i < CopiesPerFigure && EnemyActors[source] != null; i++)
                MakeCopy(source);
    }

    /// <summary>A copy of the figure: one that has walked off (or has not come out yet) is used again, so the stream builds nothing once it runs.</summary>
    private EnemyActor TakeCopy(int source)
    {
        for (int i = 0; i < _copies.Count; i++)
        {
            var c = _copies[i];
            if (c.Source != source || c.Actor.IsDestroyed || c.Actor.SceneObject.ActiveSelf) continue;
            c.StartX = EnemyActors[source].Transform.Position.X;
            _copies[i] = c;
            return c.Actor;
        }
        return MakeCopy(source);
    }

    /// <summary>A new copy of the figure, hidden like the figure itself.</summary>
    private EnemyActor MakeCopy(int source)
    {
        var original = EnemyActors[source];
        var made = Instantiate(original.SceneObject, original.Transform.Position, original.Transform.Rotation, original.Transform.Parent);
        made.SetActive(false);
        var actor = made.GetComponent<EnemyActor>()!;
        _copies.Add(new Copy { Actor = actor, Source = source, StartX = original.Transform.Position.X });
        return actor;
    }

    private void RecycleWalkedCopies()
    {
        float leftEdge = Camera2D.Main is { } camera ? camera.ViewRect.MinX - OFF_VIEW_MARGIN : float.NegativeInfinity;
        foreach (var c in _copies)
        {
            if (c.Actor.IsDestroyed || !c.Actor.SceneObject.ActiveSelf) continue;
            float x = c.Actor.Transform.Position.X;
            // Taken back once it has left the picture on the left, or walked its full way.
            if (c.StartX - x >= ActorWalkDistance || x < leftEdge) c.Actor.SceneObject.SetActive(false);
        }
    }

    // ---- the end -----------------------------------------------------------------------------------

    /// <summary>Ends the intro, once: the title, or on a first run the choice of wizard.</summary>
    public void ExitCutscene()
    {
        if (_exited) return;
        _exited = true;
        GameDatamanager.InCutscene = false;
        SceneManager.LoadScene(GameDatamanager.IsBeginningWizardSelected() ? nameof(Levels.Title) : nameof(Levels.WizardSelect));
    }
}
