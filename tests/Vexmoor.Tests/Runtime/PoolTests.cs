/*
 * Checks that copies of a template can be taken from a pool, used, returned and taken again as if
 * newly built. Pool.For finds a template's pool, Take places and activates a copy, and the static
 * Pool.Return sends it back once a frame has been stepped. Reuse must undo what a use changed,
 * both in the object tree and in engine components, and nothing scheduled in one use may reach the
 * next. Pools keep their copies across scene changes, but Engine.Reset empties them.
 */
using System.Numerics;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;

namespace Vexmoor.Tests.Runtime;

public class PoolTests : EngineTestBase
{
    /// <summary>Counts its lifecycle calls and keeps a run-time value that reuse must clear.</summary>
    private sealed class Counter : Component, IPoolable
    {
        public int Awakes, Starts, Enables, Resets;
        public int Hits;
        protected internal override void Awake() => Awakes++;
        protected internal override void Start() => Starts++;
        protected internal override void OnEnable() => Enables++;
        /// <summary>
        /// Clears only Hits. The lifecycle counters run on across uses, which is what lets a test
        /// tell reuse from rebuilding.
        /// </summary>
        public void ResetForReuse() { Resets++; Hits = 0; }
        /// <summary>
        /// Scheduled to run after the copy has been returned, so a Hits of 100 would betray a call
        /// that outlived its use.
        /// </summary>
        public void Later() => Hits += 100;
    }

    private sealed class Plain : Component { }

    /// <summary>
    /// The root carries a Counter, and two children sit half a unit to either side. The reuse tests
    /// compare against these offsets, the tag and the enabled flags, so a change here must be
    /// matched there.
    /// </summary>
    private static Template Spark() => Templates.Register("Spark", root =>
    {
        root.Tag = "Spark";
        root.AddComponent<Counter>();
        var glow = new SceneObject("Glow", root.Transform);
        glow.Transform.LocalPosition = new Vector2(0.5f, 0f);
        glow.AddComponent<Plain>();
        var trail = new SceneObject("Trail", root.Transform);
        trail.Transform.LocalPosition = new Vector2(-0.5f, 0f);
    });

