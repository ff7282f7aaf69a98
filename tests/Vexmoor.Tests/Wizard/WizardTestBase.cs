using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;

using Vexmoor.Platform.Input;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Tests.Core;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Wizard;

/// <summary>
/// A fresh engine with the game's layers and templates, recording services for sound and HUD,
/// and helpers that build a floor, spawn the wizard from its template and drive it with the
/// virtual keyboard and gamepad, frame by frame.
/// </summary>
public abstract class WizardTestBase : CoreTestBase
{
    protected readonly FakeServices Services;

    protected WizardTestBase()
    {
        PhysicsWorld.ResetSettings();
        WizardFixtures.EnsureGameArt();
        WizardTemplates.Register();
        Services = FakeServices.RegisterAllButCamera();
    }

    public override void Dispose()
    {
        base.Dispose();
        PhysicsWorld.ResetSettings();
        GameLayers.Define();
    }

    /// <summary>A scene with a wide floor whose top is at y = 0.</summary>
    protected static Scene FlatScene(string name = "WizardTest")
    {
        var scene = NewScene(name);
        Block("Floor", new Vector2(-100f, -2f), new Vector2(100f, 0f));
        return scene;
    }

    /// <summary>A solid block on the ground layer between two corners.</summary>
    protected static SceneObject Block(string name, Vector2 min, Vector2 max, string layer = GameLayers.GROUND, string tag = "Untagged")
    {
        var obj = new SceneObject(name) { Layer = GameLayers.Layer(layer), Tag = tag };
        obj.Transform.Position = (min + max) * 0.5f;
        obj.AddComponent<BoxCollider>().Size = max - min;
        return obj;
    }

    /// <summary>The wizard from its template; <paramref name="configure"/> runs before it wakes (as a scene override would).</summary>
    protected static WizardController Spawn(Vector2 at, Action<SceneObject>? configure = null)
    {
        var obj = Templates.Instantiate(Templates.Get(WizardTemplate.NAME), at, 0f, null, configure);
        return obj.GetComponent<WizardController>()!;
    }

    /// <summary>Spawns on the floor and lets the wizard settle and pass the 0.2 s after its (non-)jump at time 0.</summary>
    protected static WizardController SpawnSettled(Vector2? at = null, Action<SceneObject>? configure = null)
    {
        var w = Spawn(at ?? Vector2.Zero, configure);
        Frames(20);
        return w;
    }

    protected static void Frames(int n) => Engine.StepFrames(n);

    protected static void Seconds(float s) => Engine.StepSeconds(s);

    /// <summary>Press and release on consecutive frames.</summary>
    protected static void Tap(string control)
    {
        VirtualInput.Press(control);
        Frames(1);
        VirtualInput.Release(control);
        Frames(1);
    }

    protected int CountSounds(SFXType type) => Services.Sounds.Count(s => s == type);

    protected static Rigidbody Body(WizardController w) => w.WizardBody!;
}
