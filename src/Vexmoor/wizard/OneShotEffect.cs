using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Wizard;

/// <summary>
/// A burst that plays once where something happened (a coin taken, a chest bursting, a spell
/// landing) and then goes. Its particles and animation start over each time a pooled copy is
/// taken, so it is spawned through <see cref="Spawn"/>, which gives it back when it has played.
/// </summary>
public class OneShotEffect : Component
{
    /// <summary>Seconds until the effect has played out.</summary>
    public float Lifetime = 0.5f;

    /// <summary>
    /// Takes a copy of <paramref name="template"/> from its pool at a point and returns it after its
    /// lifetime; with <paramref name="tint"/> its particles start over in that colour.
    /// </summary>
    public static SceneObject? Spawn(Template? template, Vector2 at, float rotation = 0f, Color? tint = null)
    {
        if (template == null) return null;
        var effect = Pool.For(template).Take(at, rotation);
        if (tint is { } color) Recolour(effect.Transform, color);
        Pool.Return(effect, effect.GetComponent<OneShotEffect>()?.Lifetime ?? 0f);
        return effect;
    }

    private static void Recolour(Transform t, Color color)
    {
        var components = t.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ParticleSystem particles) continue;
            // The first burst has already left in the template's colour: it is sent again in this one.
            particles.StartColor = color;
            particles.Stop(clear: true);
            particles.Play();
        }
        for (int i = 0; i < t.ChildCount; i++) Recolour(t.GetChild(i), color);
    }
}
