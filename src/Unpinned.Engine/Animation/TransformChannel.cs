namespace Unpinned.Engine.Animation;

/// <summary>One animatable number of a transform. Rotations are local Euler angles in degrees (Z, then X, then Y).</summary>
public enum TransformChannel
{
    /// <summary>Local position, X.</summary>
    PositionX,
    /// <summary>Local position, Y.</summary>
    PositionY,
    /// <summary>Local position, Z.</summary>
    PositionZ,
    /// <summary>Local Euler angle about X, in degrees.</summary>
    RotationX,
    /// <summary>Local Euler angle about Y, in degrees.</summary>
    RotationY,
    /// <summary>Local Euler angle about Z, in degrees.</summary>
    RotationZ,
    /// <summary>Local scale, X.</summary>
    ScaleX,
    /// <summary>Local scale, Y.</summary>
    ScaleY,
    /// <summary>Local scale, Z.</summary>
    ScaleZ,
}
