using System.Numerics;
using Vexmoor.Collectibles;
using Vexmoor.Core;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Collectibles;

/// <summary>
/// The town's people and the coin games in steady play build nothing: once a first few rounds have
/// warmed them up, a round of the wizard walking past talking figures (their bubbles fading in and
/// out), a crowd turning to it, the merchant waiting and a coin game running allocates not a byte.
/// </summary>
public class CollectionAllocationTests : CollectionTestBase
{
    private const int WARM_ROUNDS = 3;

    public CollectionAllocationTests()
    {
        ShopTemplates.Register();
        BonusTemplates.Register();
        Services.Sounds.Capacity = 4096;
    }

    private static long Measure(Action during)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        during();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Right past both talkers and back again.</summary>
    private static void WalkRound()
    {
        VirtualInput.Press("D");
        Seconds(1.2f);
        VirtualInput.Release("D");
        Frames(10);
        VirtualInput.Press("A");
        Seconds(1.2f);
        VirtualInput.Release("A");
        Frames(10);
    }

    [Fact]
    public void Talking_figures_a_crowd_the_merchant_and_the_slot_machine_allocate_nothing_once_warm()
    {
        GameDatamanager.AddCoins(5000);
        // The slot machine's turn: it spins for as long as nobody bumps it.
        GameDatamanager.CurrentSaveFile.LevelData.LastBonusLevel = 2;
        SceneObject? games = null;
        EnterRoom(Levels.LevelSelectW01, () =>
        {
            new SceneObject("Wands").AddComponent<WandManager>();
            games = Templates.Instantiate(BonusTemplates.BONUS_GAMES, new Vector2(20f, 4f));
        });
        var wizard = SpawnSettled(new Vector2(0f, 0f));
        foreach (var x in new[] { 3f, 6.5f })
            Put(TalkTemplates.TALKER, x, 0f, o => o.GetComponent<DialougeNPC>()!.DialougKey = "merchant");
        for (int i = 0; i < 3; i++) Put(TalkTemplates.CROWD, -4f - i * 1.5f);
        var merchant = Put(ShopTemplates.MERCHANT, 12f).GetComponent<MerchantController>()!;
        var slots = games!.GetComponent<BonusController>()!;
        Seconds(1.5f);
        Assert.True(merchant.Here);
        Assert.NotNull(slots.BonusGames[slots.Chosen].GetComponent<BonusBlockController>());

        long allocated = 0;
        for (int round = 0; round <= WARM_ROUNDS; round++) allocated = Measure(WalkRound);
        Assert.True(allocated == 0, $"{allocated} bytes allocated by a round once warm");
        Assert.True(wizard.Transform.Position.X < 2f);
    }
}
