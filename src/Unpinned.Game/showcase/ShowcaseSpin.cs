using System.Numerics;
using Unpinned.Engine;

/// <summary>Turns its object slowly about a tilted axis: the welcome page's sign of life.</summary>
internal sealed class ShowcaseSpin : Component
{
    public float DegreesPerSecond = 30f;

    protected override void OnFrame()
    {
        var axis = Vector3.Normalize(new Vector3(0.3f, 1f, 0.15f));
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(axis, DegreesPerSecond * MathF.PI / 180f * Scene.Time.DeltaTime) * Transform.LocalRotation;
    }
}