    [Fact]
    public void AReturnedCopyComesBackAsItsTemplateBuiltIt()
    {
        NewScene();
        var pool = Pool.For(Spark());
        var first = pool.Take(new Vector2(1, 2));
        var counter = first.GetComponent<Counter>()!;
        var glow = first.Transform.Find("Glow")!;
        var trail = first.Transform.Find("Trail")!;
        // Lets Start run during the first use, so that the later count of one start shows the
        // second use did not repeat it.
        Engine.Step(Time.FIXED_STEP);

        // Everything a use may change: places, scale, flags, tag, a part carried off elsewhere.
        counter.Hits = 3;
        first.Tag = "Spent";
        first.Transform.LocalScale = new Vector2(-1, 1);
        glow.LocalPosition = new Vector2(4, 4);
        glow.SceneObject.SetActive(false);
        glow.SceneObject.GetComponent<Plain>()!.Enabled = false;
        // Moves a part of the copy out to the scene root; the pool must fetch it back under the
        // copy and restore its offset.
        trail.SetParent(null);
        Pool.Return(first);
        Assert.False(Pool.IsIdle(first)); // returns land at the end of the frame, like Destroy
        Engine.Step(Time.FIXED_STEP);
        Assert.True(Pool.IsIdle(first));
        Assert.False(first.ActiveInHierarchy);

        var again = pool.Take(new Vector2(5, 6), 90f);
        Engine.Step(Time.FIXED_STEP);
        Assert.Same(first, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal(new Vector2(5, 6), again.Transform.Position);
        Assert.Equal(90f, again.Transform.Rotation);
        Assert.Equal(Vector2.One, again.Transform.LocalScale);
        Assert.Equal("Spark", again.Tag);
        Assert.Equal(new Vector2(0.5f, 0f), glow.LocalPosition);
        Assert.True(glow.SceneObject.ActiveSelf);
        Assert.True(glow.SceneObject.GetComponent<Plain>()!.Enabled);
        Assert.Same(again.Transform, trail.Parent);
        Assert.Equal(new Vector2(-0.5f, 0f), trail.LocalPosition);
        Assert.Equal(0, counter.Hits);
        // Built once: Awake and Start never run again; OnEnable runs on every take.
        Assert.Equal((1, 1, 2, 1), (counter.Awakes, counter.Starts, counter.Enables, counter.Resets));
        // The second take reused the first copy, so the pool has built only one.
        Assert.Equal(1, pool.InstanceCount);
    }

    [Fact]
    public void AReturnWithADelayWaitsThatManyGameSeconds()
    {
        NewScene();
        var pool = Pool.For(Spark());
        var obj = pool.Take(Vector2.Zero);
        Pool.Return(obj, 0.5f);
        // The return is due at 0.5 s: at 0.45 s the copy is still out, at 0.55 s it is idle.
        Engine.StepSeconds(0.45f);
        Assert.True(obj.ActiveInHierarchy);
        Engine.StepSeconds(0.1f);
        Assert.True(Pool.IsIdle(obj));
    }

    [Fact]
    public void NothingStartedOnACopyOutlivesItsReturn()
    {
        NewScene();
        var pool = Pool.For(Spark());
        var obj = pool.Take(Vector2.Zero);
        var counter = obj.GetComponent<Counter>()!;
        counter.Invoke(counter.Later, 0.5f);
        Tweens.Move(obj.Transform, new Vector2(10, 0), 1f);
        var stranger = new SceneObject("Rider", obj.Transform);
        Pool.Return(obj);
        Engine.Step(Time.FIXED_STEP);

        var again = pool.Take(Vector2.Zero);
        // One second is past the call's due time and as long as the tween, so either would show if
        // it had survived the return: Hits at 100, or the copy moved away from zero.
        Engine.StepSeconds(1f);
        Assert.Equal(0, counter.Hits);
        Assert.Equal(Vector2.Zero, again.Transform.Position);
        // What game code hung under the copy stayed in the scene.
        Assert.Null(stranger.Transform.Parent);
        Assert.True(stranger.ActiveInHierarchy);
        Assert.Equal(SceneManager.ActiveScene, stranger.Scene);
    }

    [Fact]
    public void CopiesOutInAnUnloadedSceneGoBackToThePoolAndServeTheNextScene()
    {
        NewScene("First");
        var pool = Pool.For(Spark());
        var idle = pool.Take(Vector2.Zero);
        var busy = pool.Take(Vector2.One);
        // The copy is returned while its part still lies in the first scene, and that scene is
        // then unloaded. The part must come home with the copy and not die with the scene.
        idle.Transform.Find("Trail")!.SetParent(null); // a part left behind in the scene
        Pool.Return(idle);
        Engine.Step(Time.FIXED_STEP);

        NewScene("Second");
        Assert.False(idle.IsDestroyed);
        Assert.False(busy.IsDestroyed);
        // Counted right after the scene change with no step in between, so the copy still in use
        // must already be back.
        Assert.Equal(2, pool.IdleCount);
        var a = pool.Take(Vector2.Zero);
        var b = pool.Take(Vector2.Zero);
        // The order in which the pool hands out idle copies is left open. Sorting both pairs by
        // hash code compares them as sets.
        Assert.Equal(new[] { a, b }.OrderBy(o => o.GetHashCode()), new[] { idle, busy }.OrderBy(o => o.GetHashCode()));
        Assert.Equal("Second", a.Scene.Name);
        Assert.NotNull(idle.Transform.Find("Trail"));
    }

    [Fact]
    public void ADestroyedCopyIsForgottenAndReturningWhatNoPoolMadeDestroysIt()
    {
        NewScene();
        var pool = Pool.For(Spark());
        var obj = pool.Take(Vector2.Zero);
        // A copy that has lost one of its built parts cannot be restored, so returning it must
        // destroy it, and the next take must build a new one.
        SceneObject.Destroy(obj.Transform.Find("Glow")!.SceneObject);
        Pool.Return(obj);
        Engine.Step(Time.FIXED_STEP);
        var fresh = pool.Take(Vector2.Zero);
        Assert.NotSame(obj, fresh);
        Assert.True(obj.IsDestroyed);
        // Only the fresh copy counts; the destroyed one has left the pool's total.
        Assert.Equal(1, pool.InstanceCount);

        var loose = new SceneObject("Loose");
        Pool.Return(loose);
        Engine.Step(Time.FIXED_STEP);
        Assert.True(loose.IsDestroyed);
    }

    [Fact]
    public void PrewarmedCopiesAreIdleAndOnesAskedForWhileASceneBuildsComeAtTheFrameEnd()
    {
        var template = Spark();
        // Prewarm is called from inside the scene's builder, so the three copies are put off until
        // the frame is stepped, and the idle count is still zero before that.
        NewScene("Warm", _ => Pool.For(template).Prewarm(3));
        var pool = Pool.For(template);
        Assert.Equal(0, pool.IdleCount);
        Engine.Step(Time.FIXED_STEP);
        Assert.Equal(3, pool.IdleCount);
        var obj = pool.Take(Vector2.Zero);
        Assert.Equal(1, obj.GetComponent<Counter>()!.Awakes);
        // The take used a prewarmed copy, so no fourth was built.
        Assert.Equal(3, pool.InstanceCount);

        // The reset drops the copies, but the template value stays usable: its pool starts again
        // from zero and can build new ones.
        Engine.Reset();
        Assert.Equal(0, Pool.For(template).InstanceCount);
        NewScene();
        Assert.True(Pool.For(template).Take(Vector2.Zero).ActiveInHierarchy);
    }

    [Fact]
    public void EngineComponentsOfATakenCopyStartAfresh()
    {
        NewScene();
        var controller = new AnimatorController("Blink");
        controller.AddParameter("Open", AnimatorParameterType.Bool);
        var frames = Tests.Graphics.TestArt.Frames("t_pool_blink", 2);
        // Shut is added first and is the state the animator is expected to start in. Its only way
        // out needs Open to be true, so a leftover parameter would send a reused copy to Wide.
        controller.AddState("Shut", 8f, true, frames[0]);
        controller.AddState("Wide", 8f, true, frames[1]);
        controller.AddTransition("Shut", "Wide").When("Open", AnimatorConditionMode.If);
        var template = Templates.Register("Bullet", root =>
        {
            root.AddComponent<CircleCollider>().IsTrigger = true;
            var body = root.AddComponent<Rigidbody>();
            // Without gravity, the step before the last assertion cannot shift the body from the
            // place it was taken at.
            body.GravityScale = 0f;
            var sparks = root.AddComponent<ParticleSystem>();
            sparks.RateOverTime = 50f;
            root.AddComponent<SpriteRenderer>();
            root.AddComponent<Animator>().Controller = controller;
        });
        var pool = Pool.For(template);
        var obj = pool.Take(Vector2.Zero);
        var rb = obj.GetComponent<Rigidbody>()!;
        var ps = obj.GetComponent<ParticleSystem>()!;
        var anim = obj.GetComponent<Animator>()!;
        rb.Velocity = new Vector2(3, 1);
        rb.IsKinematic = true; // as a pause leaves a moving body
        anim.SetBool("Open", true);
        // Ten frames at 50 particles a second emit about eight, and they give the animator time to
        // reach Wide.
        Engine.StepFrames(10);
        Assert.True(ps.ParticleCount > 0);
        Assert.Equal("Wide", anim.CurrentStateName);
        // Stopped by hand before the return, so IsPlaying after the next take shows that the
        // system was started again.
        ps.Stop();
        Pool.Return(obj);
        Engine.Step(Time.FIXED_STEP);

        pool.Take(new Vector2(2, 0));
        // Body, particles and parameters are checked before any step, since Take itself must hand
        // them over reset. The animator's state is read after a frame.
        Assert.Equal(Vector2.Zero, rb.Velocity);
        Assert.False(rb.IsKinematic);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        Assert.False(anim.GetBool("Open"));
        Engine.Step(Time.FIXED_STEP);
        Assert.Equal("Shut", anim.CurrentStateName);
        Assert.Equal(new Vector2(2, 0), rb.Position);
    }

    [Fact]
    public void TakingAndReturningAgainAndAgainAllocatesNothing()
    {
        NewScene();
        var pool = Pool.For(Spark());
        pool.Prewarm(4);
        var taken = new SceneObject[4];
        void Cycle()
        {
            for (int i = 0; i < taken.Length; i++) taken[i] = pool.Take(new Vector2(i, 0));
            Engine.Step(Time.FIXED_STEP);
            // The delays are 0, 0.01, 0.02 and 0.03 s. The three frames that follow last 0.05 s,
            // so all four copies are idle before the next round takes them.
            for (int i = 0; i < taken.Length; i++) Pool.Return(taken[i], i * 0.01f);
            Engine.StepFrames(3);
        }
        // Warm-up rounds let collections grow to size and code get compiled before measuring; the
        // array and the local function's captures are also set up beforehand.
        for (int i = 0; i < 20; i++) Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Cycle();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Still the four prewarmed copies: a late return would have forced the pool to build a
        // fifth.
        Assert.Equal(4, pool.InstanceCount);
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 50 rounds of four takes and returns");
    }
}
