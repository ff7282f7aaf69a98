/*
 * Builds the shipped scene pieces one at a time at the origin and measures their floors with
 * downward rays, so that pieces set end to end are known to join without a step. The names come
 * from a static member that runs before any instance exists, while the constructor registers the
 * templates that instantiating those names relies on. A second test checks that the run controller
 * and the level generator hold the expected sections.
 */
using System.Numerics;
using Vexmoor.Arcade;
using Vexmoor.Core;
using Vexmoor.Platform.Content;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Arcade;

/// <summary>The shipped sections, built as the runs build them: every one joins the next at floor height.</summary>
public class SectionContentTests : ArcadeTestBase
{
    /// <summary>
    /// World height of the floor where pieces join. Pieces stand at the origin, so world and local
    /// heights are the same.
    /// </summary>
    private const float ENTRY_FLOOR = 3f;

    public SectionContentTests()
    {
        // Only whether the sprite key is known is passed on; the sprite itself is discarded.
        SceneFiles.Initialise(static key => Vexmoor.Platform.Graphics.Sprites.TryGet(key, out _));
        Vexmoor.Level.FurnitureTemplates.Register();
        Vexmoor.Enemies.EnemyTemplates.Register();
        ArcadeTemplates.Register();
    }

    public static TheoryData<string> Pieces()
    {
        var data = new TheoryData<string>();
        foreach (var name in ScenePieces.Names()) data.Add(name);
        return data;
    }

    /// <summary>The height of the floor at <paramref name="x"/>, from a ray cast down from above the piece.</summary>
    private static float FloorAt(float x)
    {
        // The ray runs from y = 30 down to y = -10 and stops at the highest ground or platform it
        // meets; a floor outside that span counts as missing.
        var hit = Physics2D.Raycast(new Vector2(x, 30f), -Vector2.UnitY, 40f, LayerMask.FromLayers(GameLayers.GROUND, GameLayers.PLATFORM));
        Assert.True(hit.Collider != null, $"no floor at x = {x}");
        return hit.Point.Y;
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Every_piece_builds_without_a_fault_and_meets_its_neighbours_at_floor_height(string name)
    {
        NewScene("Pieces");
        // Emptied first, so that an error found below comes from building this piece or from its
        // two frames.
        Log.Clear();
        var piece = Templates.Instantiate(name, Vector2.Zero);
        Frames(2);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
        var tiles = piece.Transform.Find("Tiles")!;
        Assert.NotNull(tiles);
        // The width in tiles serves as the x of the right edge. Rays go half a unit inside: for
        // width 30, at 0.5 and 29.5.
        int width = tiles.SceneObject.GetComponentInChildren<Vexmoor.Platform.Graphics.TilemapRenderer>()!.Width;

        // A start is walled in behind the wizard; everything else is walked into at the floor of a start.
        if (name.EndsWith(ArcadeTemplates.START_SUFFIX)) Assert.Equal(ENTRY_FLOOR, FloorAt(width - 0.5f), 2);
        else Assert.Equal(ENTRY_FLOOR, FloorAt(0.5f), 2);
        if (ArcadeTemplates.IsRogueSection(name))
        {
            var section = piece.GetComponent<ArcadeRogueSection>()!;
            Assert.NotNull(section.NextSectionSpawnPoint);
            Assert.Equal(width, section.NextSectionSpawnPoint!.LocalPosition.X);
            // The next piece brings its own entry floor of 3, raised by the spawn point's offset.
            // With an offset of 2, this piece must end at height 5.
            Assert.Equal(ENTRY_FLOOR + section.NextSectionSpawnPoint.LocalPosition.Y, FloorAt(width - 0.5f), 2);
            Assert.NotNull(piece.GetComponentInChildren<NextRogueSectionTrigger>());
        }
        else if (name.StartsWith(ArcadeTemplates.CIRCUS_PREFIX) && !name.EndsWith(ArcadeTemplates.START_SUFFIX))
        {
            // Built side by side every thirty units, a section fills exactly its thirty.
            Assert.Equal(LevelGenerator.SECTION_WIDTH, width);
            Assert.Equal(ENTRY_FLOOR, FloorAt(width - 0.5f), 2);
            // Comparing two truth values checks both directions: the goal has the component and
            // the other sections lack it.
            Assert.Equal(name == ArcadeTemplates.CIRCUS_GOAL, piece.GetComponentInChildren<EndOfCircusChallenge>() != null);
        }
    }

    [Fact]
    public void The_run_and_the_circus_draw_on_every_section_there_is_of_the_four_worlds()
    {
        var rogue = ScenePieces.Names().Where(ArcadeTemplates.IsRogueSection).ToList();
        Assert.True(rogue.Count >= 12, string.Join(", ", rogue));
        foreach (var world in new[] { "W1", "W2", "W3", "W4" })
            Assert.Contains(rogue, n => n.Contains(world));
        Assert.True(ScenePieces.Names().Count(ArcadeTemplates.IsCircusSection) >= 8);
        NewScene("Pieces");
        var run = Templates.Instantiate(ArcadeTemplates.ROGUE_RUN, Vector2.Zero).GetComponent<ArcadeRogueController>()!;
        // The sequences are compared in order, so a section that is missing, added or moved fails
        // here.
        Assert.Equal(rogue, run.Sections.Select(t => t.Name));
        var generator = Templates.Instantiate(ArcadeTemplates.LEVEL_GENERATOR, Vector2.Zero).GetComponent<LevelGenerator>()!;
        Assert.Equal(ArcadeTemplates.CIRCUS_GOAL, generator.endSection!.Name);
        Assert.DoesNotContain(generator.levelSections, t => t.Name == ArcadeTemplates.CIRCUS_GOAL);
    }
}
