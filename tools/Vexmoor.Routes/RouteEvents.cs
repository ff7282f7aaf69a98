/*
 * Holds the values a played route is reported in: events, one sample per frame, and a final
 * verdict. Their ToString methods make the lines that the play command prints, in the invariant
 * culture so that numbers look alike on every machine. The route search reads the same samples and
 * verdicts as data, so a changed field affects both uses.
 */
using System.Globalization;
using System.Numerics;

namespace Vexmoor.Routes;

/// <summary>What can happen to the wizard on a route that a designer wants to see in its trace.</summary>
public enum RouteEventKind { Scene, Damage, Death, Checkpoint, Door, Pickup, EnemyKilled, Boss }

/// <summary>One thing that happened, on the frame it happened (counted from the scene's first frame).</summary>
public readonly record struct RouteEvent(int Frame, RouteEventKind Kind, Vector2 Position, string Text)
{
    /// <summary>
    /// The frame is right-aligned in six columns, as in RouteSample, so events and samples line up
    /// in one trace: frame 42 prints after four spaces.
    /// </summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Frame,6}  {KindName(Kind)}: {Text} at ({Position.X:0.00}, {Position.Y:0.00})");

    /// <summary>
    /// EnemyKilled is named by the default arm, so a new kind prints as "enemy killed" until it
    /// gets an arm of its own.
    /// </summary>
    public static string KindName(RouteEventKind kind) => kind switch
    {
        RouteEventKind.Scene => "scene",
        RouteEventKind.Damage => "damage",
        RouteEventKind.Death => "death",
        RouteEventKind.Checkpoint => "checkpoint",
        RouteEventKind.Door => "door",
        RouteEventKind.Pickup => "pickup",
        RouteEventKind.Boss => "boss",
        _ => "enemy killed",
    };
}

/// <summary>The wizard's state at the end of one frame.</summary>
public readonly record struct RouteSample(
    int Frame, Vector2 Position, Vector2 Velocity, bool Grounded, int Jumps, int Hearts, int Coins, HeldKeys Keys, bool Ready, string? Area)
{
    /// <summary>
    /// "air" is padded to the six letters of "ground" to keep later columns in place; the optional
    /// area and opening notes come last for the same reason.
    /// </summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Frame,6}  x {Position.X,7:0.00}  y {Position.Y,7:0.00}  vx {Velocity.X,6:0.00}  vy {Velocity.Y,6:0.00}  {(Grounded ? "ground" : "air   ")}  hearts {Hearts}  coins {Coins}  keys {RouteKeys.Describe(Keys)}{(Area != null ? "  at " + Area : "")}{(Ready ? "" : "  (level opening)")}");
}

/// <summary>How a route ended.</summary>
public enum VerdictKind { ReachedExit, ReachedScene, ReachedTarget, Died, TimedOut, Broken }

/// <summary>
/// What Detail holds depends on Kind: the cause for a death, possibly empty, and the reason for
/// Broken. A timeout does not print it.
/// </summary>
public readonly record struct Verdict(VerdictKind Kind, int Frame, Vector2 Position, string Detail)
{
    /// <summary>
    /// Exit codes and the end of a search leg rest on this, so a new kind of success must be added
    /// here.
    /// </summary>
    public bool Reached => Kind is VerdictKind.ReachedExit or VerdictKind.ReachedScene or VerdictKind.ReachedTarget;

    /// <summary>The one-line verdict the tools print.</summary>
    public override string ToString() => Kind switch
    {
        VerdictKind.ReachedExit => I($"reached the exit ({Detail}) at frame {Frame}"),
        VerdictKind.ReachedScene => I($"reached {Detail} at frame {Frame}"),
        VerdictKind.ReachedTarget => I($"reached the target {Detail} at frame {Frame}"),
        VerdictKind.Died => I($"died at frame {Frame} at ({Position.X:0.00}, {Position.Y:0.00}){(Detail.Length > 0 ? ": " + Detail : "")}"),
        VerdictKind.TimedOut => I($"timed out at ({Position.X:0.00}, {Position.Y:0.00}) after {Frame} frames"),
        _ => "could not be played: " + Detail,
    };

    /// <summary>
    /// The FormattableString parameter delays formatting until the culture is given; a plain string
    /// would already carry the machine's own decimal sign, such as 1,50 for 1.50.
    /// </summary>
    private static string I(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    /// <summary>A short form for tables.</summary>
    public string Short => Kind switch
    {
        VerdictKind.ReachedExit => "exit",
        VerdictKind.ReachedScene => "reached " + Detail,
        VerdictKind.ReachedTarget => "target",
        VerdictKind.Died => "died",
        VerdictKind.TimedOut => "timed out",
        _ => "broken",
    };
}
