using Vexmoor.Platform.Runtime;

namespace Vexmoor.Core;

public static class ArrayExtensions
{
    /// <summary>A uniformly chosen element, drawn from the game's seeded random source.</summary>
    public static T GetRandom<T>(this T[] array)
    {
        if (array.Length == 0) throw new ArgumentException("There is nothing to choose from in an empty array.", nameof(array));
        return array[Rng.Range(0, array.Length)];
    }
}
