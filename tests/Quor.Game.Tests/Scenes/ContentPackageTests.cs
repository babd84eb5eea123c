/*
 * Runs package loading end to end and the package reader on its own. PackageWorld starts a game
 * and a loopback server, and its Run method builds a scene around LoadAssetBundles and steps
 * frames until the loader reports that it has finished. The flow tests then compare the counter,
 * the report, the placed objects and the cache folder, often calling Run again on the same world
 * so that the second pass meets the first one's cache. The read tests hand bytes straight to
 * ContentPackage.Read and check either the reason for a refusal or the parsed content.
 */
using System.Buffers.Binary;
using System.Text;
using Newtonsoft.Json.Linq;
using Quor.Content.Data;
using Quor.Content.Scenes.PackageTest;
using Quor.Game.Scenes;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Scenes;

/// <summary>The shipped demo packages served by the engine's loopback server to the real downloader.</summary>
internal sealed class PackageWorld : IDisposable
{
    /// <summary>
    /// Reads from the source tree, so the tests check the same bytes that the package list's hashes
    /// describe.
    /// </summary>
    public static byte[] Shipped(string file) => File.ReadAllBytes(SolutionRoot.Combine("src", "Quor.Content", "Data", "Packages", file));

    /// <summary>
    /// Property initializers run before this body, so Server already exists when its address is
    /// passed to the package list parser.
    /// </summary>
    public PackageWorld(string? dataRoot = null)
    {
        Game = new TestGame(dataRoot: dataRoot, platform: rt => new PlatformServices(new RecordingBrowser(rt.Log), new LoggedScreenAwake(rt.Log),
            new HttpDownloader(rt.Log), new SystemWallClock(), new RecordingFileHider()));
        // Files must be served before Run, because the loader asks for them while the frames are
        // stepping.
        foreach (var file in DemoPackageServer.Files) Server.Serve("/" + file, Shipped(file));
        Packages = ContentPackagesAsset.Parse(File.ReadAllText(SolutionRoot.Combine("src", "Quor.Content", "Data", "ContentPackages.json")), Game.Runtime.Log, Server.BaseUrl);
    }

    public TestGame Game { get; }
    public LoopbackServer Server { get; } = new();
    /// <summary>
    /// The same array goes to each run's loader, so a test can change a hash, address or version
    /// between runs and the next Run uses it.
    /// </summary>
    public LoadAssetBundles.AssetBundleData[] Packages { get; }
    public LoadAssetBundles Loader { get; private set; } = null!;
    public Text Count { get; private set; } = null!;
    public GameObject Error { get; private set; } = null!;
    /// <summary>
    /// Counts and Progress are not cleared between runs, so a test that expects an exact sequence
    /// must check it before calling Run a second time.
    /// </summary>
    public List<string> Counts { get; } = new();
    public List<float> Progress { get; } = new();

    /// <summary>
    /// Loads a new scene in the same game, which keeps the cache folder. That is why a second call
    /// under another scene name can show what is taken from the cache.
    /// </summary>
    public void Run(string scene = "Packages")
    {
        Game.LoadScene(scene, s =>
        {
            PackageTemplatesContent.Register(s.Runtime);
            var obj = new GameObject("Loader");
            // The object stays inactive while its fields are filled, so the loader becomes active
            // with its packages, texts and error object in place.
            obj.SetActive(false);
            Loader = obj.AddComponent<LoadAssetBundles>();
            Loader.assetBundleData = Packages;
            Count = GameObject.Create<RectTransform>("Count").AddComponent<Text>();
            Loader.countText = Count;
            Loader.downloadProgress = GameObject.Create<RectTransform>("Bar").AddComponent<Image>();
            Loader.downloadProgressText = GameObject.Create<RectTransform>("Percent").AddComponent<Text>();
            Error = new GameObject("Error");
            Loader.errorDownloadDb = Error;
            Loader.continueButtonSplash = new GameObject("Continue");
            obj.SetActive(true);
        });
        // Real downloads and the worker's hashing take real time: frames run until they are done (a minute at most,
        // for a loaded machine); nothing here measures how long they took.
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (!Loader.Finished && limit.Elapsed < TimeSpan.FromMinutes(1))
        {
            Game.Step();
            // Equal neighbours collapse into one entry: frames showing 1/3, 1/3, 2/3 are stored as
            // 1/3, 2/3.
            if (Counts.Count == 0 || Counts[^1] != Count.Content) Counts.Add(Count.Content);
            Progress.Add(Loader.downloadProgress!.FillAmount);
            // Gives the download and hashing threads time to work instead of spinning through
            // frames.
            if (!Loader.Finished) Thread.Sleep(1);
        }
        // The loop also ends when its time limit passes, so this stops the test before later
        // checks read a half-finished load.
        Assert.True(Loader.Finished, "the packages were not all handled");
    }

