using System.Numerics;
using Vexmoor.Collectibles;
using Vexmoor.Core;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Wizard;

/// <summary>
/// Spells and coins in steady play build nothing: once the first rounds have filled the pools and
/// the lists behind them, a further, identical round (spears growing, flying, landing and bursting;
/// coins thrown, bouncing, taken with a sparkle and blinking out) allocates not a byte. The spears
/// are cast at ice walls, so that what an enemy does when frozen is not counted as the spell's.
/// Opening a spell menu pauses the game, and the frame of the pause is left out too: the pause's
/// own bookkeeping is not the spells'.
/// </summary>
public class SpellAndCoinAllocationTests : SpellTestBase
{
    /// <summary>Rounds that fill the pools and let the lists behind them grow to size before one is measured.</summary>
    private const int WARM_ROUNDS = 3;

    public SpellAndCoinAllocationTests()
    {
        CollectibleTemplates.Register();
        // The recording sound player keeps every sound in a list; room for all of them up front.
        Services.Sounds.Capacity = 4096;
    }

    private static long Measure(Action during)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        during();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Opens the selection (the pause happens here, unmeasured), then measures from the cast to the thaw.</summary>
    private static long IceRound()
    {
        OpenSelection();
        return Measure(() =>
        {
            Tap("Space");
            Seconds(SpellCaster.CastingTime + SpellProjectile.FLIGHT_TIME + 0.2f);
        });
    }

    private sealed class IceWall : Component, ISpellBlock
    {
        public SpellType SpellType => SpellType.Ice;
        public int Kills;
        public void Kill() => Kills++;
    }

    [Fact]
    public void Ice_cast_again_and_again_at_ice_walls_allocates_nothing_once_warm()
    {
        Arena();
        WandManager.instance!.Wands[0].RechargeRate = 2f;
        var walls = new[] { 3f, 5f, -4f }.Select(x => Block("IceWall", new Vector2(x - 0.5f, 0f), new Vector2(x + 0.5f, 1f)).AddComponent<IceWall>()).ToArray();

        long allocated = 0;
        for (int round = 1; round <= WARM_ROUNDS + 1; round++)
        {
            allocated = IceRound();
            Assert.All(walls, w => Assert.Equal(round, w.Kills));
            Seconds(2f);
        }
        Assert.True(allocated == 0, $"{allocated} bytes allocated by a cast once warm");
    }

    private long CoinRound()
    {
        return Measure(() =>
        {
            for (int i = 0; i < 12; i++)
                ThrowCoin(new Vector2(2f + i * 0.4f, 0.5f), new Vector2(Rng.Range(-3f, 3f), Rng.Range(4f, 6f)));
            // The wizard runs through the near ones; the rest blink and vanish.
            VirtualInput.Press("D");
            Seconds(0.6f);
            VirtualInput.Release("D");
            Seconds(Coin.STAY_TIME + 2.5f);
        });
    }

    private static void ThrowCoin(Vector2 at, Vector2 velocity)
    {
        var obj = Pool.For(CollectibleTemplates.COIN).Take(at);
        obj.GetComponent<Rigidbody>()!.Velocity = velocity;
    }

    [Fact]
    public void Showers_of_coins_taken_and_left_to_vanish_allocate_nothing_once_warm()
    {
        Arena();
        GameDatamanager.SaveFile = new VexmoorSaveFile();
        long allocated = 0;
        for (int round = 1; round <= WARM_ROUNDS + 1; round++)
        {
            int before = GameDatamanager.GetCoins();
            allocated = CoinRound();
            Assert.InRange(GameDatamanager.GetCoins() - before, 1, 11);
            Assert.Empty(SceneObject.FindObjectsOfType<Coin>());
            Wizard.Transform.Position = Vector2.Zero;
            Frames(2);
        }
        Assert.True(allocated == 0, $"{allocated} bytes allocated by a shower once warm");
    }
}
