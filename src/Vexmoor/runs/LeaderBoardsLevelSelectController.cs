using System.Globalization;
using Vexmoor.Core;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;
using Vexmoor.UI;

namespace Vexmoor.Runs;

/// <summary>
/// The ten levels of the chosen world. A level can be run against the clock once it is unlocked
/// and built; its button is then lit, otherwise it is faint and cannot be pressed.
/// </summary>
public class LeaderBoardsLevelSelectController : Component
{
    public const int LEVELS_PER_WORLD = 10;
    public const float LOCKED_ALPHA = 0.25f;

    public int _selectedWorld = 1;
    public Sprite? World1Sprite, World2Sprite, World3Sprite, World4Sprite;
    public Sprite?[] EnabledNumbers = new Sprite?[LEVELS_PER_WORLD];
    public Sprite?[] DisabledNumbers = new Sprite?[LEVELS_PER_WORLD];
    public UIImage?[] ButtonNumbers = new UIImage?[LEVELS_PER_WORLD];
    public UIImage? WorldImage;
    public UIButton?[] LevelButtons = new UIButton?[LEVELS_PER_WORLD];
    /// <summary>The keys' highlight of each level button, for the screen's first selection.</summary>
    public GamepadUiButton?[] LevelHighlights = new GamepadUiButton?[LEVELS_PER_WORLD];

    public int SelectedWorld => _selectedWorld;

    /// <summary>The level list of <paramref name="world"/> (1 to 4).</summary>
    public void SetWorld(int world)
    {
        _selectedWorld = Math.Clamp(world, 1, 4);
        BlockLockedLevels();
    }

    /// <summary>The level "W0{world}L{nn}" of the chosen world, or None when there is no such level.</summary>
    public Levels LevelOf(string twoDigits) =>
        Enum.TryParse<Levels>(string.Format(CultureInfo.InvariantCulture, "W0{0}L{1}", _selectedWorld, twoDigits), ignoreCase: true, out var level) ? level : Levels.None;

    /// <summary>Lights the levels that can be run and greys out the rest; the world's picture over them.</summary>
    public void BlockLockedLevels()
    {
        for (int i = 0; i < LEVELS_PER_WORLD; i++)
        {
            var level = LevelOf((i + 1).ToString("00", CultureInfo.InvariantCulture));
            // A level unlocked but not built yet would start a run into nothing.
            bool usable = level != Levels.None && LevelManager.IsLevelUnlocked(level) && LevelManager.HasScene(level);
            if (LevelButtons[i] is { } button) button.Interactable = usable;
            if (ButtonNumbers[i] is { } number)
            {
                number.Sprite = usable ? EnabledNumbers[i] : DisabledNumbers[i];
                number.Alpha = usable ? 1f : LOCKED_ALPHA;
            }
        }
        if (WorldImage != null) WorldImage.Sprite = _selectedWorld switch { 1 => World1Sprite, 2 => World2Sprite, 3 => World3Sprite, _ => World4Sprite };
    }

    /// <summary>The first level that can be run (the screen's highlight starts there), else the first.</summary>
    public GamepadUiButton? FirstUsable()
    {
        for (int i = 0; i < LEVELS_PER_WORLD; i++)
            if (LevelButtons[i] is { Interactable: true }) return LevelHighlights[i];
        return LevelHighlights[0];
    }

    /// <summary>A level button: <paramref name="level"/> is its number in two digits, "01" to "10".</summary>
    public void LevelPressed(string level)
    {
        var chosen = LevelOf(level);
        if (chosen != Levels.None) LeaderboardsUiController.Instance?.ShowLevelLeaderboard(chosen);
    }

    public void BackClicked() => LeaderboardsUiController.Instance?.BackToWorldSelect();
}