    /// <summary>
    /// Holds one entry for each package the loader dealt with, in order, so the array is shorter
    /// than the list when loading stops early.
    /// </summary>
    public JArray Report()
    {
        var report = new RunReport();
        Loader.Contribute(report);
        return (JArray)report.Sections["packages"];
    }

    /// <summary>
    /// These names span the packages, so finding them all shows that each package placed its
    /// objects.
    /// </summary>
    public string[] Placed => ["Crate1", "Crate2", "Crate3", "Portrait", "Radio"];
    public bool Exists(string name) => GameObject.Find(name) is not null;

    public void Dispose()
    {
        Server.Dispose();
        Game.Dispose();
    }
}

public class ContentPackageFlowTests
{
    [Fact]
    public void Three_packages_arrive_in_turn_with_their_counter_and_progress_place_their_objects_and_the_next_run_takes_them_from_the_cache()
    {
        using var w = new PackageWorld();
        w.Run();
        // Frames on which the counter is blank are dropped, leaving just the steps through the
        // packages.
        Assert.Equal(["1/3", "2/3", "3/3"], w.Counts.Where(c => c.Length > 0));
        Assert.All(w.Placed, name => Assert.True(w.Exists(name), name + " was not placed"));
        // Asks for one frame above zero and no exact value, since download speed decides which
        // amounts a frame gets to see.
        Assert.Contains(w.Progress, p => p > 0f);
        Assert.True(w.Loader.continueButtonSplash!.ActiveSelf);
        Assert.False(w.Error.ActiveSelf);
        Assert.Equal(["downloaded", "downloaded", "downloaded"], w.Report().Select(r => (string)r["state"]!));
        var portrait = GameObject.Find("Portrait")!.GetComponentInChildren<MeshRenderer>()!;
        Assert.Equal((48, 64), (portrait.SharedMaterial!.MainTexture!.Width, portrait.SharedMaterial.MainTexture.Height));
        Assert.True(GameObject.Find("Radio")!.GetComponent<AudioSource>()!.IsPlaying);

        // An unchanged request count after the second run proves that the cache was used without
        // asking the server at all.
        int asked = w.Server.Requests;
        w.Run("Again");
        Assert.Equal(asked, w.Server.Requests);
        Assert.Equal(["cache", "cache", "cache"], w.Report().Select(r => (string)r["state"]!));
        Assert.All(w.Placed, name => Assert.True(w.Exists(name), name + " was not placed from the cache"));
        w.Game.AssertNoErrors();
    }

    [Fact]
    public void A_failed_second_package_shows_the_error_leaves_the_third_and_the_retry_takes_the_first_from_the_cache()
    {
        using var w = new PackageWorld();
        // The served bytes stay the same, and changing the expected hash alone makes the second
        // package fail its check.
        w.Packages[1].sha256 = new string('0', 64);
        w.Run();
        Assert.True(w.Error.ActiveSelf);
        Assert.False(w.Loader.continueButtonSplash!.ActiveSelf);
        var report = w.Report();
        // Two entries for three packages: loading stops at the first failure, so the third is
        // neither reported nor placed.
        Assert.Equal(["downloaded", "refused"], report.Select(r => (string)r["state"]!));
        Assert.Contains("SHA-256", (string)report[1]["reason"]!);
        Assert.False(w.Exists("Radio"));
        // A refused file must not stay in the cache, or a later run could pick it up.
        Assert.False(File.Exists(Path.Combine(w.Loader.CacheFolder, "demo-pictures-v1.json")));
        Assert.True(w.Game.LogSink.Contains(LogLevel.Warning, "[Packages] demo-pictures is refused"));

        // With the right hash back, the retry finds the first package in the cache and downloads
        // the two that never arrived.
        w.Packages[1].sha256 = ContentPackage.Hash(PackageWorld.Shipped("demo-pictures.json"));
        w.Run("Retry");
        Assert.Equal(["cache", "downloaded", "downloaded"], w.Report().Select(r => (string)r["state"]!));
    }

    [Theory]
    [InlineData("http://example.invalid/demo.json", "plain HTTP to example.invalid is refused")]
    [InlineData("ftp://127.0.0.1/demo.json", "not an http or https address")]
    public void An_address_that_is_neither_https_nor_this_machine_is_refused_before_anything_is_asked(string url, string reason)
    {
        using var w = new PackageWorld();
        w.Packages[0].url = url;
        w.Run();
        // Zero covers the later packages too: their addresses are valid, but the failure of the
        // first ends the run before they are requested.
        Assert.Equal(0, w.Server.Requests);
        Assert.Contains(reason, (string)w.Report()[0]["reason"]!);
        Assert.True(w.Error.ActiveSelf);
    }

    [Fact]
    public void A_new_version_downloads_again_and_the_old_cached_file_goes()
    {
        using var w = new PackageWorld();
        w.Run();
        // The version is part of the cached file's name, as in demo-props-v2.json, so raising it
        // makes the earlier file no longer match.
        foreach (var p in w.Packages) p.version = 2;
        w.Run("Next");
        Assert.Equal(["downloaded", "downloaded", "downloaded"], w.Report().Select(r => (string)r["state"]!));
        // Comparing the whole folder content also proves that the version 1 files were deleted.
        Assert.Equal(["demo-pictures-v2.json", "demo-props-v2.json", "demo-sounds-v2.json"],
            Directory.GetFiles(w.Loader.CacheFolder).Select(Path.GetFileName).Order());
    }
}

