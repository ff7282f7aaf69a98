using System.Collections;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Level;

/// <summary>
/// A crate of blasting powder, tagged "BoomBlock". Only a charged shot sets it off; ordinary
/// shots just stop on it. When it bursts, every boom block within reach goes off too, each a
/// flash or two later than the one before, so a row of them goes up in a rippling chain; only the
/// block that was shot shakes the camera.
/// </summary>
public class BoomBlock : Component, IBoomBlockTarget
{
    public const string TAG = "BoomBlock";
    /// <summary>How far a burst reaches to set off its neighbours, from the block's centre.</summary>
    public const float CHAIN_RADIUS = 1.1f;
    public const float CHAIN_FLASH_WAIT = 0.01f;

    public SpriteRenderer? SpriteRenderer;
    /// <summary>Authored with the block; nothing reads it (a charged shot is what it takes).</summary>
    public int Health = 1;
    public DamageShower? _damageShower;
    public Template? ExplosionPrefab;
    public bool _dead;

    private readonly Collider[] _near = new Collider[16];

    public bool Dead => _dead;

    protected override void Start()
    {
        SpriteRenderer ??= GetComponent<SpriteRenderer>() ?? GetComponentInChildren<SpriteRenderer>();
        _damageShower = GetComponent<DamageShower>() ?? SceneObject.AddComponent<DamageShower>();
        _damageShower._parentSpriteRenderer ??= SpriteRenderer;
        // A chain sets every block off within a few frames: each block brings its burst along as the
        // level starts, rather than the chain building them all at once mid-play.
        if (ExplosionPrefab != null)
        {
            var pool = Pool.For(ExplosionPrefab);
            pool.Prewarm(pool.IdleCount + 1);
        }
    }

    /// <summary>Sets the block off: shot directly (true) or by a neighbour's burst (false). A spent block ignores it.</summary>
    public void Explode(bool directHit)
    {
        if (_dead) return;
        _dead = true;
        if (directHit)
        {
            CameraController.Instance?.Shake(CameraController.ShakeType.Boom);
            Burst();
        }
        else
        {
            StartCoroutine(ChainedBurst());
        }
    }

    private IEnumerator ChainedBurst()
    {
        _damageShower?.Flash();
        yield return Wait.Seconds(CHAIN_FLASH_WAIT);
        _damageShower?.Flash();
        yield return Wait.Seconds(CHAIN_FLASH_WAIT);
        Burst();
    }

    private void Burst()
    {
        var at = Transform.Position;
        if (ExplosionPrefab != null) Pool.For(ExplosionPrefab).Take(at);
        int n = Physics2D.OverlapCircleAll(at, CHAIN_RADIUS, _near, LayerMask.Everything, hitTriggers: true);
        for (int i = 0; i < n; i++)
        {
            var hit = _near[i];
            _near[i] = null!;
            if (hit.IsDestroyed || !hit.SceneObject.CompareTag(TAG)) continue;
            hit.GetComponentInParent<BoomBlock>()?.Explode(false);
        }
        GameServices.Sound?.PlaySoundFX(SFXType.BoomBlock, 1f);
        SceneObject.SetActive(false);
    }
}
