using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Enemies;

/// <summary>
/// The exploding slime: it creeps along, turning at walls and ledges, and when it dies — by the
/// wand, a spell or a hazard — it bursts into a fountain of ten bullets that rain down around it.
/// </summary>
public class ExplodingSlimeController : EnemyController
{
    public const int BULLETS = 10;
    public const float BULLET_FACTOR = 10f;
    public const float SPREAD_MIN_UP = 1.25f;
    public const float SPREAD_MAX_UP = 1.75f;
    public const float FACING_CHECK_RATE = 0.1f;
    public const float WALL_PROBE = 0.4f;
    public const float LEDGE_PROBE = 0.2f;
    public const float LEDGE_DEPTH = 1f;

    public LayerMask groundLayers;
    protected bool _facingRight = true;
    public float _horizontal = 1f;
    /// <summary>Template of the bullets it bursts into (an <see cref="EnemyProjectile"/>).</summary>
    public Template? BulletPrefab;
    /// <summary>Not used: the fountain's speeds are fixed.</summary>
    public float BulletSpeed;

    protected override void Start()
    {
        if (!Init()) return;
        InvokeRepeating(CheckFacing, 0f, FACING_CHECK_RATE);
    }

    private void CheckFacing()
    {
        if (Frozen) return;
        Face(_horizontal, ref _facingRight);
    }

    protected override void Update()
    {
        if (Frozen) return;
        Move(_horizontal, maxSpeed);
        if (ShouldTurn(_horizontal, groundLayers, WALL_PROBE, LEDGE_PROBE, LEDGE_DEPTH)) _horizontal = -_horizontal;
    }

    public override void OnDeath()
    {
        PlaySound(SFXType.EnemyShoot);
        if (BulletPrefab != null)
        {
            var at = Centre;
            for (int i = 0; i < BULLETS; i++)
            {
                var bullet = EnemyEffects.Spawn(BulletPrefab, at);
                float u = Rng.Range(-1f, 1f), v = Rng.Range(SPREAD_MIN_UP, SPREAD_MAX_UP);
                bullet.GetComponent<EnemyProjectile>()?.Fire(new Vector2(BULLET_FACTOR * u, BULLET_FACTOR * v));
            }
        }
        PlaySound(SFXType.SlimeExplosion);
    }
}
