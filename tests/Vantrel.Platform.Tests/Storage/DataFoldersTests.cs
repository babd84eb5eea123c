/*
 * Checks how DataFolders.ForPlatform turns a product name, an optional override root and a
 * PlatformEnvironment into data, documents, log and preferences paths. The environment is passed
 * in as functions for variables, special folders and file text, so rules for Linux, Windows and
 * macOS can be tested on any machine. The Linux rules are a table of cases fed to one theory. Only
 * the override and the last test touch the real system, the first through a temporary folder.
 */
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Tests.Storage;

public class DataFoldersTests
{
    private const string Home = "/home/player";

    /// <summary>A Linux environment from "NAME=value" pairs and, optionally, files by path.</summary>
    private static PlatformEnvironment Linux(string[] variables, params (string Path, string Text)[] files)
    {
        // The limit of 2 splits at the first equals sign only, so a value may contain more of
        // them. "XDG_DATA_HOME=" yields a variable that is present but empty, which differs from
        // one that is not set.
        var vars = variables.Select(v => v.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        var fileMap = files.ToDictionary(f => f.Path, f => f.Text);
        // Unknown variables and files read as null, the sign for "not there". The special folder
        // function throws, so a Linux path that falls back on it fails the test at once.
        return new PlatformEnvironment(
            HostPlatform.Linux,
            name => vars.TryGetValue(name, out var v) ? v : null,
            Home,
            _ => throw new InvalidOperationException("Linux must not ask for special folders"),
            path => fileMap.TryGetValue(path, out var t) ? t : null);
    }

    /// <summary>
    /// The place where user-dirs.dirs is looked for when XDG_CONFIG_HOME is not set.
    /// </summary>
    private const string UserDirs = "/home/player/.config/user-dirs.dirs";

    /// <summary>
    /// Each row holds the case name, the variables, the files, and the expected data and documents
    /// folders, in the parameter order of the theory below. The name only serves to identify a
    /// failing row.
    /// </summary>
    public static IEnumerable<object[]> LinuxCases()
    {
        object[] Case(string name, string[] vars, (string, string)[] files, string data, string docs) =>
            new object[] { name, vars, files, data, docs };

        var none = Array.Empty<(string, string)>();
        yield return Case("nothing set", new string[0], none, "/home/player/.local/share/Quor", "/home/player/Documents/Quor");
        yield return Case("XDG_DATA_HOME", new[] { "XDG_DATA_HOME=/xdg/data" }, none, "/xdg/data/Quor", "/home/player/Documents/Quor");
        // A relative path is treated like a missing one, so the default under the home folder
        // applies.
        yield return Case("relative XDG_DATA_HOME is ignored", new[] { "XDG_DATA_HOME=rel/data" }, none, "/home/player/.local/share/Quor", "/home/player/Documents/Quor");
        yield return Case("empty XDG_DATA_HOME is ignored", new[] { "XDG_DATA_HOME=" }, none, "/home/player/.local/share/Quor", "/home/player/Documents/Quor");
        yield return Case("XDG_DOCUMENTS_DIR in the environment", new[] { "XDG_DOCUMENTS_DIR=/mnt/docs" }, none, "/home/player/.local/share/Quor", "/mnt/docs/Quor");
        // No case defines a HOME variable, so $HOME has to be filled in from the home folder given
        // to the environment: $HOME/Docs becomes /home/player/Docs.
        yield return Case("XDG_DOCUMENTS_DIR with $HOME", new[] { "XDG_DOCUMENTS_DIR=$HOME/Docs" }, none, "/home/player/.local/share/Quor", "/home/player/Docs/Quor");
        // Both sources name a folder here, and the variable wins over the file.
        yield return Case("environment beats the file", new[] { "XDG_DOCUMENTS_DIR=/env/docs" },
            new[] { (UserDirs, "XDG_DOCUMENTS_DIR=\"$HOME/FromFile\"\n") }, "/home/player/.local/share/Quor", "/env/docs/Quor");
        // The comment and the desktop entry come first, so the reader has to pick out the
        // documents line by its name and strip the quotes.
        yield return Case("user-dirs.dirs with $HOME", new string[0],
            new[] { (UserDirs, "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Schreibtisch\"\nXDG_DOCUMENTS_DIR=\"$HOME/Dokumente\"\n") },
            "/home/player/.local/share/Quor", "/home/player/Dokumente/Quor");
        yield return Case("user-dirs.dirs with ${HOME}", new string[0],
            new[] { (UserDirs, "XDG_DOCUMENTS_DIR=\"${HOME}/My Docs\"") }, "/home/player/.local/share/Quor", "/home/player/My Docs/Quor");
        yield return Case("user-dirs.dirs with an absolute path", new string[0],
            new[] { (UserDirs, "XDG_DOCUMENTS_DIR=\"/data/docs\"") }, "/home/player/.local/share/Quor", "/data/docs/Quor");
        // Both files exist, but the one under XDG_CONFIG_HOME decides. Reading the usual place
        // would give the folder named Wrong.
        yield return Case("user-dirs.dirs under XDG_CONFIG_HOME", new[] { "XDG_CONFIG_HOME=/cfg" },
            new[] { ("/cfg/user-dirs.dirs", "XDG_DOCUMENTS_DIR=\"$HOME/CfgDocs\""), (UserDirs, "XDG_DOCUMENTS_DIR=\"$HOME/Wrong\"") },
            "/home/player/.local/share/Quor", "/home/player/CfgDocs/Quor");
        yield return Case("user-dirs.dirs without a documents line", new string[0],
            new[] { (UserDirs, "XDG_MUSIC_DIR=\"$HOME/Music\"\n") }, "/home/player/.local/share/Quor", "/home/player/Documents/Quor");
        // The value is neither absolute nor based on $HOME, so it is dropped and the default
        // Documents folder is used.
        yield return Case("relative value in user-dirs.dirs is ignored", new string[0],
            new[] { (UserDirs, "XDG_DOCUMENTS_DIR=\"Documents2\"") }, "/home/player/.local/share/Quor", "/home/player/Documents/Quor");
        yield return Case("commented-out line is ignored", new string[0],
            new[] { (UserDirs, "#XDG_DOCUMENTS_DIR=\"$HOME/Commented\"") }, "/home/player/.local/share/Quor", "/home/player/Documents/Quor");
        // Replacing the bare text $HOME would turn this into /home/playerX/docs. The name has to
        // be matched whole, and what remains is not an absolute path, so the default applies.
        yield return Case("$HOMEX is not $HOME", new[] { "XDG_DOCUMENTS_DIR=$HOMEX/docs" }, none, "/home/player/.local/share/Quor", "/home/player/Documents/Quor");
        // The trailing slash in /e/ must not end up doubled: the result is /e/Quor.
        yield return Case("both set", new[] { "XDG_DATA_HOME=/d", "XDG_DOCUMENTS_DIR=/e/" }, none, "/d/Quor", "/e/Quor");
    }

    [Theory]
    [MemberData(nameof(LinuxCases))]
    public void Linux_folders_follow_the_xdg_rules(string name, string[] variables, (string, string)[] files, string data, string documents)
    {
        var folders = DataFolders.ForPlatform("Quor", null, Linux(variables, files));
        // Assert.True with a message is used so that a failure shows the case name and the path
        // that came out.
        Assert.True(data == folders.DataPath, $"{name}: data {folders.DataPath}");
        Assert.True(documents == folders.DocumentsPath, $"{name}: documents {folders.DocumentsPath}");
        // The log and the preferences live in the data folder, not under documents. Linux paths
        // are compared with a literal forward slash.
        Assert.Equal(data + "/Player.log", folders.LogPath);
        Assert.Equal(data + "/prefs.json", folders.PreferencesPath);
    }

    [Fact]
    public void The_product_name_comes_from_the_caller()
    {
        var folders = DataFolders.ForPlatform("OtherGame", null, Linux(new[] { "XDG_DATA_HOME=/xdg" }));
        Assert.Equal("/xdg/OtherGame", folders.DataPath);
        Assert.Equal("/home/player/Documents/OtherGame", folders.DocumentsPath);
        // A name of blanks only is refused with an ArgumentException, as it could not name a
        // folder.
        Assert.Throws<ArgumentException>(() => DataFolders.ForPlatform(" ", null, Linux(new string[0])));
    }

    [Fact]
    public void Windows_and_macos_use_their_usual_folders()
    {
        // Only the two folders the Windows rules need are answered. Variables and other special
        // folders read as null.
        var windows = new PlatformEnvironment(
            HostPlatform.Windows, _ => null, @"C:\Users\player",
            folder => folder switch
            {
                Environment.SpecialFolder.LocalApplicationData => @"C:\Users\player\AppData\Local",
                Environment.SpecialFolder.MyDocuments => @"C:\Users\player\Documents",
                _ => null,
            });
        var w = DataFolders.ForPlatform("Quor", null, windows);
        // Path.Combine uses the separator of the machine running the test, so the expected value
        // is built the same way instead of being written out.
        Assert.Equal(Path.Combine(@"C:\Users\player\AppData\Local", "Quor"), w.DataPath);
        Assert.Equal(Path.Combine(@"C:\Users\player\Documents", "Quor"), w.DocumentsPath);

        // No special folder function is passed: the macOS folders follow from the home folder
        // alone.
        var mac = DataFolders.ForPlatform("Quor", null, new PlatformEnvironment(HostPlatform.MacOS, _ => null, "/Users/player"));
        Assert.Equal("/Users/player/Library/Application Support/Quor", mac.DataPath);
        Assert.Equal("/Users/player/Documents/Quor", mac.DocumentsPath);
    }

    [Fact]
    public void An_override_root_holds_data_and_documents_and_is_created_on_demand()
    {
        using var dir = new TempFolder();
        var root = Path.Combine(dir.Path, "run1");
        // The variable points somewhere else on purpose, to show that an override root wins over
        // the environment. The product name does not appear in the paths below the root either.
        var folders = DataFolders.ForPlatform("Quor", root, Linux(new[] { "XDG_DATA_HOME=/must/not/be/used" }));
        Assert.Equal(Path.Combine(root, "data"), folders.DataPath);
        Assert.Equal(Path.Combine(root, "documents"), folders.DocumentsPath);
        Assert.Equal(Path.Combine(root, "data", "Player.log"), folders.LogPath);
        Assert.Equal(Path.Combine(root, "data", "prefs.json"), folders.PreferencesPath);
        // Resolving the paths must not create anything. The folders appear only after
        // EnsureCreated.
        Assert.False(Directory.Exists(folders.DataPath));
        folders.EnsureCreated();
        Assert.True(Directory.Exists(folders.DataPath));
        Assert.True(Directory.Exists(folders.DocumentsPath));

        // The public overload takes the override too, without looking at the machine.
        Assert.Equal(Path.Combine(root, "data"), DataFolders.ForPlatform("Quor", root).DataPath);
    }

    [Fact]
    public void This_machine_resolves_to_absolute_folders_under_the_product_name()
    {
        // This call reads the real environment, so the exact paths are unknown and only their
        // general form can be checked.
        var folders = DataFolders.ForPlatform("QuorTest");
        Assert.True(Path.IsPathRooted(folders.DataPath));
        Assert.EndsWith("QuorTest", folders.DataPath);
        Assert.EndsWith("QuorTest", folders.DocumentsPath);
    }
}
