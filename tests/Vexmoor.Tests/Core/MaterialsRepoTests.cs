/*
 * Checks how the static MaterialsRepo.Instance follows scene changes. The constructor installs the
 * registry templates and gives the level names empty builders, so a registry found after loading a
 * plain level comes from the installed templates and not from scene content. The tests then load
 * scenes through SceneManager and read Instance, which a level load must replace, an additive load
 * must leave alone and a non-level scene must clear. Tests that need other scene content register
 * their own builder before loading.
 */
using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Core;

/// <summary>The per-scene registry: each playable scene gets one, and the newest scene's replaces the last.</summary>
public class MaterialsRepoTests : EngineTestBase
{
    /// <summary>
    /// A test may register one of these names again before loading it; the later builder is then
    /// the one that runs, as the Town test relies on.
    /// </summary>
    public MaterialsRepoTests()
    {
        SceneRegistryTemplates.Install();
        foreach (var name in Enum.GetNames<Levels>()) SceneManager.Register(name, _ => { });
    }

    /// <summary>
    /// Undoes the constructor's Install while the base fixture is still up; xUnit builds a new
    /// instance for each test, so the two calls stay paired.
    /// </summary>
    public override void Dispose()
    {
        SceneRegistryTemplates.Uninstall();
        base.Dispose();
    }

    /// <summary>
    /// The null-forgiving mark checks nothing at run time: with no registry the caller gets null
    /// and fails on first use.
    /// </summary>
    private static MaterialsRepo Registry() => MaterialsRepo.Instance!;

    [Fact]
    public void AfterASceneChangeTheInstanceIsTheNewScenesRegistry()
    {
        var first = SceneManager.LoadSceneNow(nameof(Levels.W01L01))!;
        var a = Registry();
        Assert.Same(first, a.SceneObject.Scene);

        var second = SceneManager.LoadSceneNow(nameof(Levels.W01L02))!;
        var b = Registry();
        Assert.NotSame(a, b);
        Assert.True(a.IsDestroyed);
        Assert.Same(second, b.SceneObject.Scene);
        Assert.Single(SceneObject.FindObjectsOfType<MaterialsRepo>());
    }

    [Fact]
    public void TemplatesSpawnedInTheNewSceneComeFromItsRegistry()
    {
        var plantA = Templates.Register("TestPlantA", o => o.Name = "PlantA");
        var plantB = Templates.Register("TestPlantB", o => o.Name = "PlantB");
        // This scene name is not a Levels member, so its builder has to instantiate the registry
        // itself; configure then gives each registry its own plant.
        SceneManager.Register("WithPlantA", _ => Templates.Instantiate(Templates.Get(SceneRegistryTemplates.MATERIALS_REPO), Vector2.Zero, configure: o =>
            o.GetComponent<MaterialsRepo>()!.DeathPlantPrefab = plantA));
        SceneManager.Register("WithPlantB", _ => Templates.Instantiate(Templates.Get(SceneRegistryTemplates.MATERIALS_REPO), Vector2.Zero, configure: o =>
            o.GetComponent<MaterialsRepo>()!.DeathPlantPrefab = plantB));

        SceneManager.LoadSceneNow("WithPlantA");
        SceneManager.LoadSceneNow("WithPlantB");
        // Reads the prefab only after both loads, so an Instance still pointing at the first scene
        // would spawn "PlantA".
        var spawned = SceneObject.Instantiate(MaterialsRepo.Instance!.DeathPlantPrefab!, Vector2.Zero);
        Assert.Equal("PlantB", spawned.Name);
    }

    [Fact]
    public void AScenesOwnRegistryIsKeptAndNoSecondIsAdded()
    {
        // Replaces the empty Town builder. The object name marks this registry, so one added on
        // top would show up either by name or in the count.
        SceneManager.Register(nameof(Levels.Town), _ =>
            Templates.Instantiate(Templates.Get(SceneRegistryTemplates.MATERIALS_REPO), Vector2.Zero, configure: o => o.Name = "TownRegistry"));
        SceneManager.LoadSceneNow(nameof(Levels.Town));
        Assert.Equal("TownRegistry", Registry().SceneObject.Name);
        Assert.Single(SceneObject.FindObjectsOfType<MaterialsRepo>());
    }

    [Fact]
    public void ASceneOnTopKeepsTheRegistryOfTheLevelBeneath()
    {
        SceneManager.LoadSceneNow(nameof(Levels.W02L05));
        var level = Registry();
        SceneManager.LoadSceneNow(nameof(Levels.LeaderBoards), LoadSceneMode.Additive);
        Assert.Same(level, Registry());
    }

    [Fact]
    public void AScreenThatIsNotALevelGetsNoneAndHandsOutNoDestroyedRegistry()
    {
        SceneManager.LoadSceneNow(nameof(Levels.Museum));
        Assert.NotNull(MaterialsRepo.Instance);
        // Museum leaves a live registry behind first, so the null here proves that Instance was
        // cleared and not merely never set.
        NewScene("SplashScreen");
        Assert.Null(MaterialsRepo.Instance);
    }

    [Fact]
    public void TheTemplateUsesTheHitFlashAndTheGroundLayerAndLeavesLaterEntriesEmpty()
    {
        // Defined before the load that creates the registry; layer 8 must come out as the mask 1
        // << 8 = 256. Layer names outlive the scene, hence the reset in finally.
        Layers.Define(8, SceneRegistryTemplates.GROUND_LAYER);
        try
        {
            SceneManager.LoadSceneNow(nameof(Levels.W03L01));
            var repo = Registry();
            Assert.Same(Material.HitFlash, repo.DamageFlashMaterial);
            Assert.Equal(1 << 8, repo.GroundLayers.Value);
            Assert.Null(repo.WorldDoorNumberParticles);
            Assert.Empty(repo.FoundNumbers);
        }
        finally { Layers.ResetNames(); }
    }

    [Fact]
    public void SharedEffectsThatExistAreFilledInWhenTheRegistryIsMade()
    {
        var butterfly = Templates.Register(Vexmoor.Wizard.WizardLifeTemplate.DEATH_BUTTERFLY, _ => { });
        // Takes the place of the real coin template, so finally registers the collectible
        // templates again for later tests.
        var coin = Templates.Register(Vexmoor.Collectibles.CollectibleTemplates.COIN, _ => { });
        try
        {
            SceneManager.LoadSceneNow(nameof(Levels.W01L02));
            Assert.Same(butterfly, Registry().DeathButterflyPrefab);
            Assert.Same(coin, Registry().CoinPrefab);
        }
        finally { Vexmoor.Collectibles.CollectibleTemplates.Register(); }
    }
}
