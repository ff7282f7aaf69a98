using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;
using Vexmoor.Wizard;

namespace Vexmoor.Collectibles;

/// <summary>
/// A cracked, hollow stretch of wall by the old café: a few shots knock the plaster off and
/// reveal the staircase hidden behind it. Once the staircase is built the crack is gone.
/// </summary>
public class StairsCrack : Component, IDamageTarget
{
    public static readonly System.Numerics.Vector2 HIT_PUNCH = new(0.1f, 0.1f);
    public const float HIT_TIME = 0.15f;

    /// <summary>Damage it takes before it gives way.</summary>
    public float Health = 3f;
    public SpriteRenderer? SpriteRenderer;
    public SecretCoffeeStairs? Stairs;

    private bool _broken;

    protected override void Start()
    {
        Stairs ??= SecretCoffeeStairs.Instance;
        if (SecretCoffeeStairs.Built) SceneObject.SetActive(false);
    }

    public void ApplyDamage(float damage)
    {
        if (_broken) return;
        Health -= damage;
        if (Health > 0f)
        {
            GameServices.Sound?.PlaySoundFX(SFXType.ChestHurt, 1f);
            if (SpriteRenderer != null)
            {
                Tweens.Kill(SpriteRenderer.Transform, complete: true);
                Tweens.PunchScale(SpriteRenderer.Transform, HIT_PUNCH, HIT_TIME, vibrato: 0, elasticity: 0f);
            }
            return;
        }
        _broken = true;
        (Stairs ?? SecretCoffeeStairs.Instance)?.ShowStairs();
        SceneObject.SetActive(false);
    }
}
