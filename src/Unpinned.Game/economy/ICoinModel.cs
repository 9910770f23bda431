using Unpinned.Engine.Architecture;

/// <summary>The coin total, as the rest of the game sees it.</summary>
public interface ICoinModel : IModel
{
    ObservableValue<float> Coin { get; }
}
