using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Enemies;

/// <summary>
/// The bat hangs in the air until the wizard comes within its attack distance, then flies at it,
/// twice as fast up and down as sideways, slowing as it closes in; out of range again it gives no
/// command and drifts on as it was going. Now and then a bat is a golden one instead (never in
/// the first level or at a boss, where a rare prize would be lost or in the way). A golden bat
/// may flee instead of attacking: it keeps its distance and has to be hunted down.
/// </summary>
public class BatController : EnemyController
{
    /// <summary>A bat is replaced by a golden one when its draw in [0, 1] is above this: about 6 in 100.</summary>
    public const float GOLDEN_DRAW = 0.94f;
    /// <summary>Within this distance of the wizard the bat slows down (its direction is shorter than one).</summary>
    public const float CLOSE_IN = 1f;
    public const float VERTICAL_FACTOR = 2f;
    /// <summary>
    /// Where on the wizard a bat flies at, above its feet: its middle. Aimed at the feet, a bat
    /// ends up on the floor under the wizard's boots, where the picture hides it and no shot goes.
    /// </summary>
    public const float AIM_HEIGHT = 0.75f;
    /// <summary>Seconds a bat stays out of range before another swoop makes its cry again.</summary>
    public const float SWOOP_SOUND_GAP = 2f;

    /// <summary>Levels without golden bats: the first level, where everything is new, and the boss levels.</summary>
    public static readonly Levels[] _noGoldenbatLevels = { Levels.W01L01, Levels.W01L10, Levels.W02L10, Levels.W03L10, Levels.W04L10 };

    /// <summary>The bat attacks within this distance; the bosses' bats are given 100, the whole arena.</summary>
    public float AttackDistance = 5f;
    /// <summary>Where it is flying: towards the wizard (no longer than one), or zero when out of range.</summary>
    public Vector2 _targetDirection;
    /// <summary>The golden bat that may take this one's place; none for the golden bat itself.</summary>
    public Template? GoldBat;
    /// <summary>The bat's picture faces a side, so it is turned towards the wizard.</summary>
    public bool YellowSkull;
    /// <summary>Flies away from the wizard instead of at it (the golden bat).</summary>
    public bool Flees;

    private float _outOfRangeSince = float.NegativeInfinity;
    private bool _attacking;

    public bool Attacking => _attacking;

    protected override void Start()
    {
        if (DrawsGolden())
        {
            Instantiate(GoldBat!, Transform.Position, Transform.Rotation);
            Enabled = false;
            Destroy(SceneObject);
            return;
        }
        Init();
    }

    /// <summary>
    /// The golden-bat draw, from the game's seeded randomness so a run repeats. In the levels
    /// without golden bats there is no draw at all, so a bat there takes nothing from the sequence.
    /// </summary>
    private bool DrawsGolden()
    {
        if (GoldBat == null || IsNoGoldenBatLevel(LevelNames.Parse(SceneManager.ActiveSceneName))) return false;
        return Rng.Value > GOLDEN_DRAW;
    }

    public static bool IsNoGoldenBatLevel(Levels level) => Array.IndexOf(_noGoldenbatLevels, level) >= 0;

    protected override void Update()
    {
        if (Frozen || !Initialised || WizardController.Instance == null) return;
        var p = Transform.Position;
        var w = WizardController.Position;
        if (YellowSkull && _spriteRenderer != null)
        {
            if (w.X < p.X) _spriteRenderer.FlipX = true;
            else if (w.X > p.X) _spriteRenderer.FlipX = false;
        }
        if (Vector2.Distance(p, w) < AttackDistance)
        {
            var d = w + new Vector2(0f, AIM_HEIGHT) - p;
            if (d.Length() > CLOSE_IN) d = Vector2.Normalize(d);
            if (Flees) d = -d;
            _targetDirection = d;
            Move(d, new Vector2(maxSpeed, VERTICAL_FACTOR * maxSpeed));
            Swoop();
        }
        else
        {
            _targetDirection = Vector2.Zero;
            if (_attacking) _outOfRangeSince = Time.GameTime;
            _attacking = false;
        }
    }

    /// <summary>A cry as the bat sets off, but not again for a bat that only wavered at the edge of its range.</summary>
    private void Swoop()
    {
        if (_attacking) return;
        _attacking = true;
        if (Time.GameTime - _outOfRangeSince >= SWOOP_SOUND_GAP && !PauseController.Paused) PlaySound(SFXType.Dash);
    }
}
