using System.Collections;
using Vexmoor.Core;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Collectibles;

/// <summary>
/// The slot machine of picture blocks: once the wizard has stopped every block, three equal
/// pictures win ten coins a block, revealed block by block half a second apart; any other
/// pictures and the blocks simply shrink away.
/// </summary>
public class BonusBlockController : Component
{
    public const float STEP = 0.5f;

    public BonusBlock[] BonusBlocks = Array.Empty<BonusBlock>();

    public static BonusBlockController? Instance;

    private bool _resolved;

    static BonusBlockController() => Engine.Resetting += () => Instance = null;

    /// <summary>Null until every block is stopped; then whether the pictures won.</summary>
    public bool? Won { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        if (BonusBlocks.Length == 0) BonusBlocks = GetComponentsInChildren<BonusBlock>(includeInactive: true);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A block was stopped; when it was the last, the pictures are compared.</summary>
    public void BlockHit()
    {
        if (_resolved) return;
        foreach (var block in BonusBlocks)
            if (!block.Triggererd) return;
        _resolved = true;
        var first = BonusBlocks[0].Shown;
        bool won = true;
        foreach (var block in BonusBlocks)
            if (block.Shown != first) won = false;
        Won = won;
        if (!won) GameServices.Sound?.PlaySoundFX(Audio.SFXType.MenuExit, 1f);
        StartCoroutine(won ? Success() : Failure());
    }

    private IEnumerator Success()
    {
        foreach (var block in BonusBlocks) block.TriggeredParticles?.Play();
        foreach (var block in BonusBlocks)
        {
            yield return PauseController.WaitUnpaused(STEP);
            block.Reveal();
        }
    }

    private IEnumerator Failure()
    {
        foreach (var block in BonusBlocks)
        {
            yield return PauseController.WaitUnpaused(STEP);
            block.Shrink(0f);
        }
    }
}
