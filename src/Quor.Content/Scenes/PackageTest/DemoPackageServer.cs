using Quor.Content.Data;
using Vantrel.Platform;

namespace Quor.Content.Scenes.PackageTest;

/// <summary>
/// Serves the shipped demo packages from this machine: through a real loopback server when the run has a network
/// (the window), or straight into the downloader of a headless run, which never leaves the process.
/// </summary>
public sealed class DemoPackageServer : Script
{
    /// <summary>The demo packages' file names under Data/Packages.</summary>
    public static readonly string[] Files = ["demo-props.json", "demo-pictures.json", "demo-sounds.json"];

    /// <summary>The base address of a headless run's served packages.</summary>
    public const string HeadlessBase = "http://127.0.0.1/packages";

    [NotCloned] private LoopbackServer? _server;

    /// <summary>Starts serving and gives the base address the packages' "{loopback}" stands for.</summary>
    public string Serve(Runtime runtime)
    {
        if (runtime.Platform.Downloads is FakeHttpDownloader fake)
        {
            foreach (var file in Files)
                if (DataAssets.ReadBytes("Packages/" + file, runtime.Log, "Packages") is { } body) fake.Serve(HeadlessBase + "/" + file, body);
            return HeadlessBase;
        }
        _server = new LoopbackServer();
        foreach (var file in Files)
            if (DataAssets.ReadBytes("Packages/" + file, runtime.Log, "Packages") is { } body) _server.Serve("/" + file, body);
        return _server.BaseUrl;
    }

    /// <inheritdoc />
    protected override void OnDestroy() => _server?.Dispose();
}
