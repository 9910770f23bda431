using System.Collections;
using Unpinned.Engine;

/// <summary>
/// What the level-complete panel plays each time it comes up, in place of an animation event: the reward for three
/// stars, and the star row lighting its stars one after another.
/// </summary>
public sealed class LevelCompleteShow : Component
{
    public int stars = 3;

    protected override void OnEnable() => StartRoutine(Play());

    private IEnumerator Play()
    {
        // One frame, so that the panel's parts have been created when it is first shown.
        yield return null;
        GetComponent<NextLevelPanel>()?.ShowStar(stars);
        var row = GetComponentInChildren<Star>();
        if (row is null) yield break;
        row.Init();
        row.ShowStar(stars);
    }
}
