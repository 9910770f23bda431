using Unpinned.Engine;

/// <summary>What a <see cref="ViewFollow"/> places on the level for the view: a lesson's hand, the hint's finger.</summary>
internal interface IPlacedForView
{
    /// <summary>Takes the marks off the screen while the view turns.</summary>
    void PutAway();

    /// <summary>Places the marks for the view as it now rests; false when there is nothing to place yet.</summary>
    bool PlaceAgain();
}

/// <summary>
/// The rule for marks that point at the level (the hint's finger, the lessons' hands): while the view turns they are put
/// away, and once it rests they are placed again for the new view, as often as it takes until they can be.
/// </summary>
internal sealed class ViewFollow
{
    // The view's turn count the marks were placed at, and whether they stand.
    private int placedTurns;
    private bool placed;

    /// <summary>The marks have just been placed for the view as it is.</summary>
    public void Placed(Scene scene)
    {
        placed = true;
        placedTurns = ViewTilt.Of(scene)?.Turns ?? 0;
    }

    /// <summary>Called every frame while the marks show.</summary>
    public void Follow(Scene scene, IPlacedForView marks)
    {
        if (ViewTilt.Of(scene) is not { } view || view.Turns == placedTurns) return;
        if (placed)
        {
            marks.PutAway();
            placed = false;
        }
        if (!view.Still || !marks.PlaceAgain()) return;
        placed = true;
        placedTurns = view.Turns;
    }
}
