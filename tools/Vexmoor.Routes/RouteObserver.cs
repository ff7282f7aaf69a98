using System.Globalization;
using System.Numerics;
using Vexmoor.Bosses;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Level;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Routes;

/// <summary>What ends a route well.</summary>
public sealed class RouteGoal
{
    /// <summary>The scene the route is about: opening one of its doors is reaching its exit. Null: any scene's door.</summary>
    public string? Scene { get; init; }
    /// <summary>Only this door (by object name) counts as the exit; null: any door.</summary>
    public string? Door { get; init; }
    /// <summary>The route is done when this scene loads (a route through several scenes).</summary>
    public string? Until { get; init; }
    /// <summary>The route is done when the wizard's feet come within <see cref="TargetRadius"/> of this point.</summary>
    public Vector2? Target { get; init; }
    public float TargetRadius { get; init; } = 0.75f;
}

/// <summary>
/// Watches a headless run frame by frame and writes down the wizard's state and every event that
/// matters to a route (damage, death, checkpoints, doors, scene changes, pickups, enemies killed).
/// It ends the run as soon as the route has an outcome: the exit reached, a death, the target met.
/// Everything is read from the game's state after each frame, so the game needs no hooks of its own.
/// </summary>
public sealed class RouteObserver
{
    public const string ENEMY_TAG = "Enemy";

    private readonly HeadlessPlay _play;
    private readonly RouteGoal _goal;
    private readonly List<RouteSample> _samples = new();
    private readonly List<RouteEvent> _events = new();
    private readonly List<Door> _doors = new();
    private readonly HashSet<Door> _opened = new();
    private readonly Dictionary<SceneObject, Vector2> _enemies = new();
    private readonly List<SceneObject> _gone = new();
    private readonly HashSet<SceneObject> _killed = new();
    private readonly Dictionary<BossBase, (float Health, bool SecondPhase, bool Recorded, string Pose)> _bosses = new();
    private string _scene = "";
    private bool _firstScene = true;
    private RouteSample? _last;
    private Vector2 _checkpoint;
    private Verdict? _verdict;
    private SceneLayout? _layout;

    public RouteObserver(HeadlessPlay play, RouteGoal goal)
    {
        _play = play;
        _goal = goal;
        play.SceneEntered += OnSceneEntered;
        play.FrameEnded += OnFrameEnded;
    }

    /// <summary>Told of each sample as it is taken (for a live trace).</summary>
    public event Action<RouteSample>? Sampled;

    /// <summary>Told of each event as it happens.</summary>
    public event Action<RouteEvent>? Happened;

    public IReadOnlyList<RouteSample> Samples => _samples;
    public IReadOnlyList<RouteEvent> Events => _events;

    /// <summary>The outcome once there is one; a run that ends without one has timed out.</summary>
    public Verdict Verdict => _verdict ?? new Verdict(VerdictKind.TimedOut, _last?.Frame ?? 0, _last?.Position ?? Vector2.Zero, "");

    public RouteSample? Last => _last;

    /// <summary>Where things stood in the route's scene on its first frame.</summary>
    public SceneLayout Layout => _layout ?? new SceneLayout();

    private void OnSceneEntered(Scene scene, int origin)
    {
        if (_verdict != null) return;
        _scene = scene.Name;
        var where = _last?.Position ?? Vector2.Zero;
        if (!_firstScene) Add(RouteEventKind.Scene, where, scene.Name);
        _firstScene = false;
        if (_goal.Until == scene.Name)
        {
            Finish(new Verdict(VerdictKind.ReachedScene, _play.SceneFrame, where, scene.Name));
            return;
        }
        _doors.Clear();
        _doors.AddRange(SceneObject.FindObjectsOfType<Door>(includeInactive: true));
        _opened.Clear();
        _enemies.Clear();
        _killed.Clear();
        _bosses.Clear();
        _checkpoint = LevelManager.GetCheckpoint();
        _last = null;
    }

