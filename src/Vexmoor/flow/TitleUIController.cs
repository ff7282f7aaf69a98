using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Camera;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Flow;

/// <summary>
/// The title screen: thunder, rain and the title theme, and after five seconds (or a press, once
/// the picture has opened) the game goes on where the player left it — the tutorial until it is
/// finished, then the hub of the world last played, else the town.
/// </summary>
public class TitleUIController : Component
{
    public const float AUTO_START_DELAY = 5f;
    public const float TITLE_SOUND_DELAY = 1f;

    public ScreenTransition? Transitions;

    public bool _startedLoad;
    public bool _allowInterupt;

    protected override void Start()
    {
        if (Transitions != null)
        {
            Transitions.OnTransitionEnterEnded.Subscribe(this, AllowInterupt);
            Transitions.TransitionEnter();
        }
        else _allowInterupt = true;
        GameServices.Music?.PlaySong(Levels.Intro);
        GameServices.Sound?.PlaySoundFX(SFXType.Thunder, 1f);
        GameServices.Sound?.PlaySoundFX(SFXType.Rain, 1f);
        Invoke(StartGame, AUTO_START_DELAY);
        Invoke(PlayVXSound, TITLE_SOUND_DELAY);
    }

    private void AllowInterupt() => _allowInterupt = true;

    public void PlayVXSound() => GameServices.Sound?.PlaySoundFX(SFXType.VexmoorTitle, 1f);

    protected override void Update()
    {
        if (UIInput.Select() || UIInput.Cancel() || UIInput.NewTouchThisFrame()) Interupt();
    }

    /// <summary>A press on the title: it starts the game, but not before the picture has opened.</summary>
    public void Interupt()
    {
        if (_allowInterupt) StartGame();
    }

    /// <summary>Closes the picture and then loads the scene to go on in; only the first call counts.</summary>
    public void StartGame()
    {
        if (_startedLoad) return;
        _startedLoad = true;
        CancelInvoke(nameof(StartGame));
        if (Transitions == null)
        {
            Boot.Continue();
            return;
        }
        Transitions.OnTransitionExitEnded.Subscribe(this, Boot.Continue);
        Transitions.TransitionExit();
    }
}
