namespace Unpinned.Engine.Architecture;

/// <summary>A piece of state kept in a container; its init hook runs once, after the container has registered everything.</summary>
public interface IModel
{
    /// <summary>The container the model is registered in.</summary>
    IContainer Container { get; set; }
    /// <summary>Called once when the model is registered.</summary>
    void Init();
}

/// <summary>Marker for services a container hands to its members (storage and the like); they have no init hook.</summary>
public interface IUtility;

/// <summary>Base of the game's models: remembers its container and offers its lookups.</summary>
public abstract class ModelBase : IModel
{
    private IContainer? container;

    /// <summary>The container the model is registered in.</summary>
    public IContainer Container
    {
        get => container ?? throw new InvalidOperationException($"{GetType().Name} is not registered in a container.");
        set => container = value;
    }

    void IModel.Init() => OnInit();

    /// <summary>The model's own set-up, run once at registration.</summary>
    protected abstract void OnInit();

    /// <summary>A utility of the model's container.</summary>
    protected T GetUtility<T>() where T : class, IUtility => Container.GetUtility<T>();
    /// <summary>Another model of the model's container.</summary>
    protected T GetModel<T>() where T : class, IModel => Container.GetModel<T>();
}

/// <summary>Something that belongs to one container (a component of the game, say) and reaches models through it.</summary>
public interface IContainerMember
{
    /// <summary>The container this member reaches models and utilities through.</summary>
    IContainer OwnContainer { get; }
}

/// <summary>Model and utility look-ups for anything that belongs to a container.</summary>
public static class ContainerMemberExtensions
{
    /// <summary>A model of the member's container.</summary>
    public static T GetModel<T>(this IContainerMember member) where T : class, IModel => member.OwnContainer.GetModel<T>();
    /// <summary>A utility of the member's container.</summary>
    public static T GetUtility<T>(this IContainerMember member) where T : class, IUtility => member.OwnContainer.GetUtility<T>();
}