    private void OnFrameEnded()
    {
        if (_verdict != null) return;
        if (_layout == null && (_goal.Scene == null || _goal.Scene == _scene)) _layout = SceneLayout.Capture();
        var wizard = WizardController.Instance;
        var life = WizardLife.Instance;
        if (wizard == null || life == null || life.IsDestroyed) return;
        var body = wizard.WizardBody;
        var area = wizard.CurrentInteractableArea as Component;
        // In a barrel a jump fires it whatever jumps were spent, so none count as spent there.
        var sample = new RouteSample(_play.SceneFrame, wizard.Transform.Position, body?.Velocity ?? Vector2.Zero,
            wizard.Grounded, wizard.InBlastBarrel ? 0 : wizard.JumpCount, life.Health, GameDatamanager.GetCoins(), RouteKeys.Held(),
            CameraController.Instance is not { } cam || cam.EnterFinished, area?.Name);
        var before = _last;
        _last = sample;
        _samples.Add(sample);
        Sampled?.Invoke(sample);
        var p = sample.Position;

        if (before is { } b)
        {
            if (sample.Coins > b.Coins) Add(RouteEventKind.Pickup, p, Plural(sample.Coins - b.Coins, "coin") + $" ({sample.Coins} in all)");
            if (sample.Hearts > b.Hearts) Add(RouteEventKind.Pickup, p, Plural(sample.Hearts - b.Hearts, "heart") + $" ({sample.Hearts} left)");
            if (sample.Hearts < b.Hearts && !life.Dead) Add(RouteEventKind.Damage, p, $"hearts {b.Hearts} -> {sample.Hearts}{Cause(p, ": ")}");
        }
        WatchCheckpoint(p);
        WatchEnemies();
        WatchBosses(p);
        if (life.Dead)
        {
            var cause = Cause(p, "");
            Add(RouteEventKind.Death, p, cause.Length > 0 ? cause : "the wizard died");
            Finish(new Verdict(VerdictKind.Died, sample.Frame, p, cause));
            return;
        }
        if (WatchDoors(sample)) return;
        if (_goal.Target is { } target && Vector2.Distance(p, target) <= _goal.TargetRadius)
            Finish(new Verdict(VerdictKind.ReachedTarget, sample.Frame, p, Format(target)));
    }

    private void WatchCheckpoint(Vector2 p)
    {
        var checkpoint = LevelManager.GetCheckpoint();
        if (checkpoint == _checkpoint) return;
        _checkpoint = checkpoint;
        if (checkpoint.X != LevelManager.NO_POSITION.X) Add(RouteEventKind.Checkpoint, p, "lit at " + Format(checkpoint));
    }

    /// <summary>True when a door opened that ends the route.</summary>
    private bool WatchDoors(RouteSample sample)
    {
        foreach (var door in _doors)
        {
            if (door.IsDestroyed || !door.AlreadyOpening || !_opened.Add(door)) continue;
            var text = $"{door.Name} opened, to {door.LeadsTo}";
            Add(RouteEventKind.Door, sample.Position, text);
            bool routeScene = _goal.Scene == null || _goal.Scene == _scene;
            bool wanted = _goal.Door == null || _goal.Door == door.Name;
            if (routeScene && wanted && _goal.Until == null && _goal.Target == null)
            {
                Finish(new Verdict(VerdictKind.ReachedExit, sample.Frame, sample.Position, $"{door.Name} to {door.LeadsTo}"));
                return true;
            }
        }
        return false;
    }

    private void WatchEnemies()
    {
        foreach (var enemy in SceneObject.FindWithTag(ENEMY_TAG))
            if (!_killed.Contains(enemy)) _enemies[enemy] = enemy.Transform.Position;
        _gone.Clear();
        // An enemy counts as killed when it dies, not when its remains are cleared away later.
        foreach (var (enemy, _) in _enemies)
            if (enemy.IsDestroyed || !enemy.ActiveInHierarchy || enemy.GetComponent<EnemyController>() is { IsDead: true }) _gone.Add(enemy);
        foreach (var enemy in _gone)
        {
            Add(RouteEventKind.EnemyKilled, _enemies[enemy], enemy.Name);
            _enemies.Remove(enemy);
            _killed.Add(enemy);
        }
    }

