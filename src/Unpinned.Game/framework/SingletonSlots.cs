using Unpinned.Engine;

/// <summary>
/// The singleton slots of one scene, one per class. Kept per scene rather than process-wide so that scenes built
/// one after another (tests, the level checker) never see each other's leftovers.
/// </summary>
internal sealed class SingletonSlots : SceneSystem
{
    private readonly Dictionary<Type, Component> slots = new();

    public Component? Get(Type type) => slots.GetValueOrDefault(type);

    public void Set(Type type, Component? value)
    {
        if (value is null) slots.Remove(type);
        else slots[type] = value;
    }
}
