namespace Unpinned.Engine.Animation;

/// <summary>What a controller parameter holds.</summary>
public enum ParameterKind
{
    /// <summary>True or false, until set again.</summary>
    Bool,
    /// <summary>A number.</summary>
    Float,
    /// <summary>Set once, and cleared by the transition that uses it.</summary>
    Trigger,
}

/// <summary>A named parameter of a <see cref="MotionGraph"/>, with the value every player starts from.</summary>
public sealed record MotionParameter(string Name, ParameterKind Kind, float DefaultValue);
