using System.Collections;
using System.Globalization;
using System.Text.RegularExpressions;
using Newtonsoft.Json.Linq;
using Vantrel.Platform;

namespace Quor.Game.Scenes;

/// <summary>
/// Downloads (or takes from the cache) each configured content package in turn, shows the progress, places the named
/// objects of each package and then offers to continue. Packages are data only and come only over HTTPS or from this
/// machine, only when their SHA-256 matches the setting; any fault refuses the package with a clear log line and the
/// error dialog, and the game goes on.
/// </summary>
public sealed partial class LoadAssetBundles : Script, IRunReportContributor
{
    /// <summary>One configured package.</summary>
    public sealed class AssetBundleData
    {
        /// <summary>The package's name (letters, digits, "-" and "_": it names the cached file).</summary>
        public string bundleName = string.Empty;

        /// <summary>Where it is downloaded from.</summary>
        public string url = string.Empty;

        /// <summary>The file's expected SHA-256, hexadecimal.</summary>
        public string sha256 = string.Empty;

        /// <summary>The package's own version: a new version downloads again.</summary>
        public int version;

        /// <summary>The objects of the package to place.</summary>
        public string[] prefabName = [];

        /// <summary>The package once read.</summary>
        [NotCloned] public ContentPackage? assetbundle;

        /// <summary>The running download.</summary>
        [NotCloned] public DownloadOperation? www;
    }

    /// <summary>Kept from the original settings; each package carries its own version.</summary>
    public int version = 5;

    /// <summary>The error dialog and its text.</summary>
    public GameObject? errorDownloadDb;

    /// <summary>The error dialog's reason line.</summary>
    public Text? errorText;

    /// <summary>The progress bar (a filled image) and its text.</summary>
    public Image? downloadProgress;

    /// <summary>The progress as "n%".</summary>
    public Text? downloadProgressText;

    /// <summary>Show the continue button at the end.</summary>
    public bool showContinue = true;

    /// <summary>The continue button.</summary>
    public GameObject? continueButtonSplash;

    /// <summary>"i/n".</summary>
    public Text? countText;

    /// <summary>The packages, in order.</summary>
    public AssetBundleData[] assetBundleData = [];

    /// <summary>A loading object hidden at the end.</summary>
    public GameObject? loadingObjGameplay;

    /// <summary>Packages hold no scenes here: with this set nothing is placed, the scene count is only logged.</summary>
    public bool canLoadScene;

    /// <summary>The package in progress.</summary>
    public int indexOfDownloadableFiles;

    /// <summary>Honoured only in the editor; kept for the settings.</summary>
    public bool removeCache;

    /// <summary>Where placed objects go (the scene root when unset).</summary>
    public Transform? placeUnder;

    [NotCloned] private readonly List<(string Name, string State, int Placed, string? Reason)> _results = new();
    [NotCloned] private int _shownPercent = -1;
    [NotCloned] private string[] _percents = [];

    /// <summary>The cache folder in the data folder.</summary>
    public string CacheFolder => Path.Combine(Runtime.Folders.DataPath, "Packages");

    /// <summary>True once every package was handled (placed or refused).</summary>
    public bool Finished { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        Runtime.Platform.Screen.KeepAwake = true;
        _percents = Enumerable.Range(0, 101).Select(i => i.ToString(CultureInfo.InvariantCulture) + "%").ToArray();
        if (errorDownloadDb.Exists()) errorDownloadDb!.SetActive(false);
        if (continueButtonSplash.Exists()) continueButtonSplash!.SetActive(false);
    }

    /// <inheritdoc />
    protected override void Start() => StartRoutine(DownloadAll());

    /// <summary>Starts again from the first package (the scene is loaded anew; cached packages come from the cache).</summary>
    public void ResumeDownLoad() => Runtime.Scenes.LoadScene(GameObject.Scene?.Name ?? Runtime.Scenes.ActiveScene.Name);

