using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Enemies;

/// <summary>
/// The block of ice around a frozen enemy. It is drawn in the smallest of its sizes that holds
/// the enemy's picture, and a charged shot that meets it shatters the ice and the enemy with it
/// (a frozen enemy takes no ordinary damage). A normal shot only clinks off it.
/// <para>
/// The block follows its enemy rather than hanging under it: a collider under the enemy would
/// join the enemy's body, and its shapes would be built anew on that body at every freeze and
/// again on its own at every thaw.
/// </para>
/// </summary>
public class FrozenEnemyBlock : Component, IChargedShotBreakable, IPoolable
{
    /// <summary>The frozen enemy is tinted a pale ice blue under the block.</summary>
    public static readonly Color FROZEN_TINT = Color.FromBytes(0xB8, 0xE4, 0xFF);

    /// <summary>How far (in units) an enemy may stand out of a picture that still counts as holding it.</summary>
    public const float FIT_TOLERANCE = 0.03f;

    /// <summary>The frozen enemy; set by the enemy when it spawns the block.</summary>
    public EnemyController? EnemyController;
    public SpriteRenderer? SpriteRenderer;
    /// <summary>The block's trigger, which the wizard's shots meet.</summary>
    public BoxCollider? Collider;
    /// <summary>The block's pictures, from the smallest to the largest.</summary>
    public Sprite[] Sizes = Array.Empty<Sprite>();

    private bool _shattered;
    /// <summary>Where the block sits from its enemy's feet.</summary>
    private Vector2 _offset;

    void IPoolable.ResetForReuse()
    {
        _shattered = false;
        EnemyController = null;
    }

    /// <summary>Goes where the enemy went this frame (a frozen enemy can still fall or be knocked).</summary>
    protected override void LateUpdate()
    {
        if (EnemyController is not { IsDestroyed: false } enemy) return;
        var at = enemy.Transform.Position + _offset;
        if (Transform.Position != at) Transform.Position = at;
    }

    /// <summary>
    /// Centres the block on the enemy (its picture and its solid body together, so every shot that
    /// would meet the enemy meets the ice first) and picks the smallest size that holds it.
    /// </summary>
    public void FitTo(EnemyController enemy)
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        if (enemy._spriteRenderer is { } renderer && renderer.TryGetBounds(out var picture))
        {
            min = Vector2.Min(min, picture.Min);
            max = Vector2.Max(max, picture.Max);
        }
        if (enemy.GetComponent<Collider>() is { IsTrigger: false } body && !body.Bounds.IsEmpty)
        {
            min = Vector2.Min(min, body.Bounds.Min);
            max = Vector2.Max(max, body.Bounds.Max);
        }
        if (min.X > max.X) return;
        var size = max - min;
        Transform.Position = (min + max) * 0.5f;
        _offset = Transform.Position - enemy.Transform.Position;
        var chosen = Pick(size);
        if (SpriteRenderer != null && chosen != null) SpriteRenderer.Sprite = chosen;
        if (Collider != null) Collider.Size = chosen?.Size ?? size;
    }

    /// <summary>
    /// The smallest picture that holds <paramref name="size"/> in both directions, else the largest.
    /// The pictures are drawn a pixel of ice larger than each kind's frame all round; the physics
    /// keeps a body a hair off the ground, which the tolerance lets pass.
    /// </summary>
    private Sprite? Pick(Vector2 size)
    {
        Sprite? best = null;
        foreach (var s in Sizes)
        {
            if (s.Size.X + FIT_TOLERANCE < size.X || s.Size.Y + FIT_TOLERANCE < size.Y) continue;
            if (best == null || s.Width * s.Height < best.Width * best.Height) best = s;
        }
        if (best != null) return best;
        foreach (var s in Sizes)
            if (best == null || s.Width * s.Height > best.Width * best.Height) best = s;
        return best;
    }

    /// <summary>A charged shot: the ice bursts and the enemy inside dies with it, coins and all.</summary>
    public void HitByChargedShot()
    {
        if (_shattered) return;
        _shattered = true;
        if (MaterialsRepo.Instance?.UnfreezeParticles is { } particles)
            EnemyEffects.Spawn(particles, Transform.Position, Transform.Rotation);
        EnemyController.PlaySound(SFXType.IceSpellSmash);
        EnemyController?.Die();
    }
}
