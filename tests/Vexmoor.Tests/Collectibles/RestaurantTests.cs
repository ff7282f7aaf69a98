/*
 * Follows a restaurant from ruin to reward. Paying restores it and gives it a door, its dishes
 * then appear in levels, each level counts once for a kind of dish, and the fortieth find wins the
 * costume that the counter shows in place of the tally. Tests set the save through GameDatamanager
 * and LevelManager, enter a room, put templates in it and read the objects back. Since
 * restaurants, dishes and talkers take their state from the save, the order of saving, entering
 * and putting is part of what each test checks.
 */
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Collectibles;
using Vexmoor.Core;
using Vexmoor.Level;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Collectibles;

/// <summary>The town's restaurants, their dishes in the levels, their counters and the costumes they win.</summary>
public class RestaurantTests : CollectionTestBase
{
    public RestaurantTests()
    {
        ShopTemplates.Register();
        RestaurantTemplates.Register();
    }

    /// <summary>
    /// Put takes the type through its callback, so the restaurant comes back with the sign, price
    /// and door of its kind ready to be read.
    /// </summary>
    private static Resturant Restaurant(ResturantType type, float x = 3f) =>
        Put(RestaurantTemplates.RESTAURANT, x, 0f, o => o.GetComponent<Resturant>()!.ResturantType = type).GetComponent<Resturant>()!;

    [Fact]
    public void Restoring_costs_500_once_saves_at_once_and_opens_the_door()
    {
        EnterRoom(Levels.Town);
        var wizard = SpawnSettled(new Vector2(0f, 0f));
        var sushi = Restaurant(ResturantType.SUSHI);
        Assert.True(sushi.BrokenShop!.ActiveSelf);
        Assert.False(sushi.FixedShop!.ActiveSelf);
        Assert.True(sushi.Canvas!.ActiveSelf);
        Assert.Equal("500", sushi.CostText!.Value);
        Assert.False(sushi.Door!.ActiveSelf);

        // One coin below the price, so using the ruin must change neither the save nor the purse.
        // The single coin added afterwards makes the sum exact, which shows that the full price is
        // enough and leaves a balance of 0.
        GameDatamanager.AddCoins(Resturant.COST - 1);
        Teleport(wizard, 3f);
        Assert.Same(sushi, wizard.CurrentInteractableArea);
        Use();
        Assert.False(GameDatamanager.IsResturantItemEnabled(ResturantType.SUSHI));
        Assert.Equal(Resturant.COST - 1, GameDatamanager.GetCoins());

        GameDatamanager.AddCoins(1);
        Use();
        Assert.Equal(0, GameDatamanager.GetCoins());
        Assert.True(GameDatamanager.IsResturantItemEnabled(ResturantType.SUSHI));
        // The test asks for no save itself, so finding the flag in the stored text shows that the
        // purchase wrote it.
        Assert.Contains("\"SushiEnabled\":true", StoredSave);
        Assert.Equal(1, CountSounds(SFXType.EndBossDie));
        Assert.False(sushi.BrokenShop.ActiveSelf);
        Assert.True(sushi.FixedShop.ActiveSelf);
        Assert.False(sushi.Canvas.ActiveSelf);
        var door = sushi.Door.GetComponent<Door>()!;
        Assert.True(sushi.Door.ActiveSelf);
        Assert.Equal(Levels.SushiShop, door.LeadsTo);
        // The door must stand outside the restaurant's hierarchy, as an object of its own that the
        // wizard can use.
        Assert.Null(door.Transform.Parent);

        // Using it again: the door is what is used now; the restaurant charges and plays nothing.
        GameDatamanager.AddCoins(Resturant.COST);
        // Called directly rather than through the wizard, with the full price in the purse again.
        // Paying twice would be possible, so the unchanged balance shows that the restaurant
        // declines, not that money is lacking.
        sushi.Interact();
        Assert.Equal(Resturant.COST, GameDatamanager.GetCoins());
        Assert.Equal(1, CountSounds(SFXType.EndBossDie));
        Frames(3);
        Assert.Same(door, wizard.CurrentInteractableArea);
    }

