namespace Vexmoor.Platform.Tween;

/// <summary>Something whose opacity tweens can fade (sprite renderers, UI panels, images, texts).</summary>
public interface IAlphaTweenable
{
    float Alpha { get; set; }
}

/// <summary>Something whose colour tweens can change (sprite renderers, UI images and texts, lights).</summary>
public interface IColorTweenable
{
    Color Color { get; set; }
}
