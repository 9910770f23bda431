using System.Collections;
using Unpinned.Engine;

/// <summary>
/// What the level-complete panel plays each time it comes up, in place of an animation event: the reward for three
/// stars, and the star row lighting its stars one after another.
/// </summary>
public sealed class LevelCompleteShow : Component
{
    public int stars = 3;

    protected override void OnEnable()
    {
        // The reward is set at once: the next-level button is clickable from the panel's first frame, and a press
        // then must pay what the panel shows.
        GetComponent<NextLevelPanel>()?.ShowStar(stars);
        StartRoutine(LightStars());
    }

    private IEnumerator LightStars()
    {
        // One frame, so that the star row below has been created when the panel is first shown.
        yield return null;
        var row = GetComponentInChildren<Star>();
        if (row is null) yield break;
        row.Init();
        row.ShowStar(stars);
    }
}
