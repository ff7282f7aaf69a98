/*
 * Checks what PauseController does to animators, particle systems and listeners. Pause calls its
 * listeners, then remembers and zeroes animator speeds and pauses playing particle systems; Resume
 * calls its listeners, then gives back what that pause took. The state is static and a pause
 * overwrites the remembered speeds, so calls have to come in pairs. Tests build a scene, add
 * objects with the two helpers, and step the engine where time has to pass.
 */
using Vexmoor.Core;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Core;

public class PauseControllerTests : CoreTestBase
{
    private static Animator NewAnimator(string name, float speed)
    {
        var animator = new SceneObject(name).AddComponent<Animator>();
        animator.Speed = speed;
        return animator;
    }

    /// <summary>
    /// Settings are assigned inside the construction scope, which closes on return. The short 0.1
    /// lifetime lets a non-looping system end soon: with a duration of 0.1 it is over well within a
    /// one-second step.
    /// </summary>
    private static ParticleSystem NewParticles(string name, bool looping = true, float duration = 5f)
    {
        using (Engine.BeginConstruction())
        {
            var p = new SceneObject(name).AddComponent<ParticleSystem>();
            p.Looping = looping;
            p.Duration = duration;
            p.StartLifetime = new MinMax(0.1f);
            return p;
        }
    }

    [Fact]
    public void AnimatorsStopAndComeBackAtTheirOwnSpeed()
    {
        NewScene("Level");
        // Two different speeds, because a resume that simply set 1 would satisfy the second
        // animator but not this one.
        var slow = NewAnimator("slow", 0.5f);
        var normal = NewAnimator("normal", 1f);

        PauseController.Pause();
        Assert.True(PauseController.Paused);
        Assert.Equal(0f, slow.Speed);
        Assert.Equal(0f, normal.Speed);

        PauseController.Resume();
        Assert.False(PauseController.Paused);
        Assert.Equal(0.5f, slow.Speed);
        Assert.Equal(1f, normal.Speed);
    }

    [Fact]
    public void PausingAndResumingAgainAndAgainAllocatesNothing()
    {
        NewScene("Level");
        for (int i = 0; i < 20; i++) NewAnimator($"a{i}", 1f);
        var torch = NewParticles("torch");
        Engine.StepFrames(2);
        void Round()
        {
            PauseController.Pause();
            Engine.StepFrames(1);
            PauseController.Resume();
            Engine.StepFrames(1);
        }
        // Warm-up rounds: first-time costs such as JIT work and growing buffers to hold 20
        // animators must fall before the measurement.
        for (int i = 0; i < 3; i++) Round();
        // This counter is cumulative for the current thread and does not drop when the collector
        // runs, so the difference is exactly what the five rounds allocated.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++) Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(torch.IsPlaying);
        Assert.True(allocated == 0, $"{allocated} bytes allocated over five pauses");
    }

    [Fact]
    public void AnimatorsOfThePersistentRootAreStoppedToo()
    {
        NewScene("Level");
        var kept = NewAnimator("kept", 0.75f);
        // Moves the object out of the level scene, so a pause that searched only the active scene
        // would miss it.
        SceneObject.DontDestroyOnLoad(kept.SceneObject);
        PauseController.Pause();
        Assert.Equal(0f, kept.Speed);
        PauseController.Resume();
        Assert.Equal(0.75f, kept.Speed);
    }

    [Fact]
    public void AFinishedParticleSystemIsNotRestartedAndARunningOneIs()
    {
        NewScene("Level");
        var finished = NewParticles("burst", looping: false, duration: 0.1f);
        var running = NewParticles("torch");
        Engine.StepSeconds(1f);
        Assert.False(finished.IsPlaying);
        Assert.True(running.IsPlaying);

        PauseController.Pause();
        Assert.True(running.IsPaused);
        Assert.False(running.IsPlaying);

        PauseController.Resume();
        // It was not playing when the pause came, so Resume has nothing to give back; restarting
        // whatever is stopped would replay old bursts.
        Assert.False(finished.IsPlaying);
        Assert.True(running.IsPlaying);
    }

    [Theory]
    [InlineData("ShotChargeReadyFX")]
    [InlineData("ShotChargeFX")]
    public void TheWizardsChargeEffectsKeepRunningThroughAPause(string name)
    {
        NewScene("Level");
        // Only the object name sets this system apart from the "torch" of the other tests, which a
        // pause does stop; renaming these effects would end their exemption.
        var charge = NewParticles(name);
        PauseController.Pause();
        Assert.True(charge.IsPlaying);
        charge.Pause(); // the wizard's own pause listener
        PauseController.Resume();
        Assert.True(charge.IsPaused, "the pause controller must not restart what it did not pause");
    }

