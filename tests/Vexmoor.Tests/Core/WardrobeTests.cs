/*
 * Exercises the wardrobe, the balance tables and the level catalogue through their static entry
 * points. The wardrobe tests change state through WizardManager and then read it back from the
 * save file object, the stored text or WandManager, which prices and describes wands by what the
 * save owns and holds. The balance tests look at the loaded tables first and then put their own
 * data or content folder in place to see how lookups and parsing fail. The catalogue tests hold
 * level records and enum numbers to fixed expectations.
 */
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Platform.Runtime;
using Vexmoor.Runs;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Core;

public class WardrobeTests : CoreTestBase
{
    /// <summary>
    /// Kept for its HeartRebuilds count, which the potion test reads.
    /// </summary>
    private readonly FakeServices _services;

    public WardrobeTests()
    {
        _services = FakeServices.RegisterAllButCamera();
        CreateGameData();
    }

    /// <summary>
    /// The callback runs while the construction scope is still open, so its values are in place
    /// before the scope closes on return. The damage test relies on this to author numbers that the
    /// balance table then overrides.
    /// </summary>
    private static WandManager CreateWandManager(Action<WandManager>? author = null)
    {
        using (Engine.BeginConstruction())
        {
            var wm = new SceneObject("Wands").AddComponent<WandManager>();
            author?.Invoke(wm);
            return wm;
        }
    }

    [Fact]
    public void ANewFileWearsTheFirstCostumeAndWandAndOwnsTheStartingOnes()
    {
        Assert.Equal("wizard1", WizardManager.CostumeSpriteName);
        Assert.Equal("wand1", WizardManager.WandSpriteName);
        Assert.True(WizardManager.IsCostumeUnlocked(0));
        Assert.True(WizardManager.CostumeUnlocked(1));
        Assert.False(WizardManager.IsCostumeUnlocked(2));
        Assert.True(WizardManager.IsWandUnlocked(0));
        Assert.False(WizardManager.AnyWandPurchased());
        foreach (var spell in Enum.GetValues<UnlockableSpellType>()) Assert.False(WizardManager.IsSpellUnlocked(spell));
    }

    /// <summary>
    /// Indices count from zero and sprite names from one, so costume 9 is drawn as wizard10 and
    /// wand 3 as wand4.
    /// </summary>
    [Fact]
    public void SpriteNamesCountFromOne()
    {
        WizardManager.SetCostume(9);
        WizardManager.SetCurrentWand(3);
        Assert.Equal("wizard10", WizardManager.CostumeSpriteName);
        Assert.Equal("wand4", WizardManager.WandSpriteName);
        Assert.Equal(9, WizardManager.GetCostumeIndex);
        Assert.Equal(3, WizardManager.CurrentWandIndex);
    }

    /// <summary>
    /// SetCostume adds a costume that isn't owned yet to the unlocked list. The second call finds 7
    /// already there, so the list stays 0, 1, 7.
    /// </summary>
    [Fact]
    public void WearingACostumeNotOwnedOwnsIt()
    {
        WizardManager.SetCostume(7);
        WizardManager.SetCostume(7);
        Assert.Equal(7, WizardManager.CurrentCostume);
        Assert.Equal(new[] { 0, 1, 7 }, GameDatamanager.SaveFile!.WizardData.UnlockedCostumes);
    }

    [Fact]
    public void UnlockAllCostumesOwnsEveryCatalogueCostumeOnceAndSaves()
    {
        WizardManager.UnlockAllCostumes();
        // A new file already owns 0 and 1, so the unlock has to skip them; adding them again would
        // make the sorted list longer than 0 to 19.
        Assert.Equal(Enumerable.Range(0, 20), GameDatamanager.SaveFile!.WizardData.UnlockedCostumes.Order());
        // No save is requested here, so the stored text can match only if UnlockAllCostumes writes
        // it itself.
        Assert.Equal(GameDatamanager.GetSaveJson(), StoredSave);
        for (int i = 0; i < 20; i++) Assert.NotNull(WizardManager.GetCostume(i));
        Assert.Equal(WardrobeCatalogue.COSTUME_COUNT, WizardManager.instance!.wizardCostumes.Length);
    }

    [Fact]
    public void TheCostumeCatalogueNamesEveryCostume()
    {
        var costumes = WardrobeCatalogue.CreateCostumes();
        Assert.Equal(20, costumes.Length);
        Assert.All(costumes, c => Assert.False(string.IsNullOrWhiteSpace(c.Name)));
        Assert.Equal(costumes.Length, costumes.Select(c => c.Name).Distinct().Count());
    }

