/*
 * Tests what coins buy and who sells it: the travelling merchant, wand pedestals, costume frames
 * and the health shop's screen. Purchases are usually tried one coin short and then with enough,
 * comparing purse, possessions and sounds each time. Shop enters a room with a wand catalogue in
 * it, and Screen puts up the shop's screen and opens it, so Shop comes first. Some state is set
 * directly through WizardManager or Preferences to stand for earlier play, and entering another
 * room checks that upgrades carry over.
 */
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Collectibles;
using Vexmoor.Core;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Collectibles;

/// <summary>The merchant, the wand shop's pedestals, the costume frames and the health shop's screen and upgrades.</summary>
public class ShopTests : CollectionTestBase
{
    public ShopTests() => ShopTemplates.Register();

    /// <summary>A room with the scene's wand catalogue, as every level kit brings.</summary>
    private static void Shop(Levels level, Action? furnish = null) =>
        EnterRoom(level, () =>
        {
            new SceneObject("Wands").AddComponent<WandManager>();
            furnish?.Invoke();
        });

    /// <summary>
    /// With the first wand in hand 200 coins are just enough for the next one and 199 are not. Once
    /// the last wand is owned there is no next one, so even 5000 coins bring nobody.
    /// </summary>
    [Theory]
    [InlineData(199, false, false)]
    [InlineData(200, false, true)]
    [InlineData(5000, true, false)]
    public void The_wand_merchant_comes_to_a_hall_exactly_when_the_next_wand_is_affordable(int coins, bool lastWandOwned, bool comes)
    {
        GameDatamanager.AddCoins(coins);
        if (lastWandOwned) WizardManager.SetCurrentWand(WardrobeCatalogue.LAST_WAND_INDEX);
        Shop(Levels.LevelSelectW01);
        var wizard = SpawnSettled(new Vector2(2f, 0f));
        var merchant = Put(ShopTemplates.MERCHANT, -6f).GetComponent<MerchantController>()!;
        Assert.False(merchant._healthMerchant);
        Assert.False(merchant.Here);
        // The delay is waited out in the refusing cases too, since before it the merchant is
        // absent for everyone.
        Seconds(MerchantController.ARRIVAL_DELAY + 0.1f);
        Assert.Equal(comes, merchant.Here);
        Assert.Equal(comes, merchant.Figure!.ActiveSelf);
        if (!comes) return;
        // He was put at -6 but has to turn up three units to the wizard's right, so with the
        // wizard at 2 he stands at about 5.
        Assert.Equal(wizard.Transform.Position.X + 3f, merchant.Transform.Position.X, 2);

        // Using him leads into the wand shop, whose door brings the wizard back to this hall.
        Teleport(wizard, merchant.Transform.Position.X);
        Assert.Same(merchant, wizard.CurrentInteractableArea);
        Use();
        Frames(3);
        Assert.Equal(Levels.LevelSelectW01, LevelManager.MerchentLevel);
        Assert.Equal(nameof(Levels.WandShop), SceneManager.ActiveSceneName);
    }

    /// <summary>
    /// Each refusing row misses a single condition of the accepted one: a third death, a tenth
    /// coin, or classic play.
    /// </summary>
    [Theory]
    [InlineData(2, 10, false, false)]
    [InlineData(3, 9, false, false)]
    [InlineData(3, 10, false, true)]
    [InlineData(3, 10, true, false)]
    public void The_potion_seller_comes_after_three_deaths_in_a_row_in_classic_play_to_a_player_who_can_pay(int deaths, int coins, bool casual, bool comes)
    {
        GameDatamanager.AddCoins(coins);
        if (casual) GameDatamanager.SetCasual(true);
        Shop(Levels.W01L02);
        // Deaths are reported straight to LevelManager, before the merchant exists, so he has to
        // judge by the count already kept there.
        for (int i = 0; i < deaths; i++) LevelManager.OnWizardDeath();
        var wizard = SpawnSettled(new Vector2(0f, 0f));
        var merchant = Put(ShopTemplates.MERCHANT, 3f).GetComponent<MerchantController>()!;
        Frames(2);
        Assert.True(merchant._healthMerchant);
        Assert.Equal(comes, merchant.Here);
        if (!comes) return;

        Teleport(wizard, 3f);
        Use();
        // The ten coins go entirely on the potion. Health is then read in two places, because the
        // stored value and the living wizard's own must both rise to 5.
        Assert.Equal(0, GameDatamanager.GetCoins());
        Assert.True(WizardManager.HealthPotion);
        Assert.Equal(5, WizardManager.GetHealth());
        Assert.Equal(5, wizard.GetComponent<WizardLife>()!.Health);
        Assert.False(merchant.Here);
        Assert.Equal(1, CountSounds(SFXType.ShopBuy));
    }

