namespace Vexmoor.Core;

/// <summary>The camera as the level manager sees it: the screen transitions around a level change.</summary>
public interface ILevelCamera
{
    /// <summary>Plays the exit transition and calls <paramref name="onEnded"/> once when it has ended.</summary>
    void ExitTransitionAndNotify(Action onEnded);

    /// <summary>Opens the picture again after an exit transition whose level could not be loaded.</summary>
    void ReopenView();
}
