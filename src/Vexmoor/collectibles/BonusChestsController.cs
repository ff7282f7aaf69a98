using System.Collections;
using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;

namespace Vexmoor.Collectibles;

/// <summary>
/// The shell game: three chests show which one holds the treasure, hide it, are shuffled fifteen
/// times among nine places (their own, half a unit above and half a unit below), settle back into
/// their row in a new order, and wait for the wizard to choose one with a bump from below. The
/// treasure follows its chest through the shuffle: it is the chest, not the place, that wins.
/// </summary>
public class BonusChestsController : Component
{
    public const float SHOW_TIME = 2f;
    public const float HIDE_TIME = 3f;
    public const float FLASH_TIME = 0.2f;
    public const int FLASHES = 5;
    public const int SHUFFLES = 15;
    public const float SHUFFLE_TIME = 0.4f;
    public const float SETTLE_TIME = 0.5f;
    public const float PAUSED_RETRY = 0.1f;
    public const float SHUFFLE_LIFT = 0.5f;
    public const int MAX_SORT_ORDER = 10;

    public BonusChest[] Chests = Array.Empty<BonusChest>();

    public static BonusChestsController? Instance;

    private readonly List<Vector2> _points = new();
    private int[] _picked = Array.Empty<int>();
    private bool _chosen;

    static BonusChestsController() => Engine.Resetting += () => Instance = null;

    /// <summary>The chests wait for the wizard's choice.</summary>
    public bool Ready { get; private set; }

    /// <summary>Null until a chest is chosen; then whether it held the treasure.</summary>
    public bool? Won { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        if (Chests.Length == 0) Chests = GetComponentsInChildren<BonusChest>(includeInactive: true);
        _picked = new int[Chests.Length];
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        if (Chests.Length > 0) StartCoroutine(Play());
    }

    private IEnumerator Play()
    {
        // Show the truth.
        Chests[0].Winner = true;
        foreach (var chest in Chests)
        {
            chest.SetCollider(false);
            if (chest.Winner) chest.ShowNormal();
            else chest.ShowEvil();
        }
        yield return PauseController.WaitUnpaused(SHOW_TIME);

        // Hide it again: the grins flicker away while the wizard watches.
        StartCoroutine(FlashAway());
        yield return PauseController.WaitUnpaused(HIDE_TIME);

        var starts = new Vector2[Chests.Length];
        for (int i = 0; i < Chests.Length; i++) starts[i] = Chests[i].Transform.Position;
        _points.Clear();
        foreach (var p in starts) _points.Add(p);
        foreach (var p in starts) _points.Add(p + new Vector2(0f, SHUFFLE_LIFT));
        foreach (var p in starts) _points.Add(p - new Vector2(0f, SHUFFLE_LIFT));

        for (int shuffle = 0; shuffle < SHUFFLES; shuffle++)
        {
            while (PauseController.Paused) yield return Wait.Seconds(PAUSED_RETRY);
            PickDistinct(_points.Count);
            for (int k = 0; k < Chests.Length; k++)
            {
                Tweens.Move(Chests[k].Transform, _points[_picked[k]], SHUFFLE_TIME);
                if (Chests[k].Sprite != null) Chests[k].Sprite!.SortingOrder = Rng.Range(0, MAX_SORT_ORDER);
            }
            yield return Wait.Seconds(SHUFFLE_TIME);
        }

        PickDistinct(starts.Length);
        for (int k = 0; k < Chests.Length; k++) Tweens.Move(Chests[k].Transform, starts[_picked[k]], SETTLE_TIME);
        yield return PauseController.WaitUnpaused(SETTLE_TIME);

        foreach (var chest in Chests) chest.SetCollider(true);
        Ready = true;
    }

    private IEnumerator FlashAway()
    {
        for (int i = 0; i < FLASHES; i++)
        {
            SetLosers(evil: true);
            yield return PauseController.WaitUnpaused(FLASH_TIME);
            SetLosers(evil: false);
            yield return PauseController.WaitUnpaused(FLASH_TIME);
        }
    }

    private void SetLosers(bool evil)
    {
        foreach (var chest in Chests)
        {
            if (chest.Winner) continue;
            if (evil) chest.ShowEvil();
            else chest.ShowNormal();
        }
    }

    /// <summary>Three different indexes below <paramref name="count"/>, each drawn again while it repeats one drawn before.</summary>
    private void PickDistinct(int count)
    {
        for (int k = 0; k < _picked.Length; k++)
        {
            int pick;
            do pick = Rng.Range(0, count);
            while (Repeats(pick, k));
            _picked[k] = pick;
        }
    }

    private bool Repeats(int pick, int upTo)
    {
        for (int i = 0; i < upTo; i++)
            if (_picked[i] == pick) return true;
        return false;
    }

    /// <summary>The wizard chose a chest: every chest shows the result, the treasure's or the grins.</summary>
    public void ChestChosen(bool winner)
    {
        if (_chosen) return;
        _chosen = true;
        Won = winner;
        Ready = false;
        foreach (var chest in Chests) chest.Resolve(winner);
        // The treasure's coins ring for themselves; a wrong choice gets the grinning chests' laugh.
        if (!winner) GameServices.Sound?.PlaySoundFX(Audio.SFXType.Laugh2, 1f);
    }
}
