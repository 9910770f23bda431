using Unpinned.Engine;
using Unpinned.Engine.Animation;

/// <summary>Pins the hands of the animated figure on this object to two targets during the inverse-kinematics pass.</summary>
public class IK : Component, IInverseKinematicsHandler
{
    public float weight = 1f;
    public Transform? leftHandFollowObj;
    public Transform? rightHandFollowObj;
    protected MotionPlayer? animator;
    public bool isIK = true;

    protected override void OnCreate()
    {
        animator = GetComponent<MotionPlayer>();
        isIK = true;
    }

    public void OnInverseKinematics(int layer)
    {
        if (animator is null || !isIK)
        {
            // Weights back to 0 hand the hands to the animation again.
            animator?.SetGoalPositionWeight(LimbGoal.RightHand, 0f);
            animator?.SetGoalPositionWeight(LimbGoal.LeftHand, 0f);
            return;
        }
        animator.SetGoalPositionWeight(LimbGoal.RightHand, 1f);
        animator.SetGoalPositionWeight(LimbGoal.LeftHand, 1f);
        if (rightHandFollowObj is not null) animator.SetGoalPosition(LimbGoal.RightHand, rightHandFollowObj.Position);
        if (leftHandFollowObj is not null) animator.SetGoalPosition(LimbGoal.LeftHand, leftHandFollowObj.Position);
    }
}