    /// <summary>Moves on to the scene of the name.</summary>
    public void BtnContinue(string sceneName) => Runtime.Scenes.LoadScene(sceneName);

    /// <summary>Moves on to the scene of the build index.</summary>
    public void BtnContinue(int sceneNumber) => Runtime.Scenes.LoadScene(sceneNumber);

    /// <summary>Logs the package's scenes: packages hold none.</summary>
    public void LoadSceneMethod(ContentPackage package) => Runtime.Log.Info($"[Packages] {package.Name} holds 0 scenes.");

    /// <inheritdoc />
    protected override void Update()
    {
        if (!downloadProgress.Exists() || !downloadProgress!.GameObject.ActiveInHierarchy) return;
        if ((uint)indexOfDownloadableFiles >= (uint)assetBundleData.Length || assetBundleData[indexOfDownloadableFiles].www is not { } op) return;
        float progress = op.Progress;
        downloadProgress.FillAmount = progress;
        int percent = Math.Clamp((int)(progress * 100f), 0, 100);
        if (percent == _shownPercent || downloadProgressText is null) return;
        _shownPercent = percent;
        downloadProgressText.Content = _percents[percent];
    }

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex SafeName();

    /// <summary>HTTPS anywhere, or plain HTTP to this machine only.</summary>
    public static string? CheckAddress(Uri uri) =>
        uri.Scheme == Uri.UriSchemeHttps || uri.IsLoopback ? null : $"plain HTTP to {uri.Host} is refused (HTTPS, or this machine, only)";

    private IEnumerator DownloadAll()
    {
        for (int i = 0; i < assetBundleData.Length; i++)
        {
            indexOfDownloadableFiles = i;
            _shownPercent = -1;
            var data = assetBundleData[i];
            if (countText is not null) countText.Content = (i + 1).ToString(CultureInfo.InvariantCulture) + "/" + assetBundleData.Length.ToString(CultureInfo.InvariantCulture);
            Runtime.Log.Info("Dowloading Started");
            Runtime.Log.Info(i.ToString(CultureInfo.InvariantCulture) + " Check ValueOfLoop");
            if (!SafeName().IsMatch(data.bundleName))
            {
                Refuse(data, "its name is not letters, digits, \"-\" and \"_\"");
                yield break;
            }
            var cached = Path.Combine(CacheFolder, data.bundleName + "-v" + data.version.ToString(CultureInfo.InvariantCulture) + ".json");
            bool fromCache = File.Exists(cached);
            if (!fromCache)
            {
                data.www = Runtime.Platform.Downloads.Download(new DownloadRequest(data.url, cached, ContentPackage.MaxBytes, Resume: true, AddressCheck: CheckAddress));
                yield return Wait.Until(() => data.www.IsDone);
                if (!data.www.Succeeded)
                {
                    Refuse(data, data.www.Error ?? "the download failed");
                    yield break;
                }
            }
            // Hashing and decoding run on a worker; the cached file is checked again every time it is used.
            var templates = PackageTemplates.Of(Runtime).Names;
            var read = Task.Run(() =>
            {
                var file = File.ReadAllBytes(cached);
                var package = ContentPackage.Read(file, data.sha256, templates, out var fault);
                return (package, fault);
            });
            yield return Wait.Until(() => read.IsCompleted);
            var (package, fault) = read.IsCompletedSuccessfully ? read.Result : (null, read.Exception?.InnerException?.Message ?? "it could not be read");
            if (package is null)
            {
                TryDelete(cached);
                Refuse(data, fault!);
                yield break;
            }
            data.assetbundle = package;
            RemoveOldVersions(data);
            int placed = 0;
            if (canLoadScene) LoadSceneMethod(package);
            else
            {
                placed = PlaceAll(package, data.prefabName);
                Runtime.Log.Info("BundleName: " + data.bundleName);
            }
            data.assetbundle = null;
            data.www = null;
            _textures.Clear();
            Runtime.Log.Info(" Spawned");
            _results.Add((data.bundleName, fromCache ? "cache" : "downloaded", placed, null));
        }
        Finished = true;
        if (showContinue && continueButtonSplash.Exists()) continueButtonSplash!.SetActive(true);
        if (loadingObjGameplay.Exists()) loadingObjGameplay!.SetActive(false);
    }

