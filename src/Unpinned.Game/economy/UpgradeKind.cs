/// <summary>Which model holds an upgradable quantity.</summary>
public enum UpgradeKind
{
    Player = 0,
    CatchFish = 1,
}