    [Fact]
    public void A_restored_restaurant_stands_whole_when_the_town_is_entered_again()
    {
        // Set before the town is entered, and the test runs no frames of its own after Put. The
        // restaurant therefore has to read the save while it is being set up, without any purchase
        // or passing of time.
        GameDatamanager.SetBurgerEnabled();
        EnterRoom(Levels.Town);
        var burger = Restaurant(ResturantType.BURGER);
        Assert.True(burger.FixedShop!.ActiveSelf);
        Assert.False(burger.BrokenShop!.ActiveSelf);
        Assert.True(burger.Door!.ActiveSelf);
        Assert.False(burger.Collider!.Enabled);
        Assert.Equal("resto_burger", burger.FixedShop.GetComponent<Vexmoor.Platform.Graphics.SpriteRenderer>()!.Sprite!.Sheet);
    }

    private static ResturantPickup Dish(ResturantType type, float x) =>
        Put(RestaurantTemplates.DISH, x, 0f, o => o.GetComponent<ResturantPickup>()!.ResturantType = type).GetComponent<ResturantPickup>()!;

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_dish_is_there_only_once_its_restaurant_is_restored(bool restored, bool there)
    {
        if (restored) GameDatamanager.SetPizzaEnabled();
        EnterRoom(Levels.W01L02);
        var dish = Dish(ResturantType.PIZZA, 3f);
        Frames(1);
        Assert.Equal(there, dish.SceneObject.ActiveSelf);
        // Checked in both cases: the picture is chosen by type even when the dish itself is
        // switched off.
        Assert.Equal("pizza", dish.Picture!.Sprite!.Name);
    }

    [Fact]
    public void A_dish_found_in_a_level_counts_once_and_is_not_there_when_the_level_is_played_again()
    {
        GameDatamanager.SetPizzaEnabled();
        foreach (var level in new[] { Levels.W01L01, Levels.W01L02 })
        {
            // The first visit picks the dish up by moving the wizard onto it; the second has to
            // find it inactive, and crossing the same spot must add nothing. Two levels with two
            // visits each therefore give two finds, not four.
            for (int visit = 0; visit < 2; visit++)
            {
                EnterRoom(level);
                var wizard = SpawnSettled(new Vector2(0f, 0f));
                var dish = Dish(ResturantType.PIZZA, 2f);
                Frames(1);
                Assert.Equal(visit == 0, dish.SceneObject.ActiveSelf);
                Teleport(wizard, 2f);
            }
        }
        Assert.Equal(2, LevelManager.GetNumResturantItemsFound(ResturantType.PIZZA));
        Assert.Equal(new[] { Levels.W01L01, Levels.W01L02 }, GameDatamanager.CurrentSaveFile.LevelData.PizzasFound);
        // Each find: the pickup's sound and the registration's.
        Assert.Equal(4, CountSounds(SFXType.SecretFound));

        EnterRoom(Levels.PizzaShop);
        var counter = Put(RestaurantTemplates.COUNTER, 3f, 0f, o => o.GetComponent<InsideResturantController>()!.ResturantType = ResturantType.PIZZA)
            .GetComponent<InsideResturantController>()!;
        // The counter shows finds out of the forty needed. The tally and the costume frame exclude
        // each other, so below forty the frame stays hidden.
        Assert.Equal("2/40", counter.ItemCountText!.Value);
        Assert.True(counter.ItemCount!.ActiveSelf);
        Assert.False(counter.CostumeSelect!.ActiveSelf);
    }