    [Fact]
    public void BuyingAWandHoldsItAndOwnsIt()
    {
        // Holding a wand is also how it becomes owned; there is no separate unlock call. Wand 2 is
        // enough for AnyWandPurchased, but LastWandUnlocked waits for index 3.
        WizardManager.SetCurrentWand(2);
        Assert.True(WizardManager.IsWandUnlocked(2));
        Assert.True(WizardManager.AnyWandPurchased());
        Assert.False(WizardManager.LastWandUnlocked());
        WizardManager.SetCurrentWand(3);
        Assert.True(WizardManager.LastWandUnlocked());
        // Wand 0 is owned from the start, so going back to it adds nothing and the list stays 0,
        // 2, 3.
        WizardManager.SetCurrentWand(0);
        Assert.Equal(new[] { 0, 2, 3 }, GameDatamanager.SaveFile!.WizardData.UnlockedWands);
    }

    [Fact]
    public void TheNextWandIsTheFirstNotOwnedInCatalogueOrder()
    {
        CreateWandManager();
        Assert.Equal(WandManager.GetWand(1).Cost, WandManager.GetCostOfNextWand());
        // Buying wand 2 out of order leaves a gap at 1, and the search starts from the lowest
        // index rather than after the held wand, so wand 1 is still next. Once 1 is bought, the
        // next one not owned is 3.
        WizardManager.SetCurrentWand(2);
        Assert.Equal(WandManager.GetWand(1).Cost, WandManager.GetCostOfNextWand());
        WizardManager.SetCurrentWand(1);
        Assert.Equal(WandManager.GetWand(3).Cost, WandManager.GetCostOfNextWand());
        WizardManager.SetCurrentWand(3);
        // With the four wands owned there is nothing left to price, and the method returns this
        // number instead of throwing.
        Assert.Equal(999999999, WandManager.GetCostOfNextWand());
    }

    [Fact]
    public void TheWandCatalogueHasFourWandsEachDearerAndFasterThanTheLast()
    {
        var wands = WardrobeCatalogue.CreateWands();
        Assert.Equal(4, wands.Length);
        Assert.Equal(0, wands[0].Cost);
        for (int i = 1; i < wands.Length; i++)
        {
            Assert.True(wands[i].Cost > wands[i - 1].Cost, $"wand {i} costs no more than wand {i - 1}");
            // RechargeRate is a time, as GetRechargeTime returns it unchanged, so a faster wand
            // has the smaller value.
            Assert.True(wands[i].RechargeRate < wands[i - 1].RechargeRate, $"wand {i} recharges no faster than wand {i - 1}");
        }
        Assert.Equal(wands.Length, wands.Select(w => w.Color).Distinct().Count());
        Assert.Equal(WardrobeCatalogue.LAST_WAND_INDEX, wands.Length - 1);
    }

    [Fact]
    public void TheHeldWandGivesTheManaRechargeTime()
    {
        CreateWandManager();
        // The wand changes after the manager exists, so GetCurrentWand has to look up the held
        // index when it is called and not remember the one from creation.
        WizardManager.SetCurrentWand(2);
        Assert.Same(WandManager.GetWand(2), WandManager.GetCurrentWand());
        Assert.Equal(WandManager.GetWand(2).RechargeRate, WandManager.GetRechargeTime());
        Assert.Equal(4, WandManager.TotalWands);
    }

    [Fact]
    public void WandDamageComesFromTheBalanceTableWhateverWasAuthored()
    {
        // Each wand is authored with the same odd damage, so one that kept its authored value
        // would stand out against the table.
        CreateWandManager(wm => { foreach (var w in wm.Wands) w.BaseDamage = 1234f; });
        for (int i = 0; i < WandManager.TotalWands; i++)
            Assert.Equal(BalanceManager.GetWandDamage(i), WandManager.GetWand(i).BaseDamage);
    }

    /// <summary>
    /// Each name selects a case in the switch of the test below. There is no case for classic, so
    /// it measures the untouched default of 3. The others turn on one condition apiece, which shows
    /// that each is enough by itself to give 5.
    /// </summary>
    public static TheoryData<string, int> HealthCases => new()
    {
        { "classic", 3 },
        { "casual", 5 },
        { "speedrun", 5 },
        { "leaderboard", 5 },
        { "potion", 5 },
    };

