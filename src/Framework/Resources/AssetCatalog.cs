using GarageRush.Engine.Device;
using GarageRush.Engine.Scene;

namespace GarageRush.Framework.Resources;

/// <summary>
/// Everything the asset loader can hand out: templates and plain objects registered in code under their
/// asset names, and files read from the assets folder (next to the executable by default) by a reader
/// chosen by extension. ".bytes" files come as <see cref="BinaryAsset"/>.
/// </summary>
public sealed class AssetCatalog
{
    private readonly Dictionary<string, object> registered = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<string, byte[], object>> fileReaders = new(StringComparer.OrdinalIgnoreCase);
    private readonly string fullRoot;

    /// <param name="fileRoot">Folder that asset names of files are relative to; defaults to the executable's folder.</param>
    public AssetCatalog(string? fileRoot = null)
    {
        FileRoot = fileRoot ?? AppContext.BaseDirectory;
        fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(FileRoot)) + Path.DirectorySeparatorChar;
        AddFileReader(".bytes", (assetName, bytes) => new BinaryAsset(assetName, bytes));
    }

    public string FileRoot { get; }

    /// <summary>Registers an entity or form template, or a scene, built by <paramref name="factory"/> on each use.</summary>
    public void AddTemplate(string assetName, Func<Node> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        AddObject(assetName, new NodeTemplate(assetName, factory));
    }

    /// <summary>Registers a ready object (sprite, material, mesh, shader collection) under an asset name.</summary>
    public void AddObject(string assetName, object asset)
    {
        ArgumentException.ThrowIfNullOrEmpty(assetName);
        ArgumentNullException.ThrowIfNull(asset);
        if (!registered.TryAdd(assetName, asset)) throw new ArgumentException($"Asset '{assetName}' is already registered.", nameof(assetName));
    }

    /// <summary>
    /// Registers an object made by <paramref name="build"/> on its first load and kept from then on: for
    /// assets that are costly to make and that a session may never show (the icon of every car).
    /// </summary>
    public void AddLazyObject(string assetName, Func<object> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        AddObject(assetName, new Lazy<object>(build, LazyThreadSafetyMode.None));
    }

    /// <summary>Makes files with <paramref name="extension"/> (".asset") loadable: the reader turns (asset name, bytes) into the asset.</summary>
    public void AddFileReader(string extension, Func<string, byte[], object> reader)
    {
        ArgumentException.ThrowIfNullOrEmpty(extension);
        ArgumentNullException.ThrowIfNull(reader);
        if (!fileReaders.TryAdd(extension, reader)) throw new ArgumentException($"A reader for '{extension}' files is already registered.", nameof(extension));
    }

    public bool Contains(string assetName) =>
        registered.ContainsKey(assetName)
        || (fileReaders.ContainsKey(Path.GetExtension(assetName)) && FilePathOf(assetName) is { } path && File.Exists(path));

    internal bool TryLoad(string assetName, out object? asset, out LoadResourceStatus status, out string error)
    {
        asset = null;
        status = LoadResourceStatus.NotExist;
        error = "";
        if (registered.TryGetValue(assetName, out asset))
        {
            if (asset is not Lazy<object> lazy) return true;
            try
            {
                asset = lazy.Value;
                return true;
            }
            catch (Exception e)
            {
                asset = null;
                status = LoadResourceStatus.AssetError;
                error = $"Asset '{assetName}' could not be made: {e.Message}";
                return false;
            }
        }

        string extension = Path.GetExtension(assetName);
        var path = FilePathOf(assetName);
        if (!fileReaders.TryGetValue(extension, out var reader) || path == null || !File.Exists(path))
        {
            error = !fileReaders.ContainsKey(extension)
                ? $"Asset '{assetName}' does not exist: nothing is registered under that name and '{extension}' files have no reader."
                : path == null
                    ? $"Asset '{assetName}' does not exist: the name points outside the assets folder '{FileRoot}'."
                    : $"Asset '{assetName}' does not exist: nothing is registered under that name and there is no file '{path}'.";
            return false;
        }

        try
        {
            asset = reader(assetName, WholeFile.ReadAllBytes(path)) ?? throw new InvalidDataException("its reader returned nothing");
            return true;
        }
        catch (Exception e)
        {
            status = LoadResourceStatus.AssetError;
            // The path names the asset too; readers' own messages say what is wrong with it.
            error = $"{e.Message} (file '{path}')";
            return false;
        }
    }

    // Asset names are relative; anything that would leave the assets folder is refused.
    private string? FilePathOf(string assetName)
    {
        if (Path.IsPathRooted(assetName)) return null;
        var full = Path.GetFullPath(Path.Combine(fullRoot, assetName));
        return full.StartsWith(fullRoot, StringComparison.Ordinal) ? full : null;
    }
}
