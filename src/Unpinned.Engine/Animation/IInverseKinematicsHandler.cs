namespace Unpinned.Engine.Animation;

/// <summary>
/// Implemented by components on a player's object that set limb goals. Called once per frame for each layer that has
/// its inverse-kinematics pass on, after the clips are sampled and before the late per-frame hooks.
/// </summary>
public interface IInverseKinematicsHandler
{
    /// <summary>Set goals through the player here; <paramref name="layer"/> is the index of the layer whose pass it is.</summary>
    void OnInverseKinematics(int layer);
}
