/// <summary>The checks every upgrade table passes when its asset is read.</summary>
internal static class UpgradeTables
{
    /// <summary>The first fault of the named tables, or null: a table needs rows, and a row a price of 0 or more and a finite value.</summary>
    public static string? Check(params (string Name, List<DataMessage>? Rows)[] tables)
    {
        foreach (var (name, rows) in tables)
        {
            if (rows is null || rows.Count == 0) return $"table {name} has no rows";
            for (var i = 0; i < rows.Count; i++)
            {
                if (rows[i].NeedMoney < 0) return $"table {name}, row {i}: NeedMoney {rows[i].NeedMoney} is negative";
                if (!float.IsFinite(rows[i].Value)) return $"table {name}, row {i}: Value is not a number";
            }
        }
        return null;
    }
}
