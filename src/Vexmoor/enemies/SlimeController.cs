using System.Numerics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Enemies;

/// <summary>
/// The slime: it hops along the ground and turns at walls and ledges, but only while it stands on
/// something, and not in its first half second (so a slime thrown out of a bigger one scatters
/// before it walks). A splitting slime bursts into eight small ones when it dies; a skull slime
/// drops its skull.
/// </summary>
public class SlimeController : EnemyController
{
    public const float JUST_CREATED_TIME = 0.5f;
    public const int DUPLICATES = 8;
    /// <summary>Each small slime draws r in [−3, 3] and flies off with the impulse (3r, 6).</summary>
    public const float SCATTER_RANGE = 3f;
    public const float SCATTER_FACTOR = 3f;
    public const float SCATTER_UP = 6f;
    public const float GROUND_RADIUS = 0.2f;
    public const float WALL_PROBE = 0.4f;
    public const float LEDGE_PROBE = 0.2f;
    public const float LEDGE_DEPTH = 1f;

    public LayerMask groundLayers;
    protected bool _facingRight = true;
    /// <summary>Walking direction: +1 right, −1 left.</summary>
    public float Horizontal = 1f;
    /// <summary>Height of the ground test above the slime's feet (negative: below).</summary>
    public float GroundPoint;
    public bool _justCreated = true;
    /// <summary>Splits into small slimes on death.</summary>
    public bool Duplicate;
    public Template? DuplicateSlimePrefab;
    /// <summary>Left behind on death, when set.</summary>
    public Template? YellowSkull;

    protected override void Start()
    {
        if (!Init()) return;
        Invoke(EndJustCreated, JUST_CREATED_TIME);
    }

    private void EndJustCreated() => _justCreated = false;

    protected override void Update()
    {
        if (Frozen || EnemyBody == null) return;
        Face(EnemyBody.Velocity.X, ref _facingRight);
        var p = Transform.Position;
        if (_justCreated || !GroundWithin(new Vector2(p.X, p.Y + GroundPoint), GROUND_RADIUS, groundLayers)) return;
        Move(Horizontal, maxSpeed);
        if (ShouldTurn(Horizontal, groundLayers, WALL_PROBE, LEDGE_PROBE, LEDGE_DEPTH)) Horizontal = -Horizontal;
    }

    public override void OnDeath()
    {
        var at = Centre;
        if (Duplicate && DuplicateSlimePrefab != null)
        {
            for (int i = 0; i < DUPLICATES; i++)
            {
                var copy = Instantiate(DuplicateSlimePrefab, at, Transform.Rotation);
                float r = Rng.Range(-SCATTER_RANGE, SCATTER_RANGE);
                if (copy.GetComponent<SlimeController>() is { } slime && r < 0f) slime.Horizontal = -1f;
                copy.GetComponent<Rigidbody>()?.AddForce(new Vector2(SCATTER_FACTOR * r, SCATTER_UP), ForceMode.Impulse);
            }
        }
        if (YellowSkull != null) EnemyEffects.Spawn(YellowSkull, at, Transform.Rotation);
    }
}