    /// <summary>
    /// The wand index is set in Put's callback, so the price and damage on the returned pedestal
    /// are those of this wand.
    /// </summary>
    private static WandSelect Pedestal(int wand, float x) =>
        Put(ShopTemplates.WAND_PEDESTAL, x, 0f, o => o.GetComponent<WandSelect>()!.WandIndex = wand).GetComponent<WandSelect>()!;

    [Fact]
    public void A_wand_costs_its_price_once_and_after_that_is_taken_in_hand_for_nothing()
    {
        Shop(Levels.WandShop);
        var wizard = SpawnSettled(new Vector2(0f, 0f));
        var pedestal = Pedestal(1, 3f);
        int price = WandManager.GetWand(1).Cost;
        Assert.True(pedestal.CostText!.SceneObject.ActiveSelf);
        Assert.Equal(price.ToString(), pedestal.CostText.Value);
        Assert.Equal(WandManager.GetWand(1).BaseDamage.ToString(System.Globalization.CultureInfo.InvariantCulture), pedestal.BaseDamageText!.Value);

        // One coin short: nothing happens, nothing is spent, no sound.
        GameDatamanager.AddCoins(price - 1);
        Teleport(wizard, 3f);
        Use();
        Assert.Equal(price - 1, GameDatamanager.GetCoins());
        Assert.False(WizardManager.IsWandUnlocked(1));
        Assert.Equal(0, WizardManager.CurrentWandIndex);
        Assert.DoesNotContain(Services.Sounds, s => s is SFXType.ShopBuy or SFXType.ChangeWand);

        // Brings the purse to twice the price: at 200 that is 199 + 201 = 400, and 200 after
        // buying. The rest would pay for a second purchase, so an unchanged balance later shows
        // that taking the wand again is free.
        GameDatamanager.AddCoins(1 + price);
        Use();
        Assert.Equal(price, GameDatamanager.GetCoins());
        Assert.Equal(1, WizardManager.CurrentWandIndex);
        Assert.False(pedestal.CostText.SceneObject.ActiveSelf);
        Assert.Equal(1, CountSounds(SFXType.ShopBuy));

        // Another wand in hand, then this one again: free, with the change sound.
        WizardManager.SetCurrentWand(0);
        Use();
        Assert.Equal(price, GameDatamanager.GetCoins());
        Assert.Equal(1, WizardManager.CurrentWandIndex);
        Assert.Equal(1, CountSounds(SFXType.ShopBuy));
        Assert.Equal(1, CountSounds(SFXType.ChangeWand));
    }

    [Fact]
    public void The_first_visit_sign_of_the_wand_shop_is_gone_once_a_wand_is_bought()
    {
        Shop(Levels.WandShop);
        Assert.True(Put(ShopTemplates.FIRST_WAND_SIGN, 1f).ActiveSelf);
        // Putting a later wand in hand stands in for buying one; the sign is judged anew when the
        // shop is entered again.
        WizardManager.SetCurrentWand(2);
        Shop(Levels.WandShop);
        Assert.False(Put(ShopTemplates.FIRST_WAND_SIGN, 1f).ActiveSelf);
    }

