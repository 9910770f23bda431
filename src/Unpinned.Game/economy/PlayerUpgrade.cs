using Unpinned.Engine.Architecture;

/// <summary>The game's upgrade container: the player and catch models and the storage they save through.</summary>
public sealed class PlayerUpgrade : Container<PlayerUpgrade>
{
    protected override void Init()
    {
        RegisterModel<IPlayerModel>(new PlayerModel());
        RegisterModel<ICatchFishModel>(new CatchFishModel());
        RegisterUtility<IStorage>(new DataStorage());
    }
}
