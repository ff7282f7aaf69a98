namespace Vexmoor.Core;

/// <summary>The camera as the level manager sees it: the screen transition played before a level changes.</summary>
public interface ILevelCamera
{
    /// <summary>Plays the exit transition and calls <paramref name="onEnded"/> once when it has ended.</summary>
    void ExitTransitionAndNotify(Action onEnded);
}
