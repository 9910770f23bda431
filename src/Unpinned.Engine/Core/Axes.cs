using System.Numerics;

namespace Unpinned.Engine;

/// <summary>The world's unit axes by name: +X right, +Y up, +Z forward.</summary>
public static class Axes
{
    /// <summary>World right, +X.</summary>
    public static readonly Vector3 Right = new(1, 0, 0);
    /// <summary>World up, +Y.</summary>
    public static readonly Vector3 Up = new(0, 1, 0);
    /// <summary>World forward, +Z.</summary>
    public static readonly Vector3 Forward = new(0, 0, 1);
}
