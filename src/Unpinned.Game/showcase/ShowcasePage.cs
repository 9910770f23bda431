using Unpinned.Engine;

/// <summary>
/// One page of the showcase scene: a framework area the game's play does not use, shown with its own objects and
/// buttons. Every page is built once when the scene is assembled; the navigator shows one page at a time.
/// </summary>
public abstract class ShowcasePage
{
    /// <summary>The page's short name: its tab caption, its button's name ("Page" + Key) and the state's "showcasePage".</summary>
    public abstract string Key { get; }

    /// <summary>
    /// Builds the page's content. World objects go under <see cref="ShowcaseContext.World"/>, interface objects under
    /// <see cref="ShowcaseContext.Interface"/>; both are shown only while the page is. Managers that the manager registry
    /// must find go under <see cref="ShowcaseContext.Managers"/> (still inactive while pages are built).
    /// </summary>
    public abstract void Build(ShowcaseContext context);

    /// <summary>Adds the page's own fields to the state report while it is shown (for scripts and tests).</summary>
    public virtual void DescribeState(IDictionary<string, object?> state) { }
}

/// <summary>Where a page puts what it builds.</summary>
public sealed class ShowcaseContext
{
    public required Scene Scene { get; init; }
    /// <summary>The page's world root, at the origin; the showcase camera looks at it from the front.</summary>
    public required Transform World { get; init; }
    /// <summary>The page's interface root, stretched over the canvas below the tab bar.</summary>
    public required Transform Interface { get; init; }
    /// <summary>The manager registry's object, inactive until every page is built.</summary>
    public required Transform Managers { get; init; }
}