    [Fact]
    public void SomethingCreatedDuringAPauseIsNotFrozenByIt()
    {
        NewScene("Level");
        PauseController.Pause();
        // Created after the pause went through the scene, so its speed was neither zeroed nor
        // remembered, and Resume must leave it at 1.
        var late = NewAnimator("late", 1f);
        Assert.Equal(1f, late.Speed);
        PauseController.Resume();
        Assert.Equal(1f, late.Speed);
    }

    [Fact]
    public void ListenersRunBeforeAnythingIsStoppedOrRestarted()
    {
        NewScene("Level");
        var animator = NewAnimator("a", 0.5f);
        // No animator here has speed -1, so a listener that is never called fails the asserts
        // below.
        float seenOnPause = -1f, seenOnResume = -1f;
        PauseController.OnPause.Subscribe(() => seenOnPause = animator.Speed);
        PauseController.OnResume.Subscribe(() => seenOnResume = animator.Speed);
        PauseController.Pause();
        PauseController.Resume();
        Assert.Equal(0.5f, seenOnPause);
        // Still 0, since the resume listener runs before the speed of 0.5 is given back.
        Assert.Equal(0f, seenOnResume);
    }

    [Fact]
    public void AListenerOfADestroyedComponentIsSkippedAndAPlainOneAlwaysCalled()
    {
        NewScene("Level");
        var listener = new SceneObject("enemy").AddComponent<CountingListener>();
        int plain = 0;
        PauseController.OnPause.Subscribe(() => plain++);
        PauseController.OnPause.Subscribe(listener.OnPaused);
        PauseController.Pause();
        // Destroys the enemy, but the managed object can still be read, so Calls shows that the
        // second pause passed it by: 1 against 2 for the plain counter.
        NewScene("Next");
        PauseController.Pause();
        Assert.Equal(2, plain);
        Assert.Equal(1, listener.Calls);
    }

    /// <summary>
    /// Subscribed as a method group, which makes the component itself the delegate's target; the
    /// plain lambda has a closure as its target instead.
    /// </summary>
    private sealed class CountingListener : Component
    {
        public int Calls;
        public void OnPaused() => Calls++;
    }

    [Fact]
    public void TimesOfPauseAndResumeAreGameTime()
    {
        NewScene("Level");
        Assert.Equal(0f, PauseController.TimePaused);
        Engine.StepSeconds(1f);
        PauseController.Pause();
        Assert.Equal(Time.GameTime, PauseController.TimePaused);
        Engine.StepSeconds(0.5f);
        PauseController.Resume();
        Assert.Equal(Time.GameTime, PauseController.TimeResumed);
        Assert.Equal(0.5f, PauseController.TimeResumed - PauseController.TimePaused, 2);
        // Pausing leaves the time scale at 1, which is why game time moved on by 0.5 between the
        // two stamps.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void ADoublePauseLosesTheSpeedsWhichIsWhyPausesArePaired()
    {
        NewScene("Level");
        var animator = NewAnimator("a", 0.5f);
        PauseController.Pause();
        // Reads the already zeroed speed and remembers 0 in place of 0.5, so the Resume below can
        // only give back 0.
        PauseController.Pause();
        PauseController.Resume();
        Assert.Equal(0f, animator.Speed);

        int resumed = 0;
        // Subscribed after the first Resume, so the count of 1 comes from a Resume with no pause
        // before it: the event is raised even then.
        PauseController.OnResume.Subscribe(() => resumed++);
        PauseController.Resume();
        Assert.Equal(1, resumed);
    }

    [Fact]
    public void ALevelLoadFreezesTheOldSceneAndTheNewOneStartsRunning()
    {
        CreateGameData();
        Enter(Levels.Town);
        var animator = NewAnimator("door", 0.5f);
        LevelManager.LoadLevel(Levels.Museum, simple: false);
        // Checked before Settle: the freeze happens inside the LoadLevel call, while the old scene
        // is still there.
        Assert.Equal(0f, animator.Speed);
        Settle();
        Assert.Equal("Museum", SceneManager.ActiveSceneName);
        Assert.False(PauseController.Paused);
    }
}
