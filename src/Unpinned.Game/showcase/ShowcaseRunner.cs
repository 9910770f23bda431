using System.Numerics;
using Unpinned.Engine;

/// <summary>Runs to and fro across the board, swinging its heading a little: something for the follow camera to chase.</summary>
internal sealed class ShowcaseRunner : Component
{
    public float Reach = 1.6f;
    public float Pace = 0.8f;
    private Vector3 centre;
    private float clock;

    protected override void OnCreate() => centre = Transform.LocalPosition;

    protected override void OnFrame()
    {
        clock += Scene.Time.DeltaTime;
        Transform.LocalPosition = centre + new Vector3(Reach * MathF.Sin(clock * Pace), 0, 0);
        // Facing the viewer (yaw 180°) with a slow sway, so the follower turns with its damping.
        Transform.EulerAngles = new Vector3(0, 180f + 35f * MathF.Sin(clock * 0.6f), 0);
    }
}