    [Theory]
    [MemberData(nameof(HealthCases))]
    public void HeartsAreFiveInEasierOrTimedPlayAndThreeOtherwise(string mode, int hearts)
    {
        switch (mode)
        {
            case "casual": GameDatamanager.SetCasual(true); break;
            case "speedrun": SpeedrunManager.SpeedrunActive = true; break;
            case "leaderboard": LeaderBoardsManager.LeaderboardRunActive = true; break;
            case "potion": WizardManager.EnableHealthPotion(); break;
        }
        Assert.Equal(hearts, WizardManager.GetHealth());
    }

    [Fact]
    public void ThePotionRefreshesTheLivingWizardAndTheHeartsAtOnceUntilDropped()
    {
        NewScene("Level");
        var life = new SceneObject("Wizard").AddComponent<WizardLife>();
        Assert.Equal(3, life.Health);

        // The wizard took its 3 hearts before the potion, so reading 5 straight after the call,
        // with no frame stepped, shows that the living wizard is updated there and then. The heart
        // display must be rebuilt once, not once per heart.
        WizardManager.EnableHealthPotion();
        Assert.True(WizardManager.HealthPotion);
        Assert.Equal(5, life.Health);
        Assert.Equal(1, _services.HeartRebuilds);

        WizardManager.DisableHealthPotion();
        Assert.Equal(3, WizardManager.GetHealth());
    }

    /// <summary>
    /// Spells are appended without the duplicate check that costumes get. Fire is stored as the
    /// number 2, so two unlocks give [2,2], and IsSpellUnlocked is content with a repeated entry.
    /// Code that counts this list can't take its length as the number of different spells.
    /// </summary>
    [Fact]
    public void AnAbilityUnlockedTwiceIsStoredTwiceAndSavedEachTime()
    {
        WizardManager.UnlockSpell(UnlockableSpellType.Fire);
        Assert.Equal(GameDatamanager.GetSaveJson(), StoredSave);
        WizardManager.UnlockSpell(UnlockableSpellType.Fire);
        Assert.Equal(new[] { UnlockableSpellType.Fire, UnlockableSpellType.Fire }, GameDatamanager.SaveFile!.WizardData.UnlockedSpells);
        Assert.True(WizardManager.IsSpellUnlocked(UnlockableSpellType.Fire));
        Assert.Contains("\"UnlockedSpells\":[2,2]", StoredSave);
    }

    [Fact]
    public void UnlockAllSpellsAddsTheFourInOrder()
    {
        WizardManager.UnlockAllSpells();
        Assert.Equal(new[] { UnlockableSpellType.Slam, UnlockableSpellType.Dash, UnlockableSpellType.Fire, UnlockableSpellType.Lightning },
                     GameDatamanager.SaveFile!.WizardData.UnlockedSpells);
    }

    [Theory]
    [InlineData(ResturantType.PIZZA, 9)]
    [InlineData(ResturantType.SUSHI, 10)]
    [InlineData(ResturantType.BURGER, 11)]
    public void EachRestaurantUnlocksItsOwnWizard(ResturantType kind, int costume)
    {
        WizardManager.UnlockResturantWizard(kind);
        Assert.True(WizardManager.IsCostumeUnlocked(costume));
        Assert.True(WizardManager.IsResturantWizardUnlocked(kind));
        // Two starting costumes plus the restaurant's one make three.
        Assert.Equal(3, GameDatamanager.SaveFile!.WizardData.UnlockedCostumes.Count);
        // Unlike UnlockSpell, this unlock isn't written to the preferences: the key is still
        // absent. A caller that wants it to last has to save afterwards.
        Assert.False(PP.HasKey(GameDatamanager.SaveFilePrefsKey));
    }

    [Fact]
    public void TheWizardTemplateIsTheWardrobesAuthoredOne()
    {
        var template = Templates.Register("TestWizard", _ => { });
        WizardManager.instance!.WizardPrefab = template;
        Assert.Same(template, WizardManager.GetWizardPrefab);
    }
}

public class BalanceTests : CoreTestBase
{
    [Fact]
    public void EveryEnemyKindHasAPositiveHealthOnceAndEveryWandADamage()
    {
        var data = BalanceManager.GetDatabase();
        foreach (var kind in Enum.GetValues<EnemyType>())
        {
            // A lookup takes the first record of a kind, so a second one would be ignored without
            // a word; Assert.Single makes it visible.
            Assert.Single(data.Enemys, e => e.EnemyType == kind);
            Assert.True(BalanceManager.GetEnemyData(kind).Health > 0, kind.ToString());
        }
        // Pins the number of kinds, so adding an enemy fails here until the count is raised too.
        Assert.Equal(35, Enum.GetValues<EnemyType>().Length);
        for (int i = 0; i < WardrobeCatalogue.CreateWands().Length; i++)
            Assert.True(BalanceManager.GetWandDamage(i) > 0);
    }

