namespace Unpinned.Engine.Architecture;

/// <summary>
/// The global channel of events keyed by their type: anyone sends a value of a type, every listener of that type hears it.
/// One channel per scene (per thread without a scene), like the containers.
/// </summary>
public static class TypedEvents
{
    [ThreadStatic] private static Channel? sceneless;

    /// <summary>Sends a fresh <c>T</c> to its listeners.</summary>
    public static void Send<T>() where T : new() => Send(new T());

    /// <summary>Sends <paramref name="e"/> to the listeners of its type.</summary>
    public static void Send<T>(T e) => Current.Send(e);

    /// <summary>Adds a listener for events of type <c>T</c>; cancel the result to remove it.</summary>
    public static Subscription Listen<T>(Action<T> listener) => Current.Listen(listener);

    /// <summary>Removes a listener for events of type <c>T</c>.</summary>
    public static void Unlisten<T>(Action<T> listener) => Current.Unlisten(listener);

    /// <summary>Sends <paramref name="e"/> on <paramref name="scene"/>'s channel, whichever scene is current.</summary>
    public static void Send<T>(Scene scene, T e) => scene.GetSystem<Channel>().Send(e);

    /// <summary>Listens on <paramref name="scene"/>'s channel, whichever scene is current; cancel the result to remove it.</summary>
    public static Subscription Listen<T>(Scene scene, Action<T> listener) => scene.GetSystem<Channel>().Listen(listener);

    private static Channel Current => Scene.CurrentOrNull?.GetSystem<Channel>() ?? (sceneless ??= new Channel());

    internal sealed class Channel : SceneSystem
    {
        private readonly Dictionary<Type, List<Delegate>> listeners = new();

        public void Send<T>(T e)
        {
            if (!listeners.TryGetValue(typeof(T), out var list) || list.Count == 0) return;
            foreach (var d in list.ToArray()) ((Action<T>)d)(e);
        }

        public Subscription Listen<T>(Action<T> listener)
        {
            ArgumentNullException.ThrowIfNull(listener);
            if (!listeners.TryGetValue(typeof(T), out var list)) listeners[typeof(T)] = list = new List<Delegate>();
            list.Add(listener);
            return new Subscription(() => Unlisten(listener));
        }

        public void Unlisten<T>(Action<T> listener)
        {
            if (!listeners.TryGetValue(typeof(T), out var list)) return;
            var i = list.LastIndexOf(listener);
            if (i >= 0) list.RemoveAt(i);
        }
    }
}
