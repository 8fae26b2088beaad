namespace GarageRush.Game.Data;

/// <summary>The row loop every table shares: rows in file order into the list, then into the map by id.</summary>
internal static class TableRows
{
    public static void Fill<TRow>(string tableName, byte[] bytes, List<TRow> valueList, Dictionary<int, TRow> valueDic,
        Func<TableReader, TRow> readRow, Func<TRow, int> idOf)
    {
        valueList.Clear();
        valueDic.Clear();
        var reader = new TableReader(tableName, bytes);
        int rowCount = reader.ReadRowCount();
        for (int i = 0; i < rowCount; i++)
        {
            reader.BeginRow(i);
            TRow row = readRow(reader);
            valueList.Add(row);
            int id = idOf(row);
            if (!valueDic.TryAdd(id, row))
                throw new ArgumentException($"{tableName} table, row {i + 1} of {rowCount}: Id {id} repeats an earlier row");
        }
        reader.RequireEnd();
    }
}
