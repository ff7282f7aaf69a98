using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Enemies;

/// <summary>
/// The witch is a show that plays once: when the wizard first crosses her trigger she cackles,
/// appears with her light and a trail of sparks, and flies straight across the level on her
/// broom, dropping a pumpkin bomb every 0.4 s, until she is gone half a minute later. She cannot
/// be hurt. Her bombs stop when she goes, and neither she nor they move on during a pause.
/// </summary>
public class WitchController : Component
{
    public const string PLAYER_TAG = "Player";
    public const float FIRST_DROP = 1f;
    public const float DROP_RATE = 0.4f;
    public const float SHOW_TIME = 30f;

    public bool _started;
    /// <summary>Horizontal speed, units per second; its sign is the way she flies.</summary>
    public float Speed = 4f;
    public SpriteRenderer? SpriteRenderer;
    public Template? Pumpkin;
    /// <summary>The sparks trailing from her broom.</summary>
    public ParticleSystem? Particles;
    public SceneObject? Light;

    public bool Started => _started;

    protected override void Start()
    {
        SpriteRenderer ??= GetComponent<SpriteRenderer>();
        Light?.SetActive(false);
        if (SpriteRenderer != null)
        {
            SpriteRenderer.Enabled = false;
            SpriteRenderer.FlipX = Speed < 0f;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_started || !other.CompareTag(PLAYER_TAG)) return;
        GameServices.Sound?.PlaySoundFX(SFXType.WitchLaugh, 1f);
        _started = true;
        if (SpriteRenderer != null) SpriteRenderer.Enabled = true;
        Particles?.Play();
        Light?.SetActive(true);
        InvokeRepeating(DropPumpkin, FIRST_DROP, DROP_RATE);
        Invoke(Hide, SHOW_TIME);
    }

    protected override void Update()
    {
        if (!_started || PauseController.Paused) return;
        var p = Transform.Position;
        Transform.Position = new System.Numerics.Vector2(p.X + Speed * Time.DeltaTime, p.Y);
    }

    private void DropPumpkin()
    {
        if (PauseController.Paused || Pumpkin == null) return;
        EnemyEffects.Spawn(Pumpkin, Transform.Position, Transform.Rotation);
    }

    /// <summary>Her show ends: she and her bombs are gone.</summary>
    private void Hide()
    {
        CancelInvoke(nameof(DropPumpkin));
        SceneObject.SetActive(false);
    }
}
