using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Tweening;

/// <summary>
/// The finger hint: moves its hand along four quadratic curves through nine points, the hand's siblings, over and
/// over until the first press anywhere on the screen; then the whole hint group goes away for the run.
/// </summary>
public sealed class FingerTips : Component
{
    /// <summary>A sibling of this name draws the path; it is not one of the points.</summary>
    public const string PathObjectName = "HandMovePath";
    public const float PieceTime = 0.8f;
    public const int PointsNeeded = 9;

    [NotSerialized] public List<Vector3> vector3s = new();

    // The press that brought the hint up (a click shorter than a frame arrives whole in that frame) is not the first
    // press after it.
    private int shownOnFrame = -1;

    protected override void OnFirstFrame()
    {
        shownOnFrame = Scene.Time.FrameCount;
        var parent = Transform.Parent ?? throw new InvalidOperationException($"Finger hint '{SceneObject.Name}' needs a parent that holds its path points.");
        foreach (var child in parent.Children)
            if (child.SceneObject.Name != PathObjectName) vector3s.Add(child.LocalPosition);
        Move();
    }

    protected override void OnFrame()
    {
        if (Scene.Input.PrimaryDown && Scene.Time.FrameCount != shownOnFrame) Hide();
    }

    /// <summary>Builds and starts the endless hint sequence: one full pass is four pieces of 0.8 s.</summary>
    public Tween Move()
    {
        if (vector3s.Count < PointsNeeded)
            throw new InvalidOperationException($"Finger hint '{SceneObject.Name}' has {vector3s.Count} path points; it needs {PointsNeeded}.");
        var sequence = Tween.Sequence();
        for (var piece = 0; piece < 4; piece++)
        {
            var path = Bezier.Bezier2Path(vector3s[piece * 2], vector3s[piece * 2 + 1], vector3s[piece * 2 + 2]);
            sequence.Append(Transform.TweenLocalPath(path, PieceTime, PathType.Linear, PathMode.Full3D, 10).SetEase(Ease.Linear));
        }
        return sequence.SetTarget(Transform).SetLoops(-1, LoopMode.Restart);
    }

    /// <summary>Switches off the hint's whole group.</summary>
    public void Hide() => (Transform.Parent ?? Transform).SceneObject.SetActive(false);
}
