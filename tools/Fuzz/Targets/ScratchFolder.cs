namespace GarageRush.Fuzz.Targets;

internal static class ScratchFolder
{
    /// <summary>
    /// A new empty folder inside the campaign's work folder, which the campaign removes at the end, so a
    /// worker killed in a hang leaves nothing behind.
    /// </summary>
    public static string Create(string workFolder, string prefix) =>
        Directory.CreateDirectory(Path.Combine(workFolder, prefix + Path.GetRandomFileName())).FullName;
}
