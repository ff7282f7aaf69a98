using Vexmoor.Platform.Runtime;

namespace Vexmoor.Effects;

/// <summary>
/// Reports a sprite that a sheet swap cannot find, once per name and component: the swap runs every
/// frame, and one line a frame would bury everything else in the log.
/// </summary>
internal sealed class SpriteSwapReport
{
    private HashSet<string>? _reported;

    public void Missing(string message, string spriteName)
    {
        _reported ??= new HashSet<string>(StringComparer.Ordinal);
        if (_reported.Add(spriteName)) Log.Error(message);
    }
}
