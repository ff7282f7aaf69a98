using Vexmoor.Platform.Runtime;

namespace Vexmoor.Runs;

/// <summary>The first screen of the boards: one button per world, and back to the town.</summary>
public class LeaderboardWorldSelect : Component
{
    public void WorldSelected(int world) => LeaderboardsUiController.Instance?.WorldSelected(world);

    public void BackClicked() => LeaderboardsUiController.Instance?.BackToTown();
}
