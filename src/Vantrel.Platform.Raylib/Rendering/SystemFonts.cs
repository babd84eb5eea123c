using System.Diagnostics;

namespace Vantrel.Platform.Raylib;

/// <summary>Finds a font file on the machine: fontconfig's choice when it is there, else a known font in the usual folders.</summary>
public static class SystemFonts
{
    private static readonly string[] KnownFiles =
    [
        "DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "FreeSans.ttf", "Ubuntu-R.ttf",
        "Cantarell-Regular.otf", "Arial.ttf", "arial.ttf", "Helvetica.ttc", "segoeui.ttf",
    ];

    /// <summary>The path of a regular sans-serif font, or null when none is found (callers use the built-in font).</summary>
    public static string? FindSans() => FromFontConfig("sans-serif") ?? FromFolders(FontFolders());

    /// <summary>The first known font file found under the folders (searched in order, subfolders too).</summary>
    public static string? FromFolders(IEnumerable<string> folders)
    {
        var existing = folders.Where(Directory.Exists).ToList();
        foreach (var name in KnownFiles)
            foreach (var folder in existing)
            {
                try
                {
                    var hit = Directory.EnumerateFiles(folder, name, SearchOption.AllDirectories).FirstOrDefault();
                    if (hit is not null) return hit;
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    // An unreadable folder is skipped.
                }
            }
        return null;
    }

    /// <summary>The usual font folders of this platform, the user's own first.</summary>
    public static IEnumerable<string> FontFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            yield return Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            yield break;
        }
        if (OperatingSystem.IsMacOS())
        {
            yield return Path.Combine(home, "Library/Fonts");
            yield return "/Library/Fonts";
            yield return "/System/Library/Fonts";
            yield break;
        }
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        yield return Path.Combine(string.IsNullOrEmpty(dataHome) ? Path.Combine(home, ".local/share") : dataHome, "fonts");
        yield return Path.Combine(home, ".fonts");
        yield return "/usr/local/share/fonts";
        yield return "/usr/share/fonts";
    }

    private static string? FromFontConfig(string pattern)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            var info = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add("--format=%{file}");
            info.ArgumentList.Add(pattern);
            using var p = Process.Start(info);
            if (p is null) return null;
            // The answer is one short line, so waiting before reading cannot fill the pipe.
            if (!p.WaitForExit(2000))
            {
                p.Kill();
                return null;
            }
            var path = p.StandardOutput.ReadToEnd().Trim();
            // raylib reads TrueType and OpenType outlines only.
            return p.ExitCode == 0 && File.Exists(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                ? path : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }
}
