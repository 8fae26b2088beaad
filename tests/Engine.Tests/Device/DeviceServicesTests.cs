/*
 * Checks the device services against real files in a folder of each test case's own: the stored
 * device id, focus events, the choice of data folder, whole-file writes and language detection.
 * Platform, environment and home folder are passed in as arguments, so the path and locale cases
 * do not depend on the machine's own settings.
 */
using GarageRush.Engine.Device;

namespace GarageRush.Engine.Tests.Device;

public sealed class DeviceServicesTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "garage-rush-tests", Guid.NewGuid().ToString("N"));

    public DeviceServicesTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Device_id_is_made_once_and_kept_in_the_data_folder()
    {
        // Two instances on one folder stand for two runs of the game; the second must find the id
        // that the first stored.
        string first = new DeviceServices(folder, false, SystemLanguage.English).DeviceUniqueIdentifier;
        string second = new DeviceServices(folder, false, SystemLanguage.English).DeviceUniqueIdentifier;

        Assert.True(Guid.TryParse(first, out _));
        Assert.Equal(first, second);
        Assert.Equal(first, File.ReadAllText(Path.Combine(folder, DeviceServices.DeviceIdFileName)));
    }

    [Theory]
    [InlineData("not a guid")]
    [InlineData("")]
    public void A_damaged_device_id_file_is_replaced_by_a_fresh_id(string stored)
    {
        File.WriteAllText(Path.Combine(folder, DeviceServices.DeviceIdFileName), stored);

        string id = new DeviceServices(folder, false, SystemLanguage.English).DeviceUniqueIdentifier;

        Assert.True(Guid.TryParse(id, out _));
        // Asking a second time shows that the fresh id was written over the damaged one, not just
        // made up for this instance.
        Assert.Equal(id, new DeviceServices(folder, false, SystemLanguage.English).DeviceUniqueIdentifier);
    }

    [Fact]
    public void Focus_changes_are_announced_once_per_change()
    {
        var focus = new ApplicationFocus();
        var seen = new List<bool>();
        focus.FocusChanged += seen.Add;

        // Focus starts out as true, so this call announces nothing; of the four calls only the
        // second and fourth change the state.
        focus.SetFocus(true);
        focus.SetFocus(false);
        focus.SetFocus(false);
        focus.SetFocus(true);

        Assert.Equal(new[] { false, true }, seen);
    }

    /// <summary>
    /// A relative XDG_DATA_HOME is ignored in favour of .local/share under the home folder, and
    /// macOS does not look at the variable at all.
    /// </summary>
    [Theory]
    [InlineData(DeviceServices.Linux, "/xdg", null, "/xdg/garage-rush")]
    [InlineData(DeviceServices.Linux, null, null, "/home/p/.local/share/garage-rush")]
    [InlineData(DeviceServices.Linux, "relative/xdg", null, "/home/p/.local/share/garage-rush")]
    [InlineData(DeviceServices.Windows, null, "/roaming", "/roaming/GarageRush")]
    [InlineData(DeviceServices.MacOs, "/xdg", null, "/home/p/Library/Application Support/GarageRush")]
    public void Default_data_folder_follows_the_platform(string platform, string? xdgDataHome, string? appData, string expected)
    {
        string? Environment(string name) => name switch { "XDG_DATA_HOME" => xdgDataHome, "APPDATA" => appData, _ => null };

        string path = DataFolder.DefaultPath(platform, Environment, "/home/p");

        // Separators are evened out on both sides because a row for one platform may run on
        // another.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), path.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void An_override_data_folder_is_created()
    {
        string wanted = Path.Combine(folder, "data");

        Assert.Equal(Path.GetFullPath(wanted), DataFolder.Resolve(wanted));
        Assert.True(Directory.Exists(wanted));
    }

    [Fact]
    public void Whole_file_writes_replace_the_file_and_leave_nothing_beside_it()
    {
        string path = Path.Combine(Directory.CreateDirectory(Path.Combine(folder, "sub")).FullName, "save.config");

        WholeFile.WriteAllText(path, "first, longer text");
        // Three bytes over a text of 18 catch a write that leaves the old tail behind. The folder
        // of its own lets the listing below show any leftover temporary file.
        WholeFile.WriteAllBytes(path, new byte[] { 1, 2, 3 });

        Assert.Equal(new byte[] { 1, 2, 3 }, WholeFile.ReadAllBytes(path));
        Assert.Equal(new[] { path }, Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Theory]
    [InlineData("fr_FR.UTF-8", SystemLanguage.French)]
    [InlineData("en_US", SystemLanguage.English)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW", SystemLanguage.ChineseTraditional)]
    [InlineData("nb_NO", SystemLanguage.Norwegian)]
    [InlineData("sr_RS@latin", SystemLanguage.SerboCroatian)]
    [InlineData("C", SystemLanguage.Unknown)]
    [InlineData("POSIX", SystemLanguage.Unknown)]
    [InlineData("hi_IN", SystemLanguage.Unknown)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("sr-Latn-RS", SystemLanguage.SerboCroatian)]
    [InlineData("", SystemLanguage.Unknown)]
    public void Locale_names_map_to_languages(string locale, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLanguageDetector.FromLocale(locale));

    [Fact]
    public void The_first_locale_variable_set_wins()
    {
        // LC_ALL is present but empty and counts as not set, so LC_MESSAGES decides, ahead of
        // LANG.
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = "", ["LC_MESSAGES"] = "de_DE.UTF-8", ["LANG"] = "fr_FR.UTF-8" };

        Assert.Equal(SystemLanguage.German, SystemLanguageDetector.Detect(name => environment.GetValueOrDefault(name)));
        Assert.Equal(SystemLanguage.Unknown, SystemLanguageDetector.Detect(_ => null));
    }
}