    [Theory]
    [InlineData(4, true, false, true)]
    [InlineData(4, false, false, false)]
    [InlineData(0, true, true, false)]
    public void A_costume_frame_puts_on_an_owned_costume_not_yet_worn_and_nothing_else(int costume, bool owned, bool worn, bool changes)
    {
        if (owned) WizardManager.UnlockCostume(costume);
        // Rows that do not wear the costume under test wear number 1, so a change to 4 can be told
        // from no change.
        if (worn) WizardManager.SetCostume(costume);
        else WizardManager.SetCostume(1);
        Shop(Levels.CostumeShop);
        var wizard = SpawnSettled(new Vector2(0f, 0f));
        var frame = Put(ShopTemplates.COSTUME_FRAME, 3f, 0f, o => o.GetComponent<CostumeSelectArea>()!.CostumeIndex = costume).GetComponent<CostumeSelectArea>()!;
        Assert.Equal(owned, frame.CostumeSprite!.Enabled);
        Assert.Equal(!owned, frame.QuestionMark!.ActiveSelf);
        int before = WizardManager.CurrentCostume;

        Teleport(wizard, 3f);
        Use();
        Assert.Equal(changes ? costume : before, WizardManager.CurrentCostume);
        // In the row where costume 0 is already worn, the current costume is 0 either way, so only
        // the missing sound shows that nothing was done.
        Assert.Equal(changes ? 1 : 0, CountSounds(SFXType.ShopBuy));
    }

    private static ShopUIController Screen()
    {
        var screen = Put(ShopTemplates.SHOP_SCREEN, 0f).GetComponent<ShopUIController>()!;
        screen.Open();
        Frames(2);
        return screen;
    }

    [Fact]
    public void A_sharpening_raises_every_shot_by_its_step_which_the_screen_shows_and_a_heart_gives_a_heart_more()
    {
        Shop(Levels.HealthShop);
        var wizard = SpawnSettled(new Vector2(0f, 0f));
        var screen = Screen();
        var shop = screen.GetComponent<UpgradeShopController>()!;
        float before = WandManager.GetCurrentWand().BaseDamage;
        Assert.Equal("+0", screen.DamageAmountText!.Text);
        Assert.Equal("3", screen.LivesAmountText!.Text);

        // One coin short for either upgrade. Both are tried, and a few frames pass, so that a
        // pickup dropped by mistake would have time to be taken.
        GameDatamanager.AddCoins(UpgradeShopController.UpgradeCost - 1);
        shop.BuyDamage();
        shop.BuyHealth();
        Frames(3);
        Assert.Equal(UpgradeShopController.UpgradeCost - 1, GameDatamanager.GetCoins());
        Assert.Equal(0, CountSounds(SFXType.ShopBuy));

        // Adds up to exactly two upgrades, so after buying both the purse must be empty.
        GameDatamanager.AddCoins(1 + UpgradeShopController.UpgradeCost);
        shop.BuyDamage();
        shop.BuyHealth();
        // The pickups drop on the wizard, who takes them (the screen pauses the world, not the pickups' triggers).
        screen.Close();
        Seconds(0.3f);
        Assert.Equal(0, GameDatamanager.GetCoins());
        Assert.Equal(before + ShopUpgrades.DAMAGE_STEP, WandManager.GetCurrentWand().BaseDamage);
        Assert.Equal(1, Preferences.GetInt(Vexmoor.Core.PrefsKeys.DAMAGE_UPGRADES, 0));
        // One step shows as +0.25 on the screen, next to the raised damage of the wand itself and
        // the count of 1 in the preferences.
        Assert.Equal("+0.25", screen.DamageAmountText.Text);
        Assert.Equal(4, WizardManager.GetHealth());
        Assert.Equal(4, wizard.GetComponent<WizardLife>()!.Health);
        Assert.Equal("4", screen.LivesAmountText.Text);

        // The shot a new level starts with has the step too: the wand catalogue of the next scene takes it.
        Shop(Levels.W01L01);
        // The expected value is built from the balance table plus a single step, so a new
        // catalogue that lost the upgrade or added it twice would fail.
        Assert.Equal(BalanceManager.GetWandDamage(0) + ShopUpgrades.DAMAGE_STEP, WandManager.GetCurrentWand().BaseDamage);
    }

