/// <summary>The upgradable quantities: the player kind holds the first two, the catch kind the other four.</summary>
public enum UpgradeType
{
    PlayerSpeed = 0,
    PlayerCapacity = 1,
    BoatCapacity = 2,
    PullNetSpeed = 3,
    DragSpeed = 4,
    OxyCapacity = 5,
}
