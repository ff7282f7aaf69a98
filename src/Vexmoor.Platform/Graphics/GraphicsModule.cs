using Vexmoor.Platform.Camera;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Graphics;

/// <summary>
/// Hooks sprites, animation, particles, the camera rig, lights and the retro pass into the frame:
/// animators and particles in the animation phase, the camera rig and the visibility test in
/// the camera phase, drawing in the world stage, the light stage, the unlit stage and the
/// screen pass. The frame systems are added the first time anything needs them, so tests that
/// make a sprite or an animator get a working frame without starting a host; the draw stages
/// come with the host (window only).
/// </summary>
[EngineModule(100)]
public static class GraphicsModule
{
    public const int WORLD_STAGE_ORDER = 0;
    public const int LIGHT_STAGE_ORDER = 100;
    /// <summary>Unlit renderers draw here, over the light map.</summary>
    public const int UNLIT_STAGE_ORDER = 200;
    public const int TRANSITION_OVERLAY_ORDER = 1000;

    private static bool _systems;
    private static bool _stages;

    public static void Initialise(HostContext context)
    {
        EnsureSystems();
        if (!_stages)
        {
            _stages = true;
            RenderStages.AddWorld(WORLD_STAGE_ORDER, RenderSystem.DrawWorld);
            RenderStages.AddWorld(LIGHT_STAGE_ORDER, LightMapRenderer.Draw);
            RenderStages.AddWorld(UNLIT_STAGE_ORDER, RenderSystem.DrawUnlit);
            RenderStages.AddOverlay(TRANSITION_OVERLAY_ORDER, true, ScreenTransition.DrawOverlay, ScreenTransition.Covers);
            RenderStages.SetScreenPass(CrtScreenPass.Draw, CrtScreenPass.Wanted, CrtScreenPass.DrawFromPicture);
        }
    }

    /// <summary>The window is gone: its GPU objects went with it.</summary>
    public static void Shutdown() => GraphicsDevice.ContextLost();

    internal static void EnsureSystems()
    {
        if (_systems) return;
        _systems = true;
        ValueParser.Register<Sprite>(ParseSprite);
        Engine.Resetting += ResetAll;
        Engine.AddSystem(EnginePhase.Animation, 0, static dt => Animator._active.ForEach(dt, static (a, d) => a.Tick(d)));
        Engine.AddSystem(EnginePhase.Animation, 10, static dt => SimpleFrameAnimator._active.ForEach(dt, static (a, d) => a.Tick(d)));
        Engine.AddSystem(EnginePhase.Animation, 20, static dt => ParticleSystem._active.ForEach(dt, static (p, d) => p.Tick(d)));
        Engine.AddSystem(EnginePhase.Camera, 0, static dt => CameraRig._active.ForEach(dt, static (r, d) => r.Tick(d)));
        Engine.AddSystem(EnginePhase.Camera, 10, static dt => CameraShake._active.ForEach(dt, static (s, d) => s.Tick(d)));
        Engine.AddSystem(EnginePhase.Camera, 20, static _ => ScreenTransition._active.ForEach(Time.UnscaledDeltaTime, static (t, d) => t.Tick(d)));
        Engine.AddSystem(EnginePhase.Camera, 30, static _ => FinishCamera());
        Engine.AddSystem(EnginePhase.Camera, 40, static _ => CRTPostEffecter._active.ForEach(0, static (c, _) => c.PrepareFrame()));
        Engine.AddSystem(EnginePhase.Camera, 100, static _ => RenderSystem.UpdateVisibility(Camera2D.CurrentViewRect));
    }

    private static void FinishCamera()
    {
        var cam = Camera2D.Main;
        if (cam != null) RenderStages.ClearColor = cam.BackgroundColor;
    }

    private static void ResetAll()
    {
        RenderSystem.Reset();
        Animator._active.Clear();
        SimpleFrameAnimator._active.Clear();
        ParticleSystem._active.Clear();
        Light2D._active.Clear();
        CameraRig._active.Clear();
        CameraShake._active.Clear();
        ScreenTransition._active.Clear();
        CRTPostEffecter._active.Clear();
        Camera2D.ResetAll();
        Lighting.ResetAll();
    }

    /// <summary>Scene files name sprites as "sheet/name".</summary>
    private static (object? Value, string? Error) ParseSprite(string text)
    {
        if (text.Length == 0 || text == "null" || text == "none") return (null, null);
        return Sprites.TryGet(text, out var s) ? (s, null) : (null, $"there is no sprite '{text}'");
    }
}