    [Fact]
    public void TheNumbersFitThePlatformer()
    {
        float wand0 = BalanceManager.GetWandDamage(0), wand1 = BalanceManager.GetWandDamage(1);
        float slime = BalanceManager.GetEnemyData(EnemyType.GreenSlime).Health;
        // Health divided by damage, rounded up, is the number of hits needed: health 3 against
        // damage 2 would give Ceiling(1.5) = 2. Either of the first two wands must finish a green
        // slime in one or two.
        Assert.InRange(MathF.Ceiling(slime / wand0), 1, 2);
        Assert.InRange(MathF.Ceiling(slime / wand1), 1, 2);
        for (int i = 1; i < 4; i++) Assert.True(BalanceManager.GetWandDamage(i) > BalanceManager.GetWandDamage(i - 1));
        // The array's order is the rule being checked: each boss must have strictly more health
        // than the one before it.
        var bosses = new[] { EnemyType.BossKnight, EnemyType.BossTree, EnemyType.BossReaper, EnemyType.BossDevil };
        for (int i = 1; i < bosses.Length; i++)
            Assert.True(BalanceManager.GetEnemyData(bosses[i]).Health > BalanceManager.GetEnemyData(bosses[i - 1]).Health);
    }

    [Fact]
    public void MissingRecordsAreErrorsNamingWhatIsMissing()
    {
        // An empty database stands in for the loaded one, so both lookups find nothing. They must
        // throw with the kind or index in the message, not return a default record.
        BalanceManager.Data = new BalanceDatabase();
        var enemy = Assert.Throws<InvalidOperationException>(() => BalanceManager.GetEnemyData(EnemyType.Tiger));
        Assert.Equal("No Balance data for enemy type: Tiger", enemy.Message);
        var wand = Assert.Throws<InvalidOperationException>(() => BalanceManager.GetWandDamage(12));
        Assert.Equal("No Balance data for wand: 12", wand.Message);
    }

    [Fact]
    public void TheFirstRecordOfAKindWins()
    {
        // Enemy kinds may be written as a name or as a number, and the second enemy record uses a
        // number. The lookups must return the earlier values, 4 and 2, and not 9 and 7.
        BalanceManager.Data = ContentJson.Parse<BalanceDatabase>(
            "{\"Enemys\":[{\"EnemyType\":\"Wolf\",\"Health\":4},{\"EnemyType\":5,\"Health\":9}],\"Wands\":[{\"Index\":0,\"Damage\":2},{\"Index\":0,\"Damage\":7}]}",
            "test.json");
        Assert.Equal(4, BalanceManager.GetEnemyData(EnemyType.Wolf).Health);
        Assert.Equal(2, BalanceManager.GetWandDamage(0));
    }

    /// <summary>
    /// The three mistakes are a misspelt enum name, a misspelt property and a missing value. The
    /// message opens with the file name and the line counted from one: the empty Damage sits after
    /// two line breaks, hence test.json:3.
    /// </summary>
    [Theory]
    [InlineData("{\"Enemys\":[{\"EnemyType\":\"Wolff\",\"Health\":4}]}", "test.json:1:")]
    [InlineData("{\"Enemys\":[{\"EnemyType\":\"Wolf\",\"Helth\":4}]}", "test.json:1:")]
    [InlineData("{\n  \"Wands\": [\n    {\"Index\": 0, \"Damage\": }\n  ]\n}", "test.json:3:")]
    public void AuthoringMistakesAreReportedWithTheirPlace(string text, string place)
    {
        var e = Assert.Throws<ContentException>(() => ContentJson.Parse<BalanceDatabase>(text, "test.json"));
        Assert.StartsWith(place, e.Message);
    }

    [Fact]
    public void ACatalogueThatWillNotLoadIsLoggedAndTriedAgainLater()
    {
        // The content path is static, so it is put back in the finally block; otherwise later
        // lookups in the same process would search this test's folder.
        var previous = Vexmoor.Platform.Storage.DataPaths.StreamingAssets;
        try
        {
            Vexmoor.Platform.Storage.DataPaths.StreamingAssets = DataFolder;
            Assert.Throws<InvalidOperationException>(() => BalanceManager.GetEnemyData(EnemyType.Wolf));
            Assert.True(Log.Contains("balance tables couldn't be loaded", LogLevel.Error));
        }
        finally { Vexmoor.Platform.Storage.DataPaths.StreamingAssets = previous; }
        // The failed load must not be remembered. With the path restored, the same lookup loads
        // the tables and succeeds.
        Assert.True(BalanceManager.GetEnemyData(EnemyType.Wolf).Health > 0);
    }

