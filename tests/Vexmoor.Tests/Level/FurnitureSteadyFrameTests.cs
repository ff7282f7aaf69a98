using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Effects;
using Vexmoor.Level;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Level;

/// <summary>Pieces that move, time or shoot by themselves allocate nothing frame after frame once warmed up.</summary>
public class FurnitureSteadyFrameTests : FurnitureTestBase
{
    public static readonly TheoryData<string> Moving = new()
    {
        FurnitureTemplates.TIMED_SPIKES, FurnitureTemplates.FIREBALL, FurnitureTemplates.SPIKE_BLOCK, FurnitureTemplates.LAVA,
        FurnitureTemplates.MOVING_TRACK, FurnitureTemplates.SHOOTING_BLOCK, FurnitureTemplates.BLAST_BARREL, FurnitureTemplates.BOBBING,
        LightingTemplates.PULSE_LIGHT, LightingTemplates.PULSE_SPRITE,
    };

    [Theory]
    [MemberData(nameof(Moving))]
    public void A_piece_at_work_allocates_nothing_from_frame_to_frame(string template)
    {
        Room();
        SpawnSettled(new Vector2(-3f, 0f));
        Templates.Instantiate(Templates.Get(template), new Vector2(0f, 3f), 0f, null, o =>
        {
            if (o.GetComponent<SpikeBlock>() is { } block) block.MoveTime = 2f;
            if (o.GetComponent<BlastBarrel>() is { } barrel) barrel.MoveTime = 1f;
        });
        // The recording sound service keeps a list of what it heard: the game's own player does not.
        GameServices.Sound = null;
        // Long enough for every pool (the turret's shots) to have grown to what its beat needs.
        Seconds(10f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Seconds(10f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
    [Fact]
    public void A_turrets_first_volley_and_a_row_of_blocks_breaking_at_once_take_pieces_the_level_brought_along()
    {
        Room();
        var wizard = SpawnSettled(new Vector2(-12f, 0f));
        var turret = Place<ShootingBlock>(FurnitureTemplates.SHOOTING_BLOCK, new Vector2(0f, 3f), t => t.Range = 6f);
        var blocks = new[] { 4f, 5f, 6f }.Select(y => Place<SlamBlock>(FurnitureTemplates.DASH_BLOCK, new Vector2(8f, y))).ToArray();
        // Past the turret's first beat, with the wizard out of its range.
        Seconds(2.5f);
        var shots = Pool.For(turret.BulletPrefab!);
        var rubble = Pool.For(blocks[0].KillParticles!);
        int shotsBuilt = shots.InstanceCount, rubbleBuilt = rubble.InstanceCount;
        Assert.True(shotsBuilt >= 4, $"the turret brought {shotsBuilt} shots along");

        Body(wizard).Position = new Vector2(-3f, 0.05f);
        Frames(12);
        foreach (var block in blocks) block.Kill();
        Frames(1);

        Assert.Equal(1, turret.Volleys);
        Assert.All(blocks, b => Assert.True(b.IsDestroyed));
        Assert.Equal(shotsBuilt, shots.InstanceCount);
        Assert.Equal(rubbleBuilt, rubble.InstanceCount);
    }
}
