/// <summary>Something a state or its owner can ask whether it is time to move on.</summary>
public interface ITransition
{
    bool IsTransition();
}
