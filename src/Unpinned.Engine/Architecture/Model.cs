namespace Unpinned.Engine.Architecture;

/// <summary>A piece of state kept in a container; its init hook runs once, after the container has registered everything.</summary>
public interface IModel
{
    IContainer Container { get; set; }
    void Init();
}

/// <summary>Marker for services a container hands to its members (storage and the like); they have no init hook.</summary>
public interface IUtility;

/// <summary>Base of the game's models: remembers its container and offers its lookups.</summary>
public abstract class ModelBase : IModel
{
    private IContainer? container;

    public IContainer Container
    {
        get => container ?? throw new InvalidOperationException($"{GetType().Name} is not registered in a container.");
        set => container = value;
    }

    void IModel.Init() => OnInit();

    protected abstract void OnInit();

    protected T GetUtility<T>() where T : class, IUtility => Container.GetUtility<T>();
    protected T GetModel<T>() where T : class, IModel => Container.GetModel<T>();
}

/// <summary>Something that belongs to one container (a component of the game, say) and reaches models through it.</summary>
public interface IContainerMember
{
    IContainer OwnContainer { get; }
}

public static class ContainerMemberExtensions
{
    public static T GetModel<T>(this IContainerMember member) where T : class, IModel => member.OwnContainer.GetModel<T>();
    public static T GetUtility<T>(this IContainerMember member) where T : class, IUtility => member.OwnContainer.GetUtility<T>();
}
