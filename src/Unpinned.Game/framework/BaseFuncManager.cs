using Unpinned.Engine;

/// <summary>Marks a component as a manager: the registry on or above its object files it under its class name.</summary>
public abstract class BaseFuncManager : Component
{
}
