using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;

namespace Vexmoor.Wizard;

/// <summary>
/// An ice or fire spear with one target. It grows from nothing beside the wizard while the cast
/// lasts, keeping between the wizard and its enemy, then shoots to the target in a fast-
/// accelerating flight and lands: an enemy is frozen or set burning, a spell block starts to
/// melt or burn away, a boss is hurt. A spear whose target is gone before it lands vanishes
/// without effect.
/// </summary>
public class SpellProjectile : Component, IPoolable
{
    public const float FLIGHT_TIME = 0.3f;

    /// <summary>Colour given to the landing burst of an ice spear.</summary>
    public Color IceColor = Color.White;
    /// <summary>The burst left where the spear lands.</summary>
    public Template? DeathParticles;

    public EnemyController? _enemyTarget;
    public ISpellBlock? _blockTarget;
    public IBossSpellTarget? _bossTarget;
    public bool _started;
    public bool _setup;
    public SpellType _spellType;

    private Vector2 _scale = Vector2.One;
    private Action? _doFire;
    private Action? _onFlightStart;
    private Action? _arrive;

    protected override void Awake()
    {
        _scale = Transform.LocalScale;
        _doFire = DoFire;
        _onFlightStart = () => _started = true;
        _arrive = Arrive;
    }

    void IPoolable.ResetForReuse()
    {
        _enemyTarget = null;
        _blockTarget = null;
        _bossTarget = null;
        _started = false;
        _setup = false;
    }

    public void Setup(SpellType type, EnemyController enemy)
    {
        _enemyTarget = enemy;
        Begin(type);
    }

    public void Setup(SpellType type, ISpellBlock block)
    {
        _blockTarget = block;
        Begin(type);
    }

    public void Setup(SpellType type, IBossSpellTarget boss)
    {
        _bossTarget = boss;
        Begin(type);
    }

    /// <summary>Grows to full size over the cast, then flies.</summary>
    private void Begin(SpellType type)
    {
        _spellType = type;
        Transform.LocalScale = Vector2.Zero;
        Tweens.Scale(Transform, _scale, SpellCaster.CastingTime);
        Invoke(_doFire!, SpellCaster.CastingTime);
        _setup = true;
        if (Target is { } t) Face(SpellCaster.AimPoint(t));
    }

    /// <summary>The target as a scene component, or null once it is gone.</summary>
    private Component? Target
    {
        get
        {
            Component? t = _enemyTarget ?? _blockTarget as Component ?? _bossTarget as Component;
            if (t == null || t.IsDestroyed || !t.SceneObject.ActiveInHierarchy) return null;
            if (_enemyTarget is { IsDead: true }) return null;
            return t;
        }
    }

    protected override void Update()
    {
        if (!_setup) return;
        if (Target is not { } target)
        {
            Vanish();
            return;
        }
        if (_started || _enemyTarget == null || SpellCaster.Instance is not { IsDestroyed: false } caster) return;
        // Until it flies the spear keeps between the wizard and its enemy, which may still move.
        var aim = SpellCaster.AimPoint(target);
        Transform.Position = caster.GetSpawnPosition(aim);
        Face(aim);
    }

    private void DoFire()
    {
        if (Target is not { } target) return;
        var to = SpellCaster.AimPoint(target);
        Face(to);
        Tweens.Move(Transform, to, FLIGHT_TIME).SetEase(Ease.InExpo).OnStart(_onFlightStart!).OnComplete(_arrive!);
    }

    private void Arrive()
    {
        if (Target == null)
        {
            Vanish();
            return;
        }
        bool ice = _spellType == SpellType.Ice;
        if (_bossTarget != null) _bossTarget.HitBySpell(_spellType);
        else if (_blockTarget != null) _blockTarget.Kill();
        else if (ice) _enemyTarget?.ApplyIce();
        else _enemyTarget?.ApplyFire();
        // Spell blocks sound as they melt or burn away; enemies and bosses sound as the spear lands.
        if (_blockTarget == null) GameServices.Sound?.PlaySoundFX(ice ? SFXType.IceSpellSmash : SFXType.FireSpellSmash, 1f);
        if (DeathParticles != null)
        {
            var burst = Pool.For(DeathParticles).Take(Transform.Position);
            if (ice) Recolour(burst.Transform, IceColor);
        }
        Vanish();
    }

    private void Vanish()
    {
        _setup = false;
        Tweens.Kill(Transform);
        Pool.Return(SceneObject);
    }

    /// <summary>The burst's particles left as it was taken, in its template's colour: they are sent again in this one.</summary>
    private static void Recolour(Transform t, Color color)
    {
        var components = t.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ParticleSystem particles) continue;
            particles.StartColor = color;
            particles.Stop(clear: true);
            particles.Play();
        }
        for (int i = 0; i < t.ChildCount; i++) Recolour(t.GetChild(i), color);
    }

    /// <summary>The spear's picture points right: it turns to point at <paramref name="at"/>.</summary>
    private void Face(Vector2 at)
    {
        var d = at - Transform.Position;
        if (d.LengthSquared() > 1e-6f) Transform.Rotation = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
    }
}
