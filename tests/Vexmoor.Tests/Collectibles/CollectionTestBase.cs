using System.Numerics;
using Vexmoor.Collectibles;
using Vexmoor.Core;
using Vexmoor.Platform.Camera;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Tests.Level;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Collectibles;

/// <summary>
/// Small levels for the things that take and spend coins and the people who talk: the level
/// furniture and game data of <see cref="LevelTestBase"/>, every pickup, shop, secret and
/// talking template, the scene's shared registry and a camera over the floor, so words in the
/// world have somewhere to be shown.
/// </summary>
public abstract class CollectionTestBase : LevelTestBase
{
    protected CollectionTestBase()
    {
        CollectibleTemplates.Register();
        TalkTemplates.Register();
        SceneRegistryTemplates.Register();
        VirtualInput.SetScreenSize(1280, 720);
    }

    /// <summary>Enters <paramref name="level"/> as a flat room with its registry, a camera and whatever <paramref name="furnish"/> adds.</summary>
    protected static void EnterRoom(Levels level = Levels.Town, Action? furnish = null)
    {
        EnterLevel(level, () =>
        {
            Templates.Instantiate(SceneRegistryTemplates.MATERIALS_REPO, Vector2.Zero);
            new SceneObject("Camera").AddComponent<Camera2D>().Transform.Position = new Vector2(0f, 4f);
            furnish?.Invoke();
        });
        Frames(1);
    }

    /// <summary>A template standing at (<paramref name="x"/>, <paramref name="y"/>), its fields set first as a scene would.</summary>
    protected static SceneObject Put(string template, float x, float y = 0f, Action<SceneObject>? configure = null)
    {
        var obj = Templates.Instantiate(Templates.Get(template), new Vector2(x, y), 0f, null, configure);
        Frames(1);
        return obj;
    }

    /// <summary>Runs right (or left) for <paramref name="seconds"/>.</summary>
    protected static void Run(float seconds, bool right = true)
    {
        var key = right ? "D" : "A";
        VirtualInput.Press(key);
        Seconds(seconds);
        VirtualInput.Release(key);
        Frames(1);
    }

    protected static void Use() => Tap("E");
}