    /// <summary>A boss's health after every hit, each new pose of its look (the attacks, to time a route by), its second phase and its kill as the save records it.</summary>
    private void WatchBosses(Vector2 p)
    {
        foreach (var boss in SceneObject.FindObjectsOfType<BossBase>(includeInactive: true))
        {
            var pose = boss.DamageShower?._parentSpriteRenderer?.GetComponent<Vexmoor.Platform.Graphics.Animator>()?.CurrentStateName ?? "";
            var now = (boss.Health, boss.InSecondPhase, boss.KillRecorded, pose);
            if (!_bosses.TryGetValue(boss, out var was))
            {
                _bosses[boss] = now;
                continue;
            }
            if (now == was) continue;
            _bosses[boss] = now;
            if (now.Health != was.Health) Add(RouteEventKind.Boss, p, string.Create(CultureInfo.InvariantCulture, $"{boss.Name} health {was.Health:0.#} -> {now.Health:0.#} of {boss._startingHealth:0.#}"));
            if (now.InSecondPhase && !was.SecondPhase) Add(RouteEventKind.Boss, p, boss.Name + " second phase");
            if (now.pose != was.Pose && now.pose.Length > 0)
            {
                var b = boss.Transform.Position;
                Add(RouteEventKind.Boss, p, string.Create(CultureInfo.InvariantCulture, $"{boss.Name} shows {now.pose} from ({b.X:0.##}, {b.Y:0.##})"));
            }
            if (now.KillRecorded && !was.Recorded) Add(RouteEventKind.Boss, p, boss.Name + " killed and recorded");
        }
    }

    /// <summary>What stands where the wizard was hurt: a hazard's collider or an enemy close by; empty when nothing does.</summary>
    public static string Cause(Vector2 p, string prefix)
    {
        const float NEAR = 1f;
        string? best = null;
        float bestDistance = float.MaxValue;
        foreach (var obj in Engine.Objects)
        {
            if (obj.IsDestroyed || !obj.ActiveInHierarchy) continue;
            string? kind = obj.GetComponent<Spikes>() != null ? "spikes"
                : obj.GetComponent<InstakillBlock>() != null ? "a kill zone"
                : obj.CompareTag(ENEMY_TAG) ? "enemy " + obj.Name
                : obj.CompareTag(BossBase.BOSS_TAG) ? "boss " + obj.Name
                : obj.GetComponent<EnemyProjectile>() != null ? "shot " + obj.Name : null;
            if (kind == null) continue;
            var collider = obj.GetComponent<Collider>();
            var bounds = collider != null ? collider.Bounds : new Bounds(obj.Transform.Position, obj.Transform.Position);
            float d = DistanceOutside(bounds, p);
            if (d > NEAR || d >= bestDistance) continue;
            bestDistance = d;
            best = $"{kind} at {Format(bounds.Center)}";
        }
        return best == null ? "" : prefix + best;
    }

    private static float DistanceOutside(Bounds b, Vector2 p)
    {
        float dx = MathF.Max(0f, MathF.Max(b.Min.X - p.X, p.X - b.Max.X));
        // The wizard's position is its feet: its body reaches 1.5 units above them.
        float dy = MathF.Max(0f, MathF.Max(b.Min.Y - (p.Y + 1.5f), p.Y - b.Max.Y));
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    private void Add(RouteEventKind kind, Vector2 p, string text)
    {
        var e = new RouteEvent(_play.SceneFrame, kind, p, _scene.Length > 0 && _goal.Scene == null ? $"{text} [{_scene}]" : text);
        _events.Add(e);
        Happened?.Invoke(e);
    }

    private void Finish(Verdict verdict)
    {
        _verdict = verdict;
        Application.Quit(0);
    }

    public static string Format(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.##}, {v.Y:0.##})");

    private static string Plural(int n, string what) => n == 1 ? "1 " + what : $"{n} {what}s";
}
