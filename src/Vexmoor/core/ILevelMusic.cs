namespace Vexmoor.Core;

/// <summary>The music manager as the level manager sees it.</summary>
public interface ILevelMusic
{
    /// <summary>Starts the music and ambience of the level being entered.</summary>
    void PlaySong(Levels level);
}
