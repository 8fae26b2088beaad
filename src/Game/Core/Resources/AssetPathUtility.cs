namespace GarageRush.Game.Core.Resources;

/// <summary>Turns a short relative name into the full asset path under "Assets/Game/".</summary>
public static class AssetPathUtility
{
    public const string Root = "Assets/Game/";
    public const string SceneExtension = ".scene";
    public const string TemplateExtension = ".prefab";

    public static string GetSceneAssetPath(string relativePath) => Root + "Scenes/" + relativePath + SceneExtension;

    // Entities are shown by the hundred in a race, from a few names; each name's path is built once.
    private static readonly Dictionary<string, string> entityAssetPaths = new();

    public static string GetEntityAssetPath(string relativePath)
    {
        lock (entityAssetPaths)
        {
            if (!entityAssetPaths.TryGetValue(relativePath, out var path))
                entityAssetPaths.Add(relativePath, path = Root + "Entity/" + relativePath + TemplateExtension);
            return path;
        }
    }

    public static string GetFormAssetPath(string relativePath) => Root + "UI/Form/" + relativePath + TemplateExtension;

    public static string GetCommonAssetPath(string relativePath) => Root + relativePath;

    // Flags and icons are loaded again at every race and every screen; each sprite's path is built once.
    private static readonly Dictionary<string, string> spritePaths = new();

    public static string GetSpritePath(string relativePath)
    {
        lock (spritePaths)
        {
            if (!spritePaths.TryGetValue(relativePath, out var path))
                spritePaths.Add(relativePath, path = Root + "UI/Sprites/" + relativePath + ".png");
            return path;
        }
    }

    public static string GetSoundPath(string relativePath) => Root + "Sound/" + relativePath + ".mp3";
}
