using Vexmoor.Core;
using Vexmoor.Localisation;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;

namespace Vexmoor.Runs;

/// <summary>
/// One level's board: its world and level numbers, the best times with their runners' names, the
/// player's own rank and best time, and the buttons to run the level or go back to the list.
/// </summary>
public class LeaderBoardsLevelView : Component
{
    /// <summary>A board shorter than this is filled up with empty rows, so it reads as a board.</summary>
    public const int MIN_ROWS = 5;
    public const string EMPTY_NAME = "---";
    public const string NO_RANK = "--";

    public UIText? UsernameText, UserRankText, UserBestTimeText;
    public SceneObject? ResultPanel;
    public UIText?[] Top10NamesTexts = new UIText?[LeaderBoardsManager.TOP_ENTRIES];
    public UIText?[] Top10TimeTexts = new UIText?[LeaderBoardsManager.TOP_ENTRIES];
    public Sprite?[] WorldNumberSprites = Array.Empty<Sprite?>();
    public Sprite?[] LevelNumberSprites = Array.Empty<Sprite?>();
    public UIImage? WorldNumberImage, LevelNumberImage;
    /// <summary>The picture of the level's world beside the board.</summary>
    public UIImage? WorldPicture;
    public Sprite?[] WorldPictures = Array.Empty<Sprite?>();
    public Levels _selectedLevel = Levels.None;

    public Levels SelectedLevel => _selectedLevel;

    public void SetupleaderboardData(Levels level, LeaderboardData data)
    {
        ShowLevelNumbers(level, WorldNumberSprites, LevelNumberSprites, WorldNumberImage, LevelNumberImage);
        ShowLevelNumbers(level, WorldPictures, Array.Empty<Sprite?>(), WorldPicture, null);
        if (UsernameText != null)
        {
            var name = LeaderBoardsManager.GetUsername();
            UsernameText.Text = name.Length > 0 ? name : LocalisationManager.GetString("leaderboards.you");
        }
        _selectedLevel = level;

        var entries = new List<LeaderboardEntry>(data.Top10 ?? Array.Empty<LeaderboardEntry>());
        if (entries.Count < MIN_ROWS)
            while (entries.Count < MIN_ROWS) entries.Add(new LeaderboardEntry(EMPTY_NAME, TimeSpan.Zero));
        for (int i = 0; i < LeaderBoardsManager.TOP_ENTRIES; i++)
        {
            // Rows past this board's entries are emptied: another level's times must not stay in them.
            bool used = i < entries.Count;
            if (Top10NamesTexts[i] is { } name) name.Text = used ? entries[i].PlayerName : "";
            if (Top10TimeTexts[i] is { } time) time.Text = used ? LeaderBoardsManager.FormatRunTime(entries[i].Time) : "";
        }

        if (UserRankText != null) UserRankText.Text = data.PlayerRank == 0 ? NO_RANK : data.PlayerRank.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (UserBestTimeText != null) UserBestTimeText.Text = LeaderBoardsManager.FormatRunTime(data.PlayerBest);
    }

    /// <summary>
    /// The world digit is the level name's third character and the level number its fifth and
    /// sixth ("W02L07": world 2, level 7); each picks its picture (number − 1) of its list.
    /// </summary>
    public static void ShowLevelNumbers(Levels level, Sprite?[] worlds, Sprite?[] levels, UIImage? worldImage, UIImage? levelImage)
    {
        var name = level.ToString();
        if (name.Length < 6) return;
        int world = name[2] - '0';
        if (!int.TryParse(name.AsSpan(4, 2), out int number)) return;
        if (worldImage != null && world >= 1 && world <= worlds.Length) worldImage.Sprite = worlds[world - 1];
        if (levelImage != null && number >= 1 && number <= levels.Length) levelImage.Sprite = levels[number - 1];
    }

    /// <summary>Back to the level list of this level's world.</summary>
    public void BackClicked()
    {
        var name = _selectedLevel.ToString();
        int world = name.Length > 2 ? name[2] - '0' : 1;
        LeaderboardsUiController.Instance?.BackToLevelSelect(world);
    }

    public void PlayClicked()
    {
        if (_selectedLevel != Levels.None) LeaderBoardsManager.StartLeaderBoardRun(_selectedLevel);
    }
}
