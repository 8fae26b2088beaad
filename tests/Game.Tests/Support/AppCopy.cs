namespace GarageRush.Game.Tests.Support;

/// <summary>A throw-away copy of the built game (its assemblies, native libraries and Assets) whose files a test may break.</summary>
public sealed class AppCopy : IDisposable
{
    public AppCopy()
    {
        Folder = Directory.CreateTempSubdirectory("garage-rush-app-").FullName;
        string source = AppContext.BaseDirectory;
        foreach (string file in Directory.GetFiles(source))
        {
            string name = Path.GetFileName(file);
            bool isGame = name.StartsWith("GarageRush", StringComparison.Ordinal) && !name.Contains(".Tests.", StringComparison.Ordinal);
            if (isGame || name is "Jitter2.dll" or "Raylib-cs.dll") File.Copy(file, Path.Combine(Folder, name));
        }
        foreach (string file in new[] { "Assets", "runtimes" }.SelectMany(folder => Directory.GetFiles(Path.Combine(source, folder), "*", SearchOption.AllDirectories)))
        {
            string target = Path.Combine(Folder, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string Folder { get; }

    /// <summary>The full path of a shipped game file, "Table/Level.bytes" say.</summary>
    public string GameFile(string relative) => Path.Combine(Folder, "Assets", "Game", relative);

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
