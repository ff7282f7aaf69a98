using System.Globalization;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Localisation;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;

namespace Vexmoor.Runs;

/// <summary>The result of the run just finished: its time, the best time, the rank, and whether it is a new best.</summary>
public class LeaderboardResultPanel : Component
{
    public Sprite?[] WorldNumberSprites = Array.Empty<Sprite?>();
    public Sprite?[] LevelNumberSprites = Array.Empty<Sprite?>();
    public UIImage? WorldNumberImage, LevelNumberImage;
    public UIText? ThisRunTime, BestRunTime, CurrentRank, newbestText;

    /// <summary>The run's time matches or beats the best on the board.</summary>
    public bool ShowsNewBest { get; private set; }

    public void SetupResultsPanel(LeaderboardData data)
    {
        LeaderBoardsLevelView.ShowLevelNumbers(LeaderBoardsManager.LeaderBoardLevel, WorldNumberSprites, LevelNumberSprites, WorldNumberImage, LevelNumberImage);
        LeaderBoardsManager.JustComplete = false;
        if (ThisRunTime != null) ThisRunTime.Text = LeaderBoardsManager.FormatRunTime(LeaderBoardsManager.PreviousTime);
        if (BestRunTime != null) BestRunTime.Text = LeaderBoardsManager.FormatRunTime(data.PlayerBest);
        if (CurrentRank != null) CurrentRank.Text = data.PlayerRank == 0 ? LeaderBoardsLevelView.NO_RANK : data.PlayerRank.ToString(CultureInfo.InvariantCulture);
        // An equal time counts: the board holds the player's best, which this run just matched.
        ShowsNewBest = LeaderBoardsManager.PreviousTime <= data.PlayerBest;
        if (newbestText != null)
        {
            if (LocalisationManager.GetFontForCurrentLang()?.Font is { } font) newbestText.Font = font;
            newbestText.Text = LocalisationManager.GetString(ShowsNewBest ? "leaderboards.newbest" : "leaderboards.notnewbest");
        }
        if (ShowsNewBest) GameServices.Sound?.PlaySoundFX(SFXType.NewBestTime, 1f);
    }

    /// <summary>On to the board of the level just run.</summary>
    public void Back() => LeaderboardsUiController.Instance?.ShowLevelLeaderboard(LeaderBoardsManager.LeaderBoardLevel);
}
