using Unpinned.Engine;

/// <summary>
/// Makes the levels past the last shipped one, each from its number alone, so that the same number always gives the
/// same level. The program hands one to the game at start-up; without one the game draws earlier levels instead.
/// </summary>
public interface ILevelMaker
{
    /// <summary>Level <paramref name="number"/>, already checked to be fit to play. Called on a worker thread.</summary>
    LevelData Make(int number);
}

/// <summary>
/// The made levels, one ahead: while level n is played, level n + 1 is made on a worker thread, so that NEXT finds
/// it ready. A level asked for before it was started is made there and then.
/// </summary>
internal sealed class MadeLevels
{
    private readonly ILevelMaker maker;
    private int aheadNumber;
    private Task<SceneObject>? ahead;

    public MadeLevels(ILevelMaker maker) => this.maker = maker;

    /// <summary>The template of the level on screen, kept for a restart.</summary>
    public SceneObject? Current { get; private set; }

    public static string TemplateName(int number) => $"made{number}";

    /// <summary>Starts making level <paramref name="number"/> on a worker thread, unless it is being made already.</summary>
    public void Prepare(int number)
    {
        if (ahead is not null && aheadNumber == number) return;
        aheadNumber = number;
        ahead = Task.Run(() => Build(number));
    }

    /// <summary>The template of level <paramref name="number"/>: the one made ahead if it is that one, else made now.</summary>
    public SceneObject Take(int number)
    {
        var template = ahead is not null && aheadNumber == number ? ahead.GetAwaiter().GetResult() : Build(number);
        ahead = null;
        Current = template;
        return template;
    }

    private SceneObject Build(int number)
    {
        // The worker's own log switch: the maker's play-through would only fill the log.
        var logged = Unpinned.Engine.Diagnostics.Log.Enabled;
        Unpinned.Engine.Diagnostics.Log.Enabled = false;
        try { return LevelBuilder.Build(maker.Make(number), TemplateName(number)); }
        finally { Unpinned.Engine.Diagnostics.Log.Enabled = logged; }
    }
}
