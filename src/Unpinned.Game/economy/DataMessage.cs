/// <summary>One row of an upgrade table: row k is level k, with the price of level k + 1 and the quantity's value at k.</summary>
public struct DataMessage
{
    public int NeedMoney;
    public float Value;
}
