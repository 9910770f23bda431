namespace Unpinned.Engine.Animation;

/// <summary>The ends of limbs that the inverse-kinematics pass can pin to a position.</summary>
public enum LimbGoal
{
    /// <summary>The end of the left arm.</summary>
    LeftHand,
    /// <summary>The end of the right arm.</summary>
    RightHand,
}
