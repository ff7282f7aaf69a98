using Vexmoor.Core;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Wizard;

/// <summary>
/// The one mana pool that dash, slam and the spells draw on. It refills in a straight line over
/// the held wand's recharge time and can only be used when completely full; a use empties it.
/// The pool is a clock rather than a number: the fraction is worked out from the time of the
/// last use whenever it is asked, so a wand change speeds up or slows down the refill at once.
/// Time spent paused does not count.
/// </summary>
public class ManaController : Component
{
    /// <summary>Recharge time used when the scene has no wand catalogue (the first wand's).</summary>
    public const float DEFAULT_RECHARGE_TIME = 10f;

    /// <summary>The pool of the current scene.</summary>
    public static ManaController? Instance;

    /// <summary>Game time of the last use.</summary>
    public float _lastManaUsage;

    // When this pool was made, and the pause whose time it last gave back: a pause that began
    // before the pool existed, or one already given back, must not push the clock again.
    private float _createdAt;
    private float _pauseAccountedFor = float.NaN;
    private bool _warnedNoWands;

    static ManaController() => Engine.Resetting += () => Instance = null;

    protected override void Awake()
    {
        Instance = this;
        _createdAt = Time.GameTime;
        // The pool starts full.
        _lastManaUsage = Time.GameTime - timeToReachargeMana;
        PauseController.OnResume.Subscribe(OnResume);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Seconds a refill from empty takes with the wand held now.</summary>
    public float timeToReachargeMana
    {
        get
        {
            if (WandManager.instance is { IsDestroyed: false }) return WandManager.GetRechargeTime();
            if (!_warnedNoWands)
            {
                _warnedNoWands = true;
                Log.Warning($"There is no wand manager in '{SceneManager.ActiveSceneName}': mana refills in {DEFAULT_RECHARGE_TIME} s.");
            }
            return DEFAULT_RECHARGE_TIME;
        }
    }

    /// <summary>How full the pool is, 0 to 1.</summary>
    public float CurrentManaPercentage
    {
        get
        {
            float recharge = timeToReachargeMana;
            if (!(recharge > 0f)) return 1f;
            return MathF.Min((Time.GameTime - _lastManaUsage) / recharge, 1f);
        }
    }

    public float GetCurrentManaPercentage() => CurrentManaPercentage;

    /// <summary>Only a completely full pool can be used.</summary>
    public bool ManaReady() => CurrentManaPercentage >= 1f;

    /// <summary>Empties the pool.</summary>
    public void UseMana() => _lastManaUsage = Time.GameTime;

    /// <summary>Gives back the time spent paused, so a pause neither refills nor drains the pool.</summary>
    private void OnResume()
    {
        float pausedAt = PauseController.TimePaused;
        if (pausedAt == 0f) return;                 // nothing was ever paused
        if (pausedAt < _createdAt) return;           // the pool began full after that pause started
        if (pausedAt == _pauseAccountedFor) return;  // a second resume of the same pause
        _pauseAccountedFor = pausedAt;
        _lastManaUsage = Time.GameTime - (pausedAt - _lastManaUsage);
    }
}