public class ContentPackageReadTests
{
    private static readonly IReadOnlySet<string> Templates = new HashSet<string> { "Crate", "Picture", "Radio" };

    /// <summary>
    /// Builds a PNG with a header and an end chunk but no pixel data. That is enough here, because
    /// the reader refuses the picture for its stated size.
    /// </summary>
    private static byte[] Png(int width, int height)
    {
        static byte[] Chunk(string type, byte[] data)
        {
            // Twelve extra bytes hold the length (4), the type (4) and the checksum (4). The
            // checksum is left at zero.
            var c = new byte[12 + data.Length];
            BinaryPrimitives.WriteInt32BigEndian(c, data.Length);
            Encoding.ASCII.GetBytes(type).CopyTo(c, 4);
            data.CopyTo(c, 8);
            return c;
        }
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per channel, and on the next line colour type 6, which is RGBA.
        header[8] = 8;
        header[9] = 6;
        return [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, .. Chunk("IHDR", header), .. Chunk("IEND", [])];
    }

    /// <summary>
    /// The fragments are inserted as raw JSON, so callers must pass a valid array and object.
    /// Doubled braces are literal braces in the interpolated string.
    /// </summary>
    private static byte[] Package(string objects, string textures = "{}") =>
        Encoding.UTF8.GetBytes($"{{\"format\":1,\"name\":\"t\",\"objects\":{objects},\"textures\":{textures},\"sounds\":{{}}}}");

    [Theory]
    [InlineData("[{\"name\":\"A\",\"template\":\"Script\"}]", "{}", "unknown template \"Script\"")]
    [InlineData("[{\"name\":\"A\",\"template\":\"Crate\",\"texture\":\"big\"}]", "BIG", "larger than 1024x1024")]
    [InlineData("[{\"name\":\"A\",\"template\":\"Crate\",\"texture\":\"gone\"}]", "{}", "missing picture \"gone\"")]
    [InlineData("[{\"name\":\"A\",\"template\":\"Crate\",\"position\":[0,1e9,0]}]", "{}", "out of bounds")]
    [InlineData("[{\"name\":\"A\",\"template\":\"Crate\"}]", "{\"x\":\"not base64!\"}", "not Base64")]
    public void Any_fault_refuses_the_whole_package_with_its_reason(string objects, string textures, string reason)
    {
        // Attribute arguments must be constants, so BIG stands in the row for a picture built
        // here. At 2048x1 it has few pixels but one side over 1024, which shows that sides are
        // limited, not area.
        if (textures == "BIG") textures = "{\"big\":\"" + Convert.ToBase64String(Png(2048, 1)) + "\"}";
        var file = Package(objects, textures);
        // The hash is taken from the same bytes, so the hash check passes and the fault in the row
        // is what causes the refusal.
        Assert.Null(ContentPackage.Read(file, ContentPackage.Hash(file), Templates, out var fault));
        Assert.Contains(reason, fault);
    }

    [Fact]
    public void A_file_whose_hash_differs_or_that_is_not_json_is_refused_and_a_good_one_is_read()
    {
        var file = PackageWorld.Shipped("demo-props.json");
        Assert.Null(ContentPackage.Read(file, new string('a', 64), Templates, out var fault));
        Assert.Contains("SHA-256", fault);
        // The u8 literal encodes these characters as valid UTF-8, so it is the JSON parsing that
        // must reject them.
        var garbage = "\u00ff\u00fe{"u8.ToArray();
        Assert.Null(ContentPackage.Read(garbage, ContentPackage.Hash(garbage), Templates, out fault));
        var package = ContentPackage.Read(file, ContentPackage.Hash(file), Templates, out fault);
        Assert.True(package is not null, fault);
        Assert.Equal(["Crate1", "Crate2", "Crate3"], package!.Objects.Select(o => o.Name));
        Assert.Equal((32, 32), (package.Textures["wood"].Width, package.Textures["wood"].Height));
    }

    [Fact]
    public void The_shipped_list_names_each_shipped_package_by_its_real_hash()
    {
        // Nothing is downloaded here; the address merely completes the parser's arguments.
        var list = ContentPackagesAsset.Parse(File.ReadAllText(SolutionRoot.Combine("src", "Quor.Content", "Data", "ContentPackages.json")), new Logger(), "http://127.0.0.1:1");
        Assert.Equal(3, list.Length);
        // Fails when a package file is edited without updating its hash in the list.
        foreach (var entry in list) Assert.Equal(ContentPackage.Hash(PackageWorld.Shipped(entry.bundleName + ".json")), entry.sha256);
    }
}
