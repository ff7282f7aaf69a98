namespace Vexmoor.Platform.Hosting;

/// <summary>
/// The moment the player first has control in a run (the game marks it when its first playable
/// character takes input). --bench prints how long after the process started that came: the wait a
/// new player has before they can play.
/// </summary>
public static class FirstControl
{
    /// <summary>Seconds from process start to the first mark of this run, or null when nothing marked it.</summary>
    public static double? Seconds => StartupMoments.FirstControl.Seconds;

    /// <summary>Marks the moment; only the first mark of a run counts.</summary>
    public static void Mark() => StartupMoments.FirstControl.Mark();

    /// <summary>Forgets the mark (a new run in the same process).</summary>
    public static void Reset() => StartupMoments.FirstControl.Reset();

    public static string Report() => StartupMoments.FirstControl.Report();
}
