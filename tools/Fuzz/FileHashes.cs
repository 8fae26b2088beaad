using System.Security.Cryptography;

namespace GarageRush.Fuzz;

/// <summary>The hashes of the real files mutants are made from, to prove afterwards that none was changed or deleted.</summary>
internal sealed class FileHashes
{
    private readonly Dictionary<string, string?> hashes;

    private FileHashes(IEnumerable<string> files) => hashes = files.ToDictionary(file => file, HashOf, StringComparer.Ordinal);

    public int Count => hashes.Count;

    public static FileHashes Of(IEnumerable<string> files) => new(files);

    /// <summary>Each file that is now missing or different, with what happened to it.</summary>
    public IReadOnlyList<string> Changes() =>
        hashes.Where(pair => HashOf(pair.Key) != pair.Value)
            .Select(pair => File.Exists(pair.Key) ? pair.Key + " was changed" : pair.Key + " was deleted")
            .ToList();

    private static string? HashOf(string file) => File.Exists(file) ? Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(file))) : null;
}
