/*
 * Checks the hall of finds from both ends. One test fills a save with known finds, enters the
 * room, puts the hall in it and, after one frame, reads back which board slots are lit and which
 * costumes count as owned. The theory pins LevelOf, the mapping from world and row to level that
 * the first test also uses to name the slots it finds lit.
 */
using System.Numerics;
using Vexmoor.Collectibles;
using Vexmoor.Core;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Collectibles;

/// <summary>The hall of finds shows what the save holds: secrets and dishes level by level, and the costumes owned.</summary>
public class HallOfFindsTests : CollectionTestBase
{
    public HallOfFindsTests() => RestaurantTemplates.Register();

    [Fact]
    public void The_boards_and_the_wardrobe_light_exactly_what_has_been_found()
    {
        var data = GameDatamanager.CurrentSaveFile.LevelData;
        // Comes before the Adds below because the three dish lists are nullable, and adding to a
        // null list would throw.
        LevelManager.CheckForResturantInitialisation();
        data.SecretsFound.AddRange(new[] { Levels.W01L02, Levels.LevelSelectW01, Levels.W03Bonus, Levels.W04L10 });
        data.PizzasFound!.Add(Levels.W01L02);
        data.SushisFound!.Add(Levels.W02L07);
        data.BurgersFound!.Add(Levels.W04L10);
        WizardManager.UnlockCostume(8);
        WizardManager.UnlockCostume(19);

        EnterRoom(Levels.CollectableArea);
        var hall = Put(RestaurantTemplates.HALL_OF_FINDS, 0f).GetComponent<CollectableAreaController>()!;
        Frames(1);

        // Kind 0 is a secret, 1 a pizza, 2 a sushi and 3 a burger. The scan order fixes the
        // expected order: W01L02 is both a secret and a pizza, so it gives kinds 0 and 1 side by
        // side, ahead of LevelSelectW01 further down the same board.
        var lit = new List<(Levels, int)>();
        for (int w = 0; w < CollectableAreaController.WORLDS; w++)
            for (int row = 0; row < CollectableAreaController.ROWS; row++)
                for (int kind = 0; kind < 4; kind++)
                    if (hall.Shown[w, row, kind]) lit.Add((CollectableAreaController.LevelOf(w, row), kind));
        Assert.Equal(new[]
        {
            (Levels.W01L02, 0), (Levels.W01L02, 1), (Levels.LevelSelectW01, 0), (Levels.W02L07, 2),
            (Levels.W03Bonus, 0), (Levels.W04L10, 0), (Levels.W04L10, 3),
        }, lit);

        var owned = Enumerable.Range(0, hall.Owned.Length).Where(i => hall.Owned[i]).ToArray();
        // Only 8 and 19 were unlocked above, so 0 and 1 have to be owned from the start.
        Assert.Equal(new[] { 0, 1, 8, 19 }, owned);
        // An owned costume breathes; one not owned is a still shadow.
        Assert.NotNull(SceneObject.Find("Costume8")!.GetComponent<Vexmoor.Effects.SimpleSpriteAnimation>());
        Assert.Null(SceneObject.Find("Costume9")!.GetComponent<Vexmoor.Effects.SimpleSpriteAnimation>());
        Assert.Equal(CollectableAreaController.NOT_OWNED, SceneObject.Find("Costume9")!.GetComponent<SpriteRenderer>()!.Color);
    }

    /// <summary>
    /// Rows count from zero: row 9 is level 10, row 10 the world's level select and row 11 its
    /// bonus level.
    /// </summary>
    [Theory]
    [InlineData(0, 0, Levels.W01L01)]
    [InlineData(1, 9, Levels.W02L10)]
    [InlineData(2, 10, Levels.LevelSelectW03)]
    [InlineData(3, 11, Levels.W04Bonus)]
    public void Each_row_of_a_board_is_a_level_of_its_world(int world, int row, Levels level) =>
        Assert.Equal(level, CollectableAreaController.LevelOf(world, row));
}
