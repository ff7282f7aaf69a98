using Vexmoor.Core;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Bosses;

/// <summary>
/// The reaper's scythe, thrown in his second phase: it flies straight and level across the crypt
/// towards the side the wizard was on at the throw, spinning, takes a heart from the wizard it
/// passes through and flies on, and is put away eight seconds after the throw.
/// </summary>
public class Sythe : Component
{
    public const string PLAYER_TAG = "Player";
    public const float LIFETIME = 8f;

    /// <summary>Degrees a second.</summary>
    public float SpinSpeed = 720f;
    /// <summary>Units a second.</summary>
    public float MoveSpeed = 9f;
    /// <summary>The part that turns (the blade and shaft); the object itself flies level.</summary>
    public Transform? RotatingStuff;
    public int _xDir = -1;

    private Action? _hide;

    protected override void Awake() => _hide = Hide;

    public void DoAttack()
    {
        _xDir = WizardController.Instance != null && WizardController.Position.X < Transform.Position.X ? -1 : 1;
        if (RotatingStuff != null) RotatingStuff.Rotation = 0f;
        SceneObject.SetActive(true);
        CancelInvoke();
        Invoke(_hide ?? Hide, LIFETIME);
    }

    private void Hide() => SceneObject.SetActive(false);

    protected override void Update()
    {
        if (PauseController.Paused) return;
        if (RotatingStuff != null) RotatingStuff.Rotation += SpinSpeed * Time.DeltaTime * -_xDir;
        Transform.Position += new System.Numerics.Vector2(MoveSpeed * Time.DeltaTime * _xDir, 0f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PLAYER_TAG)) return;
        other.GetComponent<WizardLife>()?.ApplyDamage(false);
    }
}
