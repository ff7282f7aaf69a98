/*
 * Checks the mana pool, which stores the time of its last use and works out the filled fraction
 * from the time since then and the current wand's recharge time. The constructor sets up a wand
 * manager with known times and moves the clock off zero, then each test makes its own pool. Time
 * spent paused must not count as recharge, which several tests check by resuming in unusual
 * orders.
 */
using Vexmoor.Core;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Wizard;

public class ManaControllerTests : EngineTestBase
{
    private readonly WandManager _wands;

    public ManaControllerTests()
    {
        NewScene("ManaTest");
        _wands = new SceneObject("Wands").AddComponent<WandManager>();
        // RechargeRate is used as a duration in seconds, not a speed: with 10, the pool is at 0.99
        // after 9.9 s.
        _wands.Wands[0].RechargeRate = 10f;
        _wands.Wands[1].RechargeRate = 5f;
        // Time starts at 0, and a pause at 0 would read as "never paused".
        Engine.StepSeconds(1f);
    }

    private static ManaController NewPool() => new SceneObject("Mana").AddComponent<ManaController>();

    private static ManaController SpentPool()
    {
        var mana = NewPool();
        mana.UseMana();
        return mana;
    }

    [Fact]
    public void ThePoolStartsFullAndIsReadyOnlyWhenCompletelyRefilled()
    {
        var mana = NewPool();
        Assert.Same(mana, ManaController.Instance);
        Assert.True(mana.ManaReady());
        Assert.Equal(1f, mana.CurrentManaPercentage);

        mana.UseMana();
        Assert.False(mana.ManaReady());
        Assert.Equal(0f, mana.GetCurrentManaPercentage(), 3);

        Engine.StepSeconds(9.9f);
        Assert.Equal(0.99f, mana.CurrentManaPercentage, 3);
        Assert.False(mana.ManaReady());

        Engine.StepSeconds(0.1f);
        Assert.True(mana.ManaReady());
        // Time past the full recharge must not push the fraction above 1.
        Engine.StepSeconds(5f);
        Assert.Equal(1f, mana.CurrentManaPercentage);
    }

    [Fact]
    public void ThirtySecondsPausedMidRechargeDoNotAdvanceIt()
    {
        var mana = SpentPool();
        Engine.StepSeconds(5f);
        PauseController.Pause();
        Engine.StepSeconds(30f);
        PauseController.Resume();
        // Only the 5 s before the pause count, giving 5 / 10 = 0.5. Counting the 30 s pause would
        // have filled the pool.
        Assert.Equal(0.5f, mana.CurrentManaPercentage, 3);

        Engine.StepSeconds(5f);
        Assert.True(mana.ManaReady());
    }

    [Fact]
    public void AShorterRechargeOnTheNewWandChangesTheFractionAtOnce()
    {
        var mana = SpentPool();
        float usedAt = mana._lastManaUsage;
        Engine.StepSeconds(2.5f);
        Assert.Equal(0.25f, mana.CurrentManaPercentage, 3);

        WizardManager.SetCurrentWand(1);
        // The same 2.5 s are now divided by 5 instead of 10, so 0.25 becomes 0.5 while the stored
        // time of use stays as it was.
        Assert.Equal(0.5f, mana.CurrentManaPercentage, 3);
        Assert.Equal(usedAt, mana._lastManaUsage);
    }

    [Fact]
    public void AResumeWithoutAnyPauseEverIsIgnored()
    {
        // The reset also discards the scene from the constructor, so the wand manager has to be
        // made again here.
        Engine.Reset();
        NewScene("ManaTest");
        new SceneObject("Wands").AddComponent<WandManager>().Wands[0].RechargeRate = 10f;
        Engine.StepSeconds(1f);
        var mana = SpentPool();
        Engine.StepSeconds(5f);
        Assert.Equal(0f, PauseController.TimePaused);

        PauseController.Resume();
        Assert.Equal(0.5f, mana.CurrentManaPercentage, 3);
    }

    [Fact]
    public void APauseIsGivenBackOnceHoweverOftenTheGameResumes()
    {
        var mana = SpentPool();
        Engine.StepSeconds(2f);
        PauseController.Pause();
        Engine.StepSeconds(3f);
        PauseController.Resume();
        Engine.StepSeconds(3f);
        PauseController.Resume();
        // The unpaused time is 2 + 3 = 5 s of 10. If the second Resume gave the pause back again,
        // the fraction would fall below 0.5.
        Assert.Equal(0.5f, mana.CurrentManaPercentage, 3);
    }

    [Fact]
    public void APoolMadeDuringALevelLoadPauseStartsFullWhenTheLevelResumes()
    {
        // A level load pauses, builds the next scene (and its wizard), then resumes.
        PauseController.Pause();
        Engine.StepSeconds(0.5f);
        // The pool is made halfway through a one-second pause. Giving back time on resume must not
        // make this unused pool look partly spent.
        var mana = NewPool();
        Engine.StepSeconds(0.5f);
        PauseController.Resume();
        Assert.True(mana.ManaReady());
    }

    [Fact]
    public void WithoutAWandCatalogueThePoolRefillsInTheFirstWandsTimeAndSaysSoOnce()
    {
        SceneObject.Destroy(_wands.SceneObject);
        Engine.StepFrames(1);
        var mana = SpentPool();
        Engine.StepSeconds(ManaController.DEFAULT_RECHARGE_TIME / 2f);
        Assert.Equal(0.5f, mana.CurrentManaPercentage, 3);
        // A further read gives the warning a chance to be logged twice, which Assert.Single would
        // catch.
        _ = mana.CurrentManaPercentage;
        Assert.Single(Log.Entries, e => e.Message.Contains("no wand manager"));
    }
}