    /// <summary>Places the package's objects of the names (an absent name is skipped with a warning); the number placed.</summary>
    public int PlaceAll(ContentPackage package, IReadOnlyList<string> names)
    {
        int placed = 0;
        foreach (var name in names)
        {
            Runtime.Log.Info("PrefebName" + name);
            if (Place(package, name) is not { } obj)
            {
                Runtime.Log.Warning($"[Packages] {package.Name} has no object \"{name}\"; it is skipped.");
                continue;
            }
            placed++;
            Runtime.Log.Info("AssetBundleObj: " + obj.Name);
        }
        return placed;
    }

    private GameObject? Place(ContentPackage package, string name)
    {
        var entry = package.Objects.FirstOrDefault(o => o.Name == name);
        if (entry is null || PackageTemplates.Of(Runtime).Find(entry.Template) is not { } template) return null;
        var obj = EngineObject.Instantiate(template, entry.Position, Quat.Euler(entry.Rotation), placeUnder);
        obj.Name = entry.Name;
        obj.Transform.LocalScale = entry.Scale;
        if (entry.Texture is { } t)
        {
            var texture = TextureOf(package, t);
            foreach (var renderer in obj.GetComponentsInChildren<Renderer>(true))
                if (renderer.SharedMaterial is { } shared) renderer.SharedMaterial = new Material(shared) { MainTexture = texture };
        }
        if (entry.Sound is { } s && package.Sounds[s] is var sound && obj.GetComponentInChildren<AudioSource>(true) is { } source)
        {
            source.Clip = AudioClip.Create(package.Name + "/" + s, sound.Samples, sound.Channels, sound.Rate);
            source.Play();
        }
        obj.SetActive(true);
        return obj;
    }

    // One texture per picture of a package, shared by every object that shows it.
    [NotCloned] private readonly Dictionary<(ContentPackage, string), Texture2D> _textures = new();

    private Texture2D TextureOf(ContentPackage package, string name)
    {
        if (_textures.TryGetValue((package, name), out var texture)) return texture;
        var picture = package.Textures[name];
        texture = new Texture2D(picture.Width, picture.Height, picture.Pixels) { Name = package.Name + "/" + name };
        _textures[(package, name)] = texture;
        return texture;
    }

    private void Refuse(AssetBundleData data, string reason)
    {
        Runtime.Log.Warning($"[Packages] {data.bundleName} is refused: {reason}.");
        _results.Add((data.bundleName, "refused", 0, reason));
        data.www = null;
        if (errorText is not null) errorText.Content = reason;
        if (errorDownloadDb.Exists()) errorDownloadDb!.SetActive(true);
        Finished = true;
    }

    private void RemoveOldVersions(AssetBundleData data)
    {
        if (!Directory.Exists(CacheFolder)) return;
        var keep = data.bundleName + "-v" + data.version.ToString(CultureInfo.InvariantCulture) + ".json";
        foreach (var file in Directory.GetFiles(CacheFolder, data.bundleName + "-v*.json"))
            if (Path.GetFileName(file) != keep) TryDelete(file);
    }

    private void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Runtime.Log.Warning($"[Packages] Cannot remove '{path}': {ex.Message}"); }
    }

    /// <summary>Adds "packages": each package handled, where it came from, what was placed, and why one was refused.</summary>
    public void Contribute(RunReport report) =>
        report.Sections["packages"] = new JArray(_results.Select(r => new JObject
        {
            ["name"] = r.Name,
            ["state"] = r.State,
            ["placed"] = r.Placed,
            ["reason"] = r.Reason,
        }));
}