    [Fact]
    public void An_upgrade_at_its_most_is_not_sold_any_more()
    {
        // The limits are written to the preferences before the shop is entered, as if everything
        // had been bought earlier. The five hearts at the end, against three without upgrades,
        // show that they are in force.
        Preferences.SetInt(Vexmoor.Core.PrefsKeys.DAMAGE_UPGRADES, ShopUpgrades.MAX_DAMAGE_UPGRADES);
        Preferences.SetInt(Vexmoor.Core.PrefsKeys.HEART_UPGRADES, ShopUpgrades.MAX_HEART_UPGRADES);
        Shop(Levels.HealthShop);
        SpawnSettled(new Vector2(0f, 0f));
        GameDatamanager.AddCoins(1000);
        var shop = Screen().GetComponent<UpgradeShopController>()!;
        shop.BuyDamage();
        shop.BuyHealth();
        Assert.Equal(1000, GameDatamanager.GetCoins());
        Assert.Equal(5, WizardManager.GetHealth());
    }

    [Fact]
    public void A_costume_for_sale_costs_its_price_once_and_an_owned_one_says_select_and_costs_nothing()
    {
        Shop(Levels.HealthShop);
        SpawnSettled(new Vector2(0f, 0f));
        var screen = Screen();
        screen.ShowCostumesPanel();
        var buttons = screen.GetComponentsInChildren<WizardCostumeButtonController>();
        var seller = buttons.First(b => b.Index == 3);
        // The expected label is made from the localised text and the button's own price, so the
        // check depends on neither a language nor a fixed sum.
        Assert.Equal(string.Format(Vexmoor.Localisation.LocalisationManager.GetString("shop.buy"), seller.Cost), seller.ButtonText!.Text);

        GameDatamanager.AddCoins(seller.Cost - 1);
        seller.Clicked();
        Assert.False(WizardManager.CostumeUnlocked(3));
        // A refused purchase leaves the costume panel open, while a successful one puts the
        // costume on and closes it.
        Assert.True(screen.CostumesShowing);

        GameDatamanager.AddCoins(1);
        seller.Clicked();
        Assert.Equal(0, GameDatamanager.GetCoins());
        Assert.Equal(3, WizardManager.CurrentCostume);
        Assert.False(screen.CostumesShowing);

        screen.ShowCostumesPanel();
        Assert.Equal(Vexmoor.Localisation.LocalisationManager.GetString("shop.select"), seller.ButtonText.Text);
        // Another costume is worn and the full price is in the purse again, so the click could
        // charge a second time. It must only change the costume.
        WizardManager.SetCostume(0);
        GameDatamanager.AddCoins(seller.Cost);
        seller.Clicked();
        Assert.Equal(seller.Cost, GameDatamanager.GetCoins());
        Assert.Equal(3, WizardManager.CurrentCostume);
    }

    [Theory]
    [InlineData(Levels.W01L02, Levels.W01L02)]
    [InlineData(Levels.None, Levels.Town)]
    public void The_screens_exit_leads_back_to_where_the_shop_was_entered_from(Levels from, Levels back)
    {
        // The build list and the return tracking are in place before the first room is entered, so
        // that entry can be remembered.
        SceneManager.SetBuildList(Vexmoor.Flow.FlowModule.BuildList());
        ShopReturn.Install();
        // With None the health shop is the first room entered, there is no earlier level to return
        // to, and the exit leads to the town.
        if (from != Levels.None) Shop(from);
        Shop(Levels.HealthShop);
        // Walking out of its door and back in again keeps where the shop was entered from.
        Shop(Levels.HealthShop);
        var screen = Screen();
        screen.ExitShop();
        Frames(3);
        Assert.Equal(back.ToString(), SceneManager.ActiveSceneName);
        Assert.False(PauseController.Paused);
    }
}
