using Vexmoor.Core;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Collectibles;

/// <summary>
/// The staircase up the side of the old café. It is not there until something reveals it (a
/// hollow-sounding stretch of the café's wall, shot); then it stands for good, built again silently
/// every time the town is entered.
/// </summary>
public class SecretCoffeeStairs : Component
{
    public const string COFFESTAIRSKEY = PrefsKeys.COFFEE_STAIRS;

    public SceneObject? Stairs;
    public ParticleSystem? ParticleSystem;

    public static SecretCoffeeStairs? Instance;

    static SecretCoffeeStairs() => Engine.Resetting += () => Instance = null;

    public static bool Built => PP.GetInt(COFFESTAIRSKEY, 0) == 1;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        Stairs?.SetActive(false);
        if (Built) ShowStairs();
    }

    public void ShowStairs()
    {
        if (!Built)
        {
            ParticleSystem?.Play();
            GameServices.Sound?.PlaySoundFX(Audio.SFXType.BoomBlock, 1f);
        }
        Stairs?.SetActive(true);
        PP.SetInt(COFFESTAIRSKEY, 1);
    }
}
