using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Level;

/// <summary>
/// A track of platforms that circle a closed loop of waypoints for ever at one steady speed, with
/// no stop, easing or turning back. The platforms start evenly spaced along the loop, the first on
/// waypoint 0. Waypoints are offsets from the controller, read afresh every frame, so moving the
/// controller moves the whole track. The track moves every platform itself in one pass; the
/// platforms have no frame logic of their own. Nothing moves while the game is paused.
/// </summary>
public class MovingPlatformController : Component
{
    /// <summary>Segments shorter than this have no direction.</summary>
    public const float MIN_SEGMENT = 0.00001f;

    /// <summary>One platform of the track and the waypoint it last passed (it heads for the next).</summary>
    public sealed class Platform
    {
        public MovingPlatformController _controller = null!;
        public SceneObject _platformObject = null!;
        public int _currentIndex;
    }

    /// <summary>The corners of the loop, as offsets from the controller; after the last comes the first.</summary>
    public Vector2[] Waypoints = Array.Empty<Vector2>();
    public List<Platform> Platforms = new();
    public Template? PlatformPrefab;
    /// <summary>Units per second.</summary>
    public float Speed = 2f;
    public int NumberOfPlatforms = 1;

    protected override void Start() => Layout();

    /// <summary>The loop's length: every segment, the closing one included.</summary>
    public float LoopLength()
    {
        float length = 0f;
        int n = Waypoints.Length;
        for (int i = 0; i < n; i++) length += Vector2.Distance(Waypoints[i], Waypoints[(i + 1) % n]);
        return length;
    }

    /// <summary>The starting places, spaced evenly along the loop, each with the segment it stands on.</summary>
    public List<(Vector2 Offset, int Segment)> StartingPlaces()
    {
        var places = new List<(Vector2, int)>();
        int n = Waypoints.Length;
        if (NumberOfPlatforms <= 0 || n == 0) return places;
        float total = LoopLength();
        // Two platforms cannot share one place: a loop of no length holds one at most.
        if (total <= 0f && NumberOfPlatforms > 1) return places;
        var taken = new HashSet<Vector2>();
        float d = 0f;
        int s = 0;
        for (int placed = 0; placed < NumberOfPlatforms; placed++)
        {
            float segment = Vector2.Distance(Waypoints[s], Waypoints[(s + 1) % n]);
            while (d > segment)
            {
                d -= segment;
                s = (s + 1) % n;
                segment = Vector2.Distance(Waypoints[s], Waypoints[(s + 1) % n]);
            }
            var at = Waypoints[s] + d * Direction(s);
            if (taken.Add(at)) places.Add((at, s));
            d += total / NumberOfPlatforms;
        }
        return places;
    }

    private Vector2 Direction(int segment)
    {
        var from = Waypoints[segment];
        var to = Waypoints[(segment + 1) % Waypoints.Length];
        var d = to - from;
        float length = d.Length();
        return length < MIN_SEGMENT ? Vector2.Zero : d / length;
    }

    private void Layout()
    {
        if (PlatformPrefab == null) return;
        var origin = Transform.Position;
        foreach (var (offset, segment) in StartingPlaces())
        {
            var obj = Templates.Instantiate(PlatformPrefab, origin + offset, 0f, null);
            obj.Transform.SetParent(Transform, worldPositionStays: true);
            obj.SetActive(true);
            Platforms.Add(new Platform { _controller = this, _platformObject = obj, _currentIndex = segment });
        }
    }

    protected override void Update()
    {
        if (PauseController.Paused || Waypoints.Length == 0) return;
        int n = Waypoints.Length;
        var origin = Transform.Position;
        float step = Speed * Time.DeltaTime;
        for (int i = 0; i < Platforms.Count; i++)
        {
            var platform = Platforms[i];
            if (platform._platformObject.IsDestroyed) continue;
            int next = (platform._currentIndex + 1) % n;
            var target = origin + Waypoints[next];
            var t = platform._platformObject.Transform;
            var moved = MoveTowards(t.Position, target, step);
            t.Position = moved;
            // Compared before the child's transform rounds it through its parent, which could miss the corner for ever.
            if (moved == target) platform._currentIndex = next;
        }
    }

    /// <summary>Straight towards <paramref name="target"/> by at most <paramref name="maxStep"/>, landing exactly on it when closer.</summary>
    public static Vector2 MoveTowards(Vector2 from, Vector2 target, float maxStep)
    {
        var d = target - from;
        float length = d.Length();
        if (length <= maxStep || length == 0f) return target;
        return from + d / length * maxStep;
    }
}