    [Fact]
    public void GetRandomReachesEveryElementAndNothingElse()
    {
        var items = new[] { "a", "b", "c" };
        var seen = new HashSet<string>();
        // With even draws, the chance that 200 of them miss one of three elements is about 3 ×
        // (2/3)^200, too small to make this test flaky.
        for (int i = 0; i < 200; i++) seen.Add(items.GetRandom());
        Assert.Equal(items.ToHashSet(), seen);
        Assert.Equal(7, new[] { 7 }.GetRandom());
        // An empty array has no element to return, so the call throws rather than giving a
        // default.
        Assert.Throws<ArgumentException>(() => Array.Empty<int>().GetRandom());
    }

    [Fact]
    public void GetRandomRepeatsWithTheSeed()
    {
        var items = Enumerable.Range(0, 10).ToArray();
        // GetRandom draws from the shared Rng, so the same seed followed by the same number of
        // draws must repeat the sequence. An extra draw between reseeding and reading would shift
        // it.
        Rng.Reseed(99);
        var first = Enumerable.Range(0, 20).Select(_ => items.GetRandom()).ToArray();
        Rng.Reseed(99);
        var second = Enumerable.Range(0, 20).Select(_ => items.GetRandom()).ToArray();
        Assert.Equal(first, second);
    }
}

public class LevelCatalogueTests : CoreTestBase
{
    [Fact]
    public void EveryLevelAPlayerCanStandInHasExactlyOneRecord()
    {
        var db = LevelDatabase.Load();
        foreach (var level in Enum.GetValues<Levels>())
        {
            if (level == Levels.None) continue;
            // Exactly one record is required: a missing level and a doubled one both fail. None is
            // skipped because it must have no record.
            Assert.Single(db.PixelLevels, l => l.LevelKey == level);
        }
        Assert.DoesNotContain(db.PixelLevels, l => l.LevelKey == Levels.None);
    }

    [Fact]
    public void HubsRememberWhereTheWizardLeft()
    {
        var db = LevelDatabase.Load();
        foreach (var hub in new[] { Levels.Town, Levels.LevelSelectW01, Levels.LevelSelectW02, Levels.LevelSelectW03, Levels.LevelSelectW04 })
            Assert.True(db.GetLevel(hub).ShouldRecordPosition, hub.ToString());
        Assert.False(db.GetLevel(Levels.W02L05).ShouldRecordPosition);
    }

    [Fact]
    public void EveryWorldLevelHasASecret()
    {
        var db = LevelDatabase.Load();
        // The name test matches hubs such as LevelSelectW01 as well as levels such as W01L10, so
        // their records need HasSecret too. A name without W0 must not have it.
        foreach (var record in db.PixelLevels)
            Assert.Equal(record.LevelKey.ToString().Contains("W0"), record.HasSecret);
        Assert.Equal(48, db.GetTotalNumSecrets());
    }

    [Fact]
    public void TheLevelsKeepTheirStoredNumbers()
    {
        // Saves hold a level as its number, so a member inserted in the middle would make stored
        // positions point at a different level. New members have to go after the last value.
        Assert.Equal(2, (int)Levels.LevelSelectW01);
        Assert.Equal(12, (int)Levels.W01L10);
        Assert.Equal(13, (int)Levels.LevelSelectW02);
        Assert.Equal(45, (int)Levels.W04L10);
        Assert.Equal(60, (int)Levels.WizardSelect);
        // The gap at 61 has to stay. Counting from zero, it is also why a highest value of 68 goes
        // with 68 members and not 69.
        Assert.False(Enum.IsDefined((Levels)61));
        Assert.Equal(62, (int)Levels.ArcadeRogue);
        Assert.Equal(67, (int)Levels.LeaderBoards);
        // The circus came after every stored value; the arcade's sounds after every stored effect.
        Assert.Equal(68, (int)Levels.Circus);
        Assert.Equal(68, Enum.GetValues<Levels>().Length);
        Assert.Equal(61, Enum.GetValues<Vexmoor.Audio.SFXType>().Length);
        Assert.Equal(55, (int)Vexmoor.Audio.SFXType.Boss4Dead);
        Assert.Equal(56, (int)Vexmoor.Audio.SFXType.ArcadeCabinet);
        Assert.Equal(21, (int)Vexmoor.Audio.SFXType.SecretFound);
    }
}
