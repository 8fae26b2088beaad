using GarageRush.Game.Data;

namespace GarageRush.Game.Tests.Data;

/// <summary>Where the table sources and files live, and loading the shipped tables the way start-up does.</summary>
internal static class ShippedTables
{
    public static string RepositoryRoot
    {
        get
        {
            var directory = new DirectoryInfo(AppContext.BaseDirectory);
            while (directory != null && !File.Exists(Path.Combine(directory.FullName, "GarageRush.sln")))
                directory = directory.Parent;
            return directory?.FullName ?? throw new DirectoryNotFoundException("GarageRush.sln not found above the test output");
        }
    }

    public static string SourceDirectory => Path.Combine(RepositoryRoot, "content", "tables");

    public static string CheckedInDirectory => Path.Combine(RepositoryRoot, "assets", "Game", "Table");

    /// <summary>Loads the copies next to the test assembly, as the game reads them next to its executable.</summary>
    public static void Load() =>
        DataTables.LoadAllAsync(path => File.ReadAllBytesAsync(Path.Combine(AppContext.BaseDirectory, "Assets", "Game", path)))
            .GetAwaiter().GetResult();
}
