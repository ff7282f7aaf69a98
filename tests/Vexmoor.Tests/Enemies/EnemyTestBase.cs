using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Tests.Wizard;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Enemies;

/// <summary>
/// The wizard's test world (a floor at y = 0, recording sound and HUD services) plus the enemies'
/// templates, the scene's registry of shared effects, a plain test coin, and helpers that place
/// an enemy made from the shared enemy parts.
/// </summary>
public abstract class EnemyTestBase : WizardTestBase
{
    public const string TEST_COIN = "EnemyTestCoin";

    protected EnemyTestBase()
    {
        EnemyTemplates.Register();
        SceneRegistryTemplates.Register();
        Templates.Register(TEST_COIN, static root =>
        {
            root.Tag = "Coin";
            root.Layer = GameLayers.Layer(GameLayers.PICKUP);
            root.AddComponent<Rigidbody>().FreezeRotation = true;
            root.AddComponent<CircleCollider>().Radius = 0.2f;
        });
    }

    /// <summary>A flat scene with the registry of shared effects, as every level has.</summary>
    protected static MaterialsRepo Arena(string name = "EnemyTest")
    {
        FlatScene(name);
        return Templates.Instantiate(SceneRegistryTemplates.MATERIALS_REPO, Vector2.Zero).GetComponent<MaterialsRepo>()!;
    }

    /// <summary>
    /// An enemy of component <typeparamref name="T"/> built from the shared parts with a 0.8 × 0.8
    /// body, standing at <paramref name="at"/>; <paramref name="configure"/> sets authored values
    /// before it wakes. It has run its start when this returns.
    /// </summary>
    protected static T PlaceEnemy<T>(Vector2 at, EnemyType kind = EnemyType.GreenSlime, Action<T>? configure = null, float gravity = 1f)
        where T : EnemyController, new()
    {
        var name = "TestEnemy_" + typeof(T).Name;
        var template = Templates.Register(name, root =>
        {
            var e = EnemyKit.Build<T>(root, kind, new Vector2(0.8f, 0.8f), null, gravity);
            e._spriteRenderer!.Sprite = WizardFixtures.Plain("a");
            e.maxSpeed = 2f;
        });
        var obj = Templates.Instantiate(template, at, 0f, null, o => configure?.Invoke(o.GetComponent<T>()!));
        var enemy = obj.GetComponent<T>()!;
        Frames(1);
        return enemy;
    }

    protected static EnemyController PlaceEnemy(Vector2 at, Action<EnemyController>? configure = null, float gravity = 1f) =>
        PlaceEnemy<EnemyController>(at, EnemyType.GreenSlime, configure, gravity);

    /// <summary>The enemy drops <paramref name="coins"/> of the test coin.</summary>
    protected static Action<EnemyController> Coins(int coins) => e =>
    {
        e.coinPrefab = Templates.Get(TEST_COIN);
        e.coinsToDrop = coins;
    };

    /// <summary>A kind from its real template at <paramref name="at"/>; <paramref name="configure"/> sets authored values before it wakes. It has run its start when this returns.</summary>
    protected static T PlaceTemplate<T>(string template, Vector2 at, Action<T>? configure = null) where T : Component
    {
        var obj = Templates.Instantiate(Templates.Get(template), at, 0f, null, o => configure?.Invoke(o.GetComponent<T>()!));
        var kind = obj.GetComponent<T>()!;
        Frames(1);
        return kind;
    }

    /// <summary>Puts the wizard at <paramref name="at"/> at once, standing still.</summary>
    protected static void Teleport(WizardController wizard, Vector2 at)
    {
        wizard.Transform.Position = at;
        if (wizard.WizardBody != null) wizard.WizardBody.Velocity = Vector2.Zero;
    }

    /// <summary>Every live object of that name (a template's copies are named after it).</summary>
    protected static SceneObject[] Live(string name)
    {
        var all = new HashSet<SceneObject>();
        foreach (var c in SceneObject.FindObjectsOfType<Component>())
            if (c.SceneObject.Name == name && !c.SceneObject.IsDestroyed) all.Add(c.SceneObject);
        return all.ToArray();
    }

    protected static int CountLive(string name) => Live(name).Length;

    protected static Rigidbody BodyOf(EnemyController e) => e.EnemyBody!;

    /// <summary>The balance tables with one record per given kind.</summary>
    protected static void Balance(params (EnemyType Kind, float Health)[] records)
    {
        var db = new BalanceDatabase();
        foreach (var (kind, health) in records) db.Enemys.Add(new BalanceEnemy { EnemyType = kind, Health = health });
        db.Wands.Add(new BalanceWand { Index = 0, Damage = 1f });
        BalanceManager.Data = db;
    }

    /// <summary>Steps the physics once without running a whole frame's components twice.</summary>
    protected static void Step() => Frames(1);
}
