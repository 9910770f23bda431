/// <summary>The level-complete panel: the coin reward and the next-level button.</summary>
public sealed class NextLevelPanel : BaseUIManager
{
    public int earnMoney = 200;

    public void ShowStar(int count)
    {
        earnMoney = count * Random.Shared.Next(30, 50);
    }
}
