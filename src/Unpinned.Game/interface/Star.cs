using System.Collections;
using Unpinned.Engine;
using Unpinned.Engine.Effects;
using Unpinned.Engine.UI;

/// <summary>A row of stars that light one after another, each with a burst.</summary>
public sealed class Star : Component
{
    [NotSerialized] public List<Image> stars = new();
    [NotSerialized] public List<ParticleSystem?> starParts = new();

    private static readonly Color Unlit = new(0.8f, 0.8f, 0.8f, 0.5f);

    protected override void OnCreate()
    {
        stars = SceneObject.GetComponentsInChildren<Image>();
        // The first image is the row's own (or the first below it), not a star.
        if (stars.Count > 0) stars.RemoveAt(0);
        foreach (var star in stars) starParts.Add(star.GetComponentInChildren<ParticleSystem>());
    }

    protected override void OnFirstFrame() => Init();

    /// <summary>Greys every star.</summary>
    public void Init()
    {
        foreach (var s in stars) s.Color = Unlit;
    }

    public void ShowStar(int count) => StartRoutine(LightStars(count));

    private IEnumerator LightStars(int count)
    {
        for (var i = 0; i < count; i++)
        {
            starParts[i]!.Play();
            yield return Wait.Seconds(0.7f);
            stars[i].Color = Color.White;
            yield return null;
        }
    }
}
