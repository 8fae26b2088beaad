using System.Text.Json.Nodes;
using GarageRush.Game.Core.Resources;

namespace GarageRush.Bench;

/// <summary>
/// A copy of the shipped assets folder with some settings fields changed, for scenes that load the game
/// at another size than it ships. Removed when the process exits.
/// </summary>
internal static class PatchedAssets
{
    /// <summary>Copies the assets and sets each (setting file under "Setting/", field, value); returns the copy's root.</summary>
    public static string Create(params (string Setting, string Field, JsonNode Value)[] patches)
    {
        string root = Directory.CreateTempSubdirectory("garage-rush-bench-assets-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(root, recursive: true);
        string shipped = Path.Combine(AppContext.BaseDirectory, AssetPathUtility.Root);
        string copy = Path.Combine(root, AssetPathUtility.Root);
        foreach (string file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(copy, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        foreach (var (setting, field, value) in patches)
        {
            string path = Path.Combine(copy, "Setting", setting);
            var json = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
            if (!json.ContainsKey(field)) throw new BenchFailedException($"{setting} has no field '{field}' to change.");
            json[field] = value.DeepClone();
            File.WriteAllText(path, json.ToJsonString());
        }
        return root;
    }
}
