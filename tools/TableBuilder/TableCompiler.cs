namespace GarageRush.TableBuilder;

/// <summary>Builds every table from its CSV source in a folder, and writes the results as the game's .bytes files.</summary>
public static class TableCompiler
{
    public static IReadOnlyList<(TableSchema Schema, byte[] Bytes)> BuildAll(string sourceDirectory) =>
        TableSchema.All.Select(schema => (schema, Build(schema, sourceDirectory))).ToList();

    public static byte[] Build(TableSchema schema, string sourceDirectory)
    {
        string path = Path.Combine(sourceDirectory, schema.SourceFileName);
        return TableEncoder.Encode(schema, CsvParser.Parse(File.ReadAllText(path), path), path);
    }

    /// <summary>Builds all tables before writing any, so a source error leaves the old files untouched.</summary>
    public static void WriteAll(string sourceDirectory, string outputDirectory)
    {
        var tables = BuildAll(sourceDirectory);
        Directory.CreateDirectory(outputDirectory);
        foreach (var (schema, bytes) in tables)
            File.WriteAllBytes(Path.Combine(outputDirectory, schema.OutputFileName), bytes);
    }
}
