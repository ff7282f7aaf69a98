using System.Globalization;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Localisation;
using Vexmoor.Platform.Camera;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;
using Vexmoor.Wizard;

namespace Vexmoor.Runs;

/// <summary>
/// The end of a speedrun: where it ended (or that it was complete), the final time and the best
/// run's, and whether this one beat it. Any confirm, cancel, start or a touch goes back to the museum.
/// </summary>
public class SpeedrunEndController : Component
{
    public UIText? LevelText, TimeText;
    /// <summary>The best run's time, and the note of a new best.</summary>
    public UIText? BestText, NewBestText;
    /// <summary>The scene's screen transition (the camera's, when not set).</summary>
    public ScreenTransition? Transitions;
    public bool _closing;

    protected override void Start()
    {
        Transitions ??= FindObjectOfType<ScreenTransition>();
        if (LevelText != null) LevelText.Text = LevelCaption(SpeedrunManager.EndLevel);
        if (TimeText != null) TimeText.Text = SpeedrunManager.GetElapsedTimeString();
        ShowBest();
        Transitions?.TransitionEnter();
        if (SpeedrunManager.NewBest) GameServices.Sound?.PlaySoundFX(SFXType.NewBestTime, 1f);
    }

    /// <summary>"Run complete!" for a finished game; "World 2 · level 5" for a run that ended there; any other place by its name.</summary>
    public static string LevelCaption(string endLevel)
    {
        if (endLevel == SpeedrunManager.COMPLETE_TEXT) return LocalisationManager.GetString("speedrun.complete");
        if (endLevel.Length == 6 && endLevel[0] == 'W' && endLevel[3] == 'L'
            && int.TryParse(endLevel.AsSpan(1, 2), out int world) && int.TryParse(endLevel.AsSpan(4, 2), out int level))
            return string.Format(CultureInfo.InvariantCulture, LocalisationManager.GetString("speedrun.endedin"), world, level);
        return endLevel;
    }

    private void ShowBest()
    {
        var best = SpeedrunManager.Splits.Best;
        bool known = best.Splits.Count > 0 || best.Complete;
        if (BestText != null)
        {
            BestText.SceneObject.SetActive(known);
            if (known)
                BestText.Text = string.Format(CultureInfo.InvariantCulture, LocalisationManager.GetString("speedrun.best"),
                    SpeedrunManager.FormatRunTime(TimeSpan.FromMilliseconds(best.Milliseconds)), LevelCaption(best.EndLevel));
        }
        if (NewBestText != null)
        {
            NewBestText.SceneObject.SetActive(SpeedrunManager.NewBest);
            NewBestText.Text = LocalisationManager.GetString("speedrun.newbest");
        }
    }

    protected override void Update()
    {
        if (UIInput.NewTouchThisFrame() || UIInput.Select() || UIInput.Starter() || UIInput.Cancel()) Close();
    }

    /// <summary>Once: the run is over, the picture closes and the museum loads.</summary>
    public void Close()
    {
        if (_closing) return;
        _closing = true;
        SpeedrunManager.Finish();
        GameServices.Sound?.PlaySoundFX(SFXType.MenuCheck, 1f);
        if (Transitions == null)
        {
            LoadMuseum();
            return;
        }
        Transitions.OnTransitionExitEnded.Subscribe(this, LoadMuseum);
        Transitions.TransitionExit();
    }

    private void LoadMuseum()
    {
        // Straight there: the picture is closed already.
        LevelManager.LoadLevel(Levels.Museum, true);
    }
}
