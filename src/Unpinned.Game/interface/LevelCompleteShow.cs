using System.Collections;
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Audio;
using Unpinned.Engine.Effects;
using Unpinned.Engine.Tweening;
using Unpinned.Engine.UI;

/// <summary>
/// What the level-complete panel plays each time it comes up, in place of an animation: the reward for the stars the
/// level's time earned (three without a level clock),
/// a burst of confetti, and the stars popping in one after another, each with its burst and a note a step higher than
/// the last. The panel's button is live from its first frame; none of this holds it back.
/// </summary>
public sealed class LevelCompleteShow : Component
{
    /// <summary>Seconds between one star's pop and the next.</summary>
    public const float StarInterval = 0.28f;
    /// <summary>How long a star takes to grow to its size.</summary>
    public const float PopTime = 0.3f;
    // Semitones above the pop's own note for each star: a major triad, in the music's key.
    private static readonly int[] StarSteps = { 0, 4, 7 };

    public int stars = 3;
    public ParticleSystem[] confetti = Array.Empty<ParticleSystem>();
    /// <summary>The note each star pops with; sounded higher for each star. None: the stars pop silently.</summary>
    public AudioClip? popClip;
    public AudioSource? popSource;

    [NotSerialized] public int popped;

    protected override void OnEnable()
    {
        // The reward is set at once: the next-level button is clickable from the panel's first frame, and a press
        // then must pay what the panel shows.
        if (LevelClock.EarnedStars(Scene) is { } earned) stars = earned;
        GetComponent<NextLevelPanel>()?.ShowStar(stars, LevelClock.IsReplay(Scene));
        popped = 0;
        foreach (var c in confetti) c.Play();
        StartRoutine(PopStars());
    }

    private IEnumerator PopStars()
    {
        // One frame, so that the star row below has been created when the panel is first shown.
        yield return null;
        var row = GetComponentInChildren<Star>();
        if (row is null) yield break;
        row.Init();
        for (var i = 0; i < row.stars.Count; i++) row.stars[i].Transform.LocalScale = Vector3.Zero;
        var count = Math.Min(stars, row.stars.Count);
        for (var i = 0; i < count; i++)
        {
            var star = row.stars[i];
            star.Color = Color.White;
            star.Transform.TweenScale(Vector3.One, PopTime).SetEase(Ease.OutBack);
            if (i < row.starParts.Count) row.starParts[i]?.Play();
            Sound(i);
            popped = i + 1;
            yield return Wait.Seconds(StarInterval);
        }
        // Unearned stars come back as dull slots.
        for (var i = count; i < row.stars.Count; i++) row.stars[i].Transform.LocalScale = Vector3.One;
    }

    private void Sound(int index)
    {
        if (popClip is null || popSource is null) return;
        // The pop sounds through its own source (for its pitch), so it asks the sound switch itself.
        if (FuncManager.GetManager<AudioManager>().soundSwitch != 1) return;
        popSource.Pitch = MathF.Pow(2f, StarSteps[Math.Min(index, StarSteps.Length - 1)] / 12f);
        popSource.PlayOneShot(popClip, 0.8f);
    }
}
