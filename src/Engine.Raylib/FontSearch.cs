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

    public static FontSearch Start() => new(StartFontconfig("sans", "%{file}"));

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

    /// <summary>
    /// Fonts for the scripts <paramref name="mainFont"/> lacks (Japanese, Chinese, Korean), each with its
    /// fontconfig charset, in that order and without repeats; none without fontconfig.
    /// </summary>
    public static IReadOnlyList<(string Path, string Charset)> FindFallbacks(string mainFont)
    {
        var found = new List<(string Path, string Charset)>();
        foreach (var language in new[] { "ja", "zh-cn", "ko" })
        {
            if (AskFontconfig(":lang=" + language, "%{file}\n%{charset}") is not { } answer) continue;
            int newline = answer.IndexOf('\n');
            if (newline < 0) continue;
            string path = answer[..newline];
            if (path != mainFont && IsLoadable(path) && found.TrueForAll(font => font.Path != path)) found.Add((path, answer[(newline + 1)..]));
        }
        return found;
    }

    private static string? AskFontconfig(string pattern, string format)
    {
        using var process = StartFontconfig(pattern, format);
        return process == null ? null : Answer(process);
    }

    private static Process? StartFontconfig(string pattern, string format)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            return Process.Start(new ProcessStartInfo("fc-match", ["-f", format, pattern])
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

    private string? FontconfigAnswer() =>
        fontconfig != null && Answer(fontconfig) is { } file && IsLoadable(file) ? file : null;

    private static string? Answer(Process process)
    {
        try
        {
            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(2000)) return null;
            return output.Length > 0 ? output : null;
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
