using System.Collections;
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Level;

/// <summary>
/// A ledge that gives way: the first touch (from above, the side or below) sets it flashing, a
/// second later it tips and drops through everything, flashing still. In casual play it is back
/// in place, upright and solid, whenever the wizard respawns; classic play reloads the level.
/// A pause holds the drop (tested once a second) and the flashing.
/// </summary>
public class FallingPlatform : Component
{
    public const float PAUSE_STEP = 1f;
    public const float FLASH_STEP = 0.1f;
    public const float PAUSED_FLASH_STEP = 0.01f;
    public const float DROP_IMPULSE = 1f;
    public const float MAX_TORQUE = 50f;
    /// <summary>How far below its place a fallen platform is held still, out of sight, until it is reset.</summary>
    public const float GONE_DEPTH = 30f;

    public SpriteRenderer? SpriteRenderer;
    /// <summary>The looks of worlds 1 to 4.</summary>
    public Sprite[] Sprites = Array.Empty<Sprite>();
    /// <summary>Its solid collider, switched off as it drops.</summary>
    public Collider? Collider;
    /// <summary>Kinematic while it holds.</summary>
    public Rigidbody? Rigidbody2D;

    public bool _fallen;
    public float _fallTime = 1f;
    public Material? _originalMaterial;
    public Vector2 _originalPos;

    private Coroutine? _fall;
    private Coroutine? _flash;

    protected override void Start()
    {
        SpriteRenderer ??= GetComponent<SpriteRenderer>() ?? GetComponentInChildren<SpriteRenderer>();
        Rigidbody2D ??= GetComponent<Rigidbody>();
        _originalMaterial = SpriteRenderer?.Material;
        _originalPos = Transform.Position;
        int world = WorldOfScene.CurrentLevel;
        if (SpriteRenderer != null && world > 0 && world <= Sprites.Length && Sprites[world - 1] != null)
            SpriteRenderer.Sprite = Sprites[world - 1];
        WizardSpawner.OnCasualRespawn.Subscribe(this, ResetFalling);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_fallen || !collision.SceneObject.CompareTag(HazardContact.PLAYER_TAG)) return;
        _fallen = true;
        GameServices.Sound?.PlaySoundFX(SFXType.ChestHurt, WizDist.DistRating(Transform, WizDist.MaxDistance));
        _flash = StartCoroutine(Flash());
        _fall = StartCoroutine(Fall());
    }

    private IEnumerator Fall()
    {
        yield return Wait.Seconds(_fallTime);
        while (PauseController.Paused) yield return Wait.Seconds(PAUSE_STEP);
        if (Rigidbody2D != null)
        {
            Rigidbody2D.IsKinematic = false;
            Rigidbody2D.AddForce(new Vector2(0f, -DROP_IMPULSE), ForceMode.Impulse);
            Rigidbody2D.AddTorque(Rng.Range(-MAX_TORQUE, MAX_TORQUE));
        }
        if (Collider != null) Collider.Enabled = false;
    }

    private IEnumerator Flash()
    {
        while (true)
        {
            if (PauseController.Paused)
            {
                yield return Wait.Seconds(PAUSED_FLASH_STEP);
                continue;
            }
            if (SpriteRenderer != null) SpriteRenderer.Material = MaterialsRepo.Instance?.DamageFlashMaterial ?? Material.HitFlash;
            yield return Wait.Seconds(FLASH_STEP);
            if (SpriteRenderer != null && _originalMaterial != null) SpriteRenderer.Material = _originalMaterial;
            yield return Wait.Seconds(FLASH_STEP);
        }
    }

    /// <summary>A fallen platform stops once it is far below the level, rather than falling for ever.</summary>
    protected override void FixedUpdate()
    {
        if (!_fallen || Rigidbody2D == null || Rigidbody2D.IsKinematic) return;
        if (Transform.Position.Y > _originalPos.Y - GONE_DEPTH) return;
        Rigidbody2D.Velocity = Vector2.Zero;
        Rigidbody2D.AngularVelocity = 0f;
        Rigidbody2D.IsKinematic = true;
    }

    /// <summary>Back in place, upright, solid and unflashed, from whatever state it was in.</summary>
    public void ResetFalling()
    {
        StopCoroutine(_fall);
        StopCoroutine(_flash);
        _fall = _flash = null;
        if (Rigidbody2D != null)
        {
            Rigidbody2D.IsKinematic = true;
            Rigidbody2D.Velocity = Vector2.Zero;
            Rigidbody2D.AngularVelocity = 0f;
        }
        Transform.Rotation = 0f;
        Transform.Position = _originalPos;
        if (Collider != null) Collider.Enabled = true;
        _fallen = false;
        if (SpriteRenderer != null && _originalMaterial != null) SpriteRenderer.Material = _originalMaterial;
    }
}
