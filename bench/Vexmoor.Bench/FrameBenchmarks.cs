/*
 * Measures one engine step over a scene whose movers and endless tweens are built in Setup, so the
 * load stays the same from step to step.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;

namespace Vexmoor.Bench;

/// <summary>One engine frame with many updating components and running tweens, and what it allocates.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    [Params(100, 1000)]
    public int Objects;

    private sealed class Mover : Component
    {
        public float Speed = 1f;
        protected override void Update() => Transform.Position += new Vector2(Speed * Time.DeltaTime, 0f);
    }

    [GlobalSetup]
    public void Setup()
    {
        BenchScene.Load();
        for (int i = 0; i < Objects; i++)
        {
            var o = new SceneObject($"o{i}");
            // Speeds run from 0 to 6; a mover with speed 0 still writes its position.
            o.AddComponent<Mover>().Speed = i % 7;
            Tweens.Scale(o.Transform, 2f, 0.5f + i % 5 * 0.1f).SetLoops(-1, LoopType.Yoyo);
            // Even-numbered objects get a second tween, so 100 objects carry 150 tweens.
            if (i % 2 == 0) Tweens.Rotate(o.Transform, 360f, 1f).SetRelative().SetEase(Ease.Linear).SetLoops(-1);
        }
        // Runs the scene for a while first, keeping first-frame work out of the measurement.
        Engine.StepFrames(60);
    }

    [GlobalCleanup]
    public void Cleanup() => Engine.Reset();

    [Benchmark]
    public void StepOneFrame() => Engine.Step(Time.FIXED_STEP);
}
