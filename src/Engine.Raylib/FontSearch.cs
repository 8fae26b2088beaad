using System.Diagnostics;

namespace GarageRush.Engine.Raylib;

/// <summary>
/// Looks for a TrueType font on this machine: fontconfig's choice for "sans", then the usual files of each
/// system. Fontconfig answers from a process of its own, so the search is started first and its answer
/// collected later, while the window opens.
/// </summary>
public sealed class FontSearch : IDisposable
{
    private readonly Process? fontconfig;

    private FontSearch(Process? fontconfig) => this.fontconfig = fontconfig;

    public static FontSearch Start() => new(StartFontconfig());

    /// <summary>The font file found, or null when there is none raylib can read.</summary>
    public string? Finish()
    {
        var fromFontconfig = FontconfigAnswer();
        if (fromFontconfig != null) return fromFontconfig;
        foreach (var candidate in Candidates())
            if (IsLoadable(candidate)) return candidate;
        return null;
    }

    public void Dispose() => fontconfig?.Dispose();

    private static Process? StartFontconfig()
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            return Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", "sans"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig on this machine: the fixed list still applies.
            return null;
        }
    }

    private string? FontconfigAnswer()
    {
        if (fontconfig == null) return null;
        try
        {
            var output = fontconfig.StandardOutput.ReadToEnd().Trim();
            if (!fontconfig.WaitForExit(2000)) return null;
            return IsLoadable(output) ? output : null;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>Raylib reads TrueType and OpenType files, not collections.</summary>
    private static bool IsLoadable(string path) =>
        path.Length > 0 && File.Exists(path)
        && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    private static IEnumerable<string> Candidates()
    {
        if (OperatingSystem.IsWindows())
        {
            var fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            return [Path.Combine(fonts, "arial.ttf"), Path.Combine(fonts, "segoeui.ttf"), Path.Combine(fonts, "tahoma.ttf")];
        }
        if (OperatingSystem.IsMacOS())
            return ["/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial.ttf", "/System/Library/Fonts/Supplemental/Verdana.ttf"];
        return
        [
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/TTF/DejaVuSans.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
            "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        ];
    }
}
