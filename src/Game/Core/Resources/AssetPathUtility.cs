namespace GarageRush.Game.Core.Resources;

/// <summary>
/// Turns a short relative name into the full asset path under "Assets/Game/". Scenes, forms, entities and
/// sprites are asked for again at every race and every return to the merge screen, from a few names:
/// each name's path is built once.
/// </summary>
public static class AssetPathUtility
{
    public const string Root = "Assets/Game/";
    public const string SceneExtension = ".scene";
    public const string TemplateExtension = ".prefab";

    private static readonly KeptPaths scenePaths = new(Root + "Scenes/", SceneExtension);
    private static readonly KeptPaths entityPaths = new(Root + "Entity/", TemplateExtension);
    private static readonly KeptPaths formPaths = new(Root + "UI/Form/", TemplateExtension);
    private static readonly KeptPaths spritePaths = new(Root + "UI/Sprites/", ".png");

    public static string GetSceneAssetPath(string relativePath) => scenePaths.Of(relativePath);

    public static string GetEntityAssetPath(string relativePath) => entityPaths.Of(relativePath);

    public static string GetFormAssetPath(string relativePath) => formPaths.Of(relativePath);

    /// <summary>
    /// Unlike the others, this adds no extension, so the relative path must include it.
    /// </summary>
    public static string GetCommonAssetPath(string relativePath) => Root + relativePath;

    public static string GetSpritePath(string relativePath) => spritePaths.Of(relativePath);

    public static string GetSoundPath(string relativePath) => Root + "Sound/" + relativePath + ".mp3";

    // Loads start on worker threads too, hence the lock.
    private sealed class KeptPaths(string prefix, string extension)
    {
        private readonly Dictionary<string, string> paths = new();

        public string Of(string relativePath)
        {
            lock (paths)
            {
                if (!paths.TryGetValue(relativePath, out var path))
                    paths.Add(relativePath, path = prefix + relativePath + extension);
                return path;
            }
        }
    }
}
