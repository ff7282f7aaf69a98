/*
 * Plays short stretches of levels and checks which usage events come out. The constructor puts in
 * a recorder that writes to two lists and gives both consents, so an event absent from the lists
 * was not reported by the game. Each test then opens a door, uses a costume frame or hurts the
 * wizard, and compares the lists.
 */
using Vexmoor.Core;
using Vexmoor.Flow;
using Vexmoor.Runs;
using Vexmoor.Tests.Level;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Flow;

/// <summary>The game's moments that reach the usage events, with the player's (and the phone's) consent given.</summary>
public class AnalyticsHookTests : LevelTestBase
{
    private readonly List<string> _sent = new();
    private readonly List<int> _numbers = new();

    private sealed class Recorder(List<string> sent, List<int> numbers) : IAnalyticsService
    {
        public void Send(in AnalyticsEvent e)
        {
            // An event with text is stored as "name:text", so the bare names the tests expect also
            // show that no text came along.
            sent.Add(e.Text == null ? e.Name : e.Name + ":" + e.Text);
            if (e.Parameter != null && e.Text == null) numbers.Add(e.Number);
        }
    }

    public AnalyticsHookTests()
    {
        AnalyticsManager.Service = new Recorder(_sent, _numbers);
        PrivacyPanel.SetAnalyticsConsented(true);
        PrivacyPanel.SetIosConsent(true);
    }

    [Fact]
    public void A_door_that_opens_a_locked_level_reports_a_completed_level_and_one_already_open_reports_nothing()
    {
        EnterLevel(Levels.W01L02);
        PlaceDoor(3f, Levels.LevelSelectW01, unlocks: Levels.W01L03).Open();
        Assert.Equal(new[] { AnalyticsManager.LEVEL_COMPLETE }, _sent);
        Frames(3);

        // The first visit has unlocked W01L03, so opening the same door again must leave the list
        // at one entry.
        EnterLevel(Levels.W01L02);
        PlaceDoor(3f, Levels.LevelSelectW01, unlocks: Levels.W01L03).Open();
        Assert.Single(_sent);
    }

    [Fact]
    public void A_costume_put_on_at_its_frame_is_reported_by_its_index_and_the_one_worn_is_not()
    {
        EnterLevel(Levels.CostumeShop);
        WizardManager.UnlockCostume(4);
        var frame = new Vexmoor.Platform.Runtime.SceneObject("Frame").AddComponent<Vexmoor.Collectibles.CostumeSelectArea>();
        frame.CostumeIndex = 4;
        frame.Interact();
        // Costume 4 is already worn on this second use; a repeated report would break both checks
        // below.
        frame.Interact();
        Assert.Equal(new[] { AnalyticsManager.COSTUME_SELECTED }, _sent);
        Assert.Equal(4, _numbers.Single());
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_death_is_reported_except_in_a_speedrun(bool speedrun, int reports)
    {
        SpeedrunManager.SpeedrunActive = speedrun;
        EnterLevel(Levels.W01L02, () => new Vexmoor.Platform.Runtime.SceneObject("Spawner").AddComponent<WizardSpawner>());
        Frames(20);
        WizardLife.Instance!.ApplyDamage(true);
        Seconds(0.5f);
        Assert.Equal(reports, _sent.Count(e => e == AnalyticsManager.DEATH));
    }
}