    [Fact]
    public void The_fortieth_dish_wins_the_costume_once_and_the_counter_then_shows_its_frame()
    {
        GameDatamanager.SetBurgerEnabled();
        var found = GameDatamanager.CurrentSaveFile.LevelData;
        LevelManager.CheckForResturantInitialisation();
        // Keeps the numbered levels by the shape of their names: W01L02 passes, W03Bonus has no
        // capital L, and LevelSelectW01 does not start with W. The count is asserted next because
        // indexes 38 and 39 are used further down.
        var levels = LevelManager.GetDatabase().PixelLevels.Select(l => l.LevelKey)
            .Where(l => l.ToString().StartsWith('W') && l.ToString().Contains('L')).Take(40).ToList();
        Assert.Equal(40, levels.Count);
        // Starts at 38 finds. The repeat in levels[0] leaves 38, levels[38] makes 39, and neither
        // may unlock the costume; levels[39] brings the fortieth.
        found.BurgersFound!.AddRange(levels.Take(38));
        // The 39th find in a level already counted adds nothing.
        EnterRoom(levels[0]);
        LevelManager.ResturantItemFound(ResturantType.BURGER);
        Assert.False(WizardManager.IsResturantWizardUnlocked(ResturantType.BURGER));
        EnterRoom(levels[38]);
        LevelManager.ResturantItemFound(ResturantType.BURGER);
        Assert.False(WizardManager.IsResturantWizardUnlocked(ResturantType.BURGER));

        EnterRoom(levels[39]);
        var wizard = SpawnSettled(new Vector2(0f, 0f));
        // The deciding find goes through a real dish touched by the wizard, so the path from
        // pickup to costume is covered as well as the counting.
        Dish(ResturantType.BURGER, 2f);
        Teleport(wizard, 2f);
        Assert.True(WizardManager.IsResturantWizardUnlocked(ResturantType.BURGER));
        // Counts the entries instead of asking whether the costume is unlocked, since a duplicate
        // entry would pass that question unnoticed.
        Assert.Equal(1, WizardManager._currentSaveData.UnlockedCostumes.Count(c => c == WizardManager.BURGER_INDEX));

        EnterRoom(Levels.BurgerShop);
        var counter = Put(RestaurantTemplates.COUNTER, 3f, 0f, o => o.GetComponent<InsideResturantController>()!.ResturantType = ResturantType.BURGER)
            .GetComponent<InsideResturantController>()!;
        Assert.False(counter.ItemCount!.ActiveSelf);
        Assert.True(counter.CostumeSelect!.ActiveSelf);
        Assert.Equal(WizardManager.BURGER_INDEX, counter.CostumeSelect.GetComponent<CostumeSelectArea>()!.CostumeIndex);
    }

    [Theory]
    [InlineData(RestaurantTemplates.RUINS_TALKER, false, true)]
    [InlineData(RestaurantTemplates.RUINS_TALKER, true, false)]
    [InlineData(RestaurantTemplates.DISHES_TALKER, false, false)]
    [InlineData(RestaurantTemplates.DISHES_TALKER, true, true)]
    public void The_town_talks_of_the_ruins_until_one_is_restored_and_of_the_dishes_after(string talker, bool restored, bool there)
    {
        EnterRoom(Levels.Town);
        // Placed before the restoring, so its state is that of a town in ruins. It differs by
        // talker, which is why it is remembered in wasThere and not compared with a fixed value.
        var before = Put(talker, 5f, 0f, o => o.GetComponent<DialougeNPC>()!.DialougKey = "merchant");
        bool wasThere = before.ActiveSelf;
        if (restored) GameDatamanager.SetSushiEnabled();
        // Restoring does not change the scene around it: the talk changes from the next visit.
        Frames(2);
        Assert.Equal(wasThere, before.ActiveSelf);
        // Entering the town again and putting a new talker there makes the choice afresh from the
        // changed save.
        EnterRoom(Levels.Town);
        var after = Put(talker, 5f, 0f, o => o.GetComponent<DialougeNPC>()!.DialougKey = "merchant");
        Assert.Equal(there, after.ActiveSelf);
    }
}
