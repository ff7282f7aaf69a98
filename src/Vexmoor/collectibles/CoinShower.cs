using System.Numerics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Collectibles;

/// <summary>The coin games pay out alike: coins from the template's pool, thrown from one point at random speeds.</summary>
public static class CoinShower
{
    /// <summary>
    /// Throws <paramref name="count"/> coins from <paramref name="at"/>, each with a sideways speed
    /// drawn from ±<paramref name="sideways"/> and an upward one from <paramref name="upMin"/> to
    /// <paramref name="upMax"/>.
    /// </summary>
    public static void Throw(Template? coin, Vector2 at, int count, float sideways, float upMin, float upMax)
    {
        if (coin == null) return;
        var pool = Pool.For(coin);
        for (int i = 0; i < count; i++)
        {
            var thrown = pool.Take(at);
            if (thrown.GetComponent<Rigidbody>() is { } body) body.Velocity = new Vector2(Rng.Range(-sideways, sideways), Rng.Range(upMin, upMax));
        }
    }
}
