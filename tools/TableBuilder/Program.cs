/*
 * Runs the table build from two folder arguments and reports through the exit code: 0 written, 1
 * bad source or I/O failure, 2 wrong usage.
 */
using GarageRush.TableBuilder;

if (args.Length != 2)
{
    Console.Error.WriteLine("usage: TableBuilder <source folder of the .csv tables> <output folder for the .bytes tables>");
    return 2;
}

try
{
    TableCompiler.WriteAll(args[0], args[1]);
    Console.WriteLine($"wrote {TableSchema.All.Count} tables to {Path.GetFullPath(args[1])}");
    return 0;
}
catch (Exception e) when (e is FormatException or IOException)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
