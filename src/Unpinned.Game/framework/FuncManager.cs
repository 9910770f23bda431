using Unpinned.Engine;

/// <summary>
/// The manager registry: on creation it collects every <see cref="BaseFuncManager"/> on its object and below
/// (inactive ones too) and files each under the full name of its class. Filled once; never changes afterwards.
/// </summary>
public sealed class FuncManager : SingletonManager<FuncManager>
{
    private readonly List<BaseFuncManager> managers = new();
    private readonly Dictionary<string, BaseFuncManager> managerDict = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        GetManagers();
        SaveToDict();
    }

    /// <summary>The manager of exactly class <typeparamref name="T"/>; base classes are not looked through.</summary>
    public static T GetManager<T>() where T : BaseFuncManager
    {
        var registry = Instance ?? throw new InvalidOperationException(
            $"GetManager<{typeof(T).Name}>: the manager registry does not exist (not created yet, or destroyed).");
        var key = KeyOf(typeof(T));
        if (!registry.managerDict.TryGetValue(key, out var manager))
            throw new KeyNotFoundException($"GetManager<{typeof(T).Name}>: no manager is registered under '{key}'.");
        return (T)manager;
    }

    private void GetManagers()
    {
        managers.Clear();
        SceneObject.GetComponentsInChildren(managers, includeInactive: true);
    }

    private void SaveToDict()
    {
        foreach (var manager in managers)
        {
            var key = KeyOf(manager.GetType());
            // A duplicate stops the filing here, as adding an existing key does; the rest stay unregistered.
            if (!managerDict.TryAdd(key, manager))
                throw new ArgumentException($"The manager registry already holds '{key}'; '{manager.SceneObject.Name}' and the managers after it are not registered.");
        }
    }

    private static string KeyOf(Type type) => type.FullName ?? type.Name;
}
