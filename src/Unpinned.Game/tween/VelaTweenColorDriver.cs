using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.UI;

/// <summary>
/// Tweens the colour of the interface image on its own object linearly. It advances its own running colour and
/// writes it every frame, so a colour other code sets meanwhile is overwritten.
/// </summary>
public class VelaTweenColorDriver : VelaTweenDriverBase
{
    private Color _target;
    private Vector4 _speed;
    private Image? _image;
    private Vector4 _nowColor;
    private Vector4 _targetColor;

    internal override int StepRank => 4;

    internal VelaTweenDriverBase DoColor(Color target, float duration)
    {
        if (_image is null || _image.IsDestroyed) _image = GetComponent<Image>();
        tweenDuration = duration;
        _target = target;
        var c = ToVector(_image!.Color);
        _speed = (ToVector(target) - c) / duration;
        _nowColor = c;
        _targetColor = ToVector(target);
        return this;
    }

    /// <summary>Towards the given alpha, keeping the image's present red, green and blue.</summary>
    internal VelaTweenDriverBase DoFade(float targetFade, float duration)
    {
        if (_image is null || _image.IsDestroyed) _image = GetComponent<Image>();
        return DoColor(_image!.Color.WithAlpha(targetFade), duration);
    }

    private protected override void Step(float dt)
    {
        _nowColor += _speed * dt;
        _image!.Color = ToColor(_nowColor);
        tweenDuration -= dt;
        if (tweenDuration > 0) return;
        _image.Color = ToColor(_targetColor);
        InvokeCompleteAction();
    }

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);
    private static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
