using Vexmoor.Core;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Enemies;

/// <summary>
/// The white hit flash of a sprite: a child drawn just above the owner with the flash material,
/// showing the owner's current sprite for a twentieth of a second. Enemies, bosses, the wizard,
/// chests and the timed spikes' warning all use it.
/// </summary>
public class DamageShower : Component
{
    public const string FLASH_OBJECT_NAME = "DamageFlasher";
    public const float FLASH_TIME = 0.05f;

    /// <summary>False turns every hit flash off (a player's setting against flashing pictures).</summary>
    public static bool FlashesAllowed = true;

    /// <summary>The flash sprite.</summary>
    public SpriteRenderer? _spriteRenderer;

    /// <summary>The owner's sprite; the renderer on this object when not set.</summary>
    public SpriteRenderer? _parentSpriteRenderer;

    /// <summary>The child carrying the flash sprite.</summary>
    public SceneObject? _flashObject;

    private bool _showing;
    private float _hideAt;

    static DamageShower() => Engine.Resetting += () => FlashesAllowed = true;

    protected override void Start() => EnsureFlashObject();

    /// <summary>One white flash of the owner's sprite as it is now. Flashes may overlap; the first to end hides it.</summary>
    public void Flash()
    {
        if (!IsActiveAndEnabled || !FlashesAllowed) return;
        EnsureFlashObject();
        if (_flashObject == null || _spriteRenderer == null || _parentSpriteRenderer == null) return;
        _spriteRenderer.Sprite = _parentSpriteRenderer.Sprite;
        _spriteRenderer.FlipX = _parentSpriteRenderer.FlipX;
        _flashObject.SetActive(true);
        // A flash that comes while one shows keeps the first one's end: the first to end hides it.
        if (!_showing) _hideAt = Time.GameTime + FLASH_TIME;
        _showing = true;
    }

    /// <summary>A clock rather than a timed sequence, so a flash costs the frame nothing.</summary>
    protected override void Update()
    {
        if (!_showing || Time.GameTime + 1e-5f < _hideAt) return;
        _showing = false;
        if (SceneObject.IsAlive(_flashObject)) _flashObject!.SetActive(false);
    }

    private void EnsureFlashObject()
    {
        if (SceneObject.IsAlive(_flashObject)) return;
        _parentSpriteRenderer ??= GetComponent<SpriteRenderer>();
        if (_parentSpriteRenderer == null)
        {
            Log.Warning($"'{Name}' has a hit flash but no sprite to flash.");
            Enabled = false;
            return;
        }

        var owner = _parentSpriteRenderer.Transform;
        var flash = new SceneObject(FLASH_OBJECT_NAME, owner);
        flash.Layer = owner.SceneObject.Layer;
        flash.Transform.Position = owner.Position;
        flash.Transform.Rotation = owner.Rotation;
        flash.Transform.LocalScale = System.Numerics.Vector2.One;
        _spriteRenderer = flash.AddComponent<SpriteRenderer>();
        _spriteRenderer.SortingLayer = _parentSpriteRenderer.SortingLayer;
        _spriteRenderer.SortingOrder = _parentSpriteRenderer.SortingOrder + 1;
        _spriteRenderer.Material = MaterialsRepo.Instance is { IsDestroyed: false } repo ? repo.DamageFlashMaterial : Material.HitFlash;
        flash.SetActive(false);
        _flashObject = flash;
    }
}
