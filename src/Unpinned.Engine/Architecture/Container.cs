namespace Unpinned.Engine.Architecture;

/// <summary>What a container offers its members: models and utilities looked up by the interface they were registered under.</summary>
public interface IContainer
{
    /// <summary>The registered model of type <c>T</c>.</summary>
    T GetModel<T>() where T : class, IModel;
    /// <summary>The registered utility of type <c>T</c>.</summary>
    T GetUtility<T>() where T : class, IUtility;
    /// <summary>Files a model under <c>T</c> and runs its init hook.</summary>
    void RegisterModel<T>(T model) where T : class, IModel;
    /// <summary>Files a utility under <c>T</c>.</summary>
    void RegisterUtility<T>(T utility) where T : class, IUtility;
}

/// <summary>
/// A container of models and utilities, one instance per container class, made on first use: its
/// <see cref="Init"/> registers the parts, then every registered model's init hook runs once, in registration order.
/// The instance lives with the current scene (the game runs one scene for its whole run), so every test scene starts afresh.
/// </summary>
public abstract class Container<TSelf> : IContainer where TSelf : Container<TSelf>, new()
{
    private readonly List<(Type Key, IModel Model)> models = new();
    private readonly Dictionary<Type, IModel> modelsByKey = new();
    private readonly Dictionary<Type, IUtility> utilities = new();
    private bool initialised;

    /// <summary>The container of the current scene, made (and initialised) on first use.</summary>
    public static IContainer Instance => ContainerStore.GetOrCreate<TSelf>(static () => new TSelf(), static c => c.RunInit());

    /// <summary>Registers the container's models and utilities.</summary>
    protected abstract void Init();

    /// <summary>The registered model of type <c>T</c>.</summary>
    public T GetModel<T>() where T : class, IModel =>
        modelsByKey.TryGetValue(typeof(T), out var m)
            ? (T)m
            : throw new InvalidOperationException($"{GetType().Name} has no model registered as {typeof(T).Name}.");

    /// <summary>The registered utility of type <c>T</c>.</summary>
    public T GetUtility<T>() where T : class, IUtility =>
        utilities.TryGetValue(typeof(T), out var u)
            ? (T)u
            : throw new InvalidOperationException($"{GetType().Name} has no utility registered as {typeof(T).Name}.");

    /// <summary>Files a model under <c>T</c> and runs its init hook.</summary>
    public void RegisterModel<T>(T model) where T : class, IModel
    {
        ArgumentNullException.ThrowIfNull(model);
        if (modelsByKey.ContainsKey(typeof(T)))
            throw new InvalidOperationException($"{GetType().Name} already has a model registered as {typeof(T).Name}.");
        model.Container = this;
        modelsByKey[typeof(T)] = model;
        models.Add((typeof(T), model));
        // A model registered after start-up is set up at once, like the rest were.
        if (initialised) model.Init();
    }

    /// <summary>Files a utility under <c>T</c>.</summary>
    public void RegisterUtility<T>(T utility) where T : class, IUtility
    {
        ArgumentNullException.ThrowIfNull(utility);
        if (utilities.ContainsKey(typeof(T)))
            throw new InvalidOperationException($"{GetType().Name} already has a utility registered as {typeof(T).Name}.");
        utilities[typeof(T)] = utility;
    }

    private void RunInit()
    {
        Init();
        initialised = true;
        // Index loop: a model's init may register further models, which then init themselves.
        var count = models.Count;
        for (var i = 0; i < count; i++) models[i].Model.Init();
    }
}

/// <summary>Holds one instance of each container class per scene, or per thread when no scene runs.</summary>
internal sealed class ContainerStore : SceneSystem
{
    [ThreadStatic] private static ContainerStore? sceneless;

    private readonly Dictionary<Type, object> instances = new();

    public static T GetOrCreate<T>(Func<T> make, Action<T> init) where T : class
    {
        var store = Scene.CurrentOrNull?.GetSystem<ContainerStore>() ?? (sceneless ??= new ContainerStore());
        if (store.instances.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var c = make();
        // Stored before init so that models reaching for the container during init find this one.
        store.instances[typeof(T)] = c;
        init(c);
        return c;
    }
}
