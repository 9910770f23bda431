using System.Numerics;

namespace Unpinned.Engine.Animation;

/// <summary>The curves of a clip that move one object below the animated one, found by its path of child names.</summary>
public sealed class ChildCurves
{
    private readonly Curve?[] channels = new Curve?[9];

    internal ChildCurves(string path) => Path = path;

    /// <summary>Child names from the animated object, separated by '/'; empty for the animated object itself.</summary>
    public string Path { get; }

    /// <summary>True when some position channel has a curve.</summary>
    public bool HasPosition { get; private set; }
    /// <summary>True when some rotation channel has a curve.</summary>
    public bool HasRotation { get; private set; }
    /// <summary>True when some scale channel has a curve.</summary>
    public bool HasScale { get; private set; }

    /// <summary>The curve of <paramref name="channel"/>, or null when that number is not animated.</summary>
    public Curve? this[TransformChannel channel] => channels[(int)channel];

    internal void Set(TransformChannel channel, Curve curve)
    {
        channels[(int)channel] = curve;
        var i = (int)channel;
        if (i < 3) HasPosition = true;
        else if (i < 6) HasRotation = true;
        else HasScale = true;
    }

    /// <summary>
    /// The pose at <paramref name="time"/>; numbers without a curve keep the values given
    /// (<paramref name="restEuler"/> is <paramref name="restRotation"/> in Euler degrees).
    /// </summary>
    public void Sample(float time, in Vector3 restPosition, in Vector3 restEuler, in Quaternion restRotation, in Vector3 restScale,
        out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        position = HasPosition
            ? new Vector3(Eval(0, time, restPosition.X), Eval(1, time, restPosition.Y), Eval(2, time, restPosition.Z))
            : restPosition;
        rotation = HasRotation
            ? EulerAngles.ToQuaternion(new Vector3(Eval(3, time, restEuler.X), Eval(4, time, restEuler.Y), Eval(5, time, restEuler.Z)))
            : restRotation;
        scale = HasScale
            ? new Vector3(Eval(6, time, restScale.X), Eval(7, time, restScale.Y), Eval(8, time, restScale.Z))
            : restScale;
    }

    private float Eval(int channel, float time, float rest) => channels[channel] is { } c ? c.Evaluate(time) : rest;
}
