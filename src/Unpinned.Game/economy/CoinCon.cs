using Unpinned.Engine.Architecture;

/// <summary>The game's coin container: the coin model and the storage it saves through.</summary>
public sealed class CoinCon : Container<CoinCon>
{
    protected override void Init()
    {
        RegisterModel<ICoinModel>(new CoinModel());
        RegisterUtility<IStorage>(new DataStorage());
    }
}
