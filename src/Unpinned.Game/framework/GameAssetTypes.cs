using Unpinned.Engine.Bundles;

/// <summary>The game's data-asset types, under the names the bundle sources use.</summary>
public static class GameAssetTypes
{
    public static void RegisterIn(AssetTypeTable table)
    {
        table.Register<CreatePlayerData>(nameof(CreatePlayerData));
        table.Register<CreateCatchFishData>(nameof(CreateCatchFishData));
    }
}
