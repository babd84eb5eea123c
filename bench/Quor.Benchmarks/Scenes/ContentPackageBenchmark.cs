/*
 * Measures a content package in two separate steps: checking and decoding its bytes, and placing
 * its objects in a scene. Setup generates the package in memory as JSON with base64 pictures and
 * sound, hashes it and reads it once. HashAndRead repeats that read from the same bytes, while
 * Place200Objects reuses the package already read and gets a new host and loader for each
 * iteration.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using BenchmarkDotNet.Attributes;
using Quor.Content.Scenes.PackageTest;
using Quor.Game.Scenes;
using Vantrel.Platform;

namespace Quor.Benchmarks.Scenes;

/// <summary>
/// A 4 MB content package: checking its SHA-256 and reading it (JSON, PNG and WAV decoded), which the game does on a
/// worker thread (goal ≤ 60 ms); and placing its 200 objects, which happens in one frame (goal ≤ 8 ms).
/// </summary>
[MemoryDiagnoser]
public class ContentPackageBenchmark
{
    private byte[] _file = [];
    private string _hash = string.Empty;
    private IReadOnlySet<string> _templates = new HashSet<string>();
    private ContentPackage _package = null!;
    private string[] _names = [];
    private HeadlessHost _host = null!;
    private LoadAssetBundles _loader = null!;

    [GlobalSetup]
    public void Setup()
    {
        _file = Build(out _names);
        Console.WriteLine($"// package of {_file.Length / 1e6:0.00} MB");
        _hash = ContentPackage.Hash(_file);
        // This host serves only to obtain the template names that Read needs, and is disposed when
        // Setup returns; the names are kept for the benchmarks.
        using var host = new HeadlessHost(new RuntimeOptions { LogToConsole = false, LogToFile = false });
        _templates = PackageTemplatesContent.Register(host.Runtime).Names;
        // A package that cannot be read stops the run here, so HashAndRead can discard the fault
        // for these same inputs.
        _package = ContentPackage.Read(_file, _hash, _templates, out var fault) ?? throw new InvalidOperationException(fault);
    }

    /// <summary>The hash and the whole read of the 4 MB file.</summary>
    [Benchmark]
    public ContentPackage? HashAndRead() => ContentPackage.Read(_file, _hash, _templates, out _);

    /// <summary>
    /// Bound to the placing benchmark alone. Placing adds objects to the scene, so each iteration
    /// needs an empty one, and building it here keeps that out of the timing.
    /// </summary>
    [IterationSetup(Target = nameof(Place200Objects))]
    public void NewScene()
    {
        _host = new HeadlessHost(new RuntimeOptions { LogToConsole = false, LogToFile = false });
        PackageTemplatesContent.Register(_host.Runtime);
        // The scene's builder sets _loader, so the scene must be loaded and stepped before
        // PlaceAll is called.
        _host.Runtime.Scenes.Register("Bench", _ => _loader = new GameObject("Loader").AddComponent<LoadAssetBundles>());
        _host.Runtime.Scenes.LoadScene("Bench");
        _host.Step();
    }

    [IterationCleanup(Target = nameof(Place200Objects))]
    public void DropScene() => _host.Dispose();

    /// <summary>The frame that places all 200 objects.</summary>
    [Benchmark]
    public int Place200Objects() => _loader.PlaceAll(_package, _names);

    // Eleven 256×256 noisy pictures (they compress poorly, as photos do), a 10 s sound and 200 objects: about 4 MB.
    private const int Pictures = 11;

    /// <summary>
    /// The fixed seed gives the same bytes on every run, so results can be compared. One picture is
    /// about 262,400 bytes of noise, or some 350,000 characters in base64, so Pictures largely sets
    /// the file size.
    /// </summary>
    private static byte[] Build(out string[] names)
    {
        var random = new Random(7);
        var json = new StringBuilder("{\"format\":1,\"name\":\"bench\",\"textures\":{");
        for (int t = 0; t < Pictures; t++)
        {
            if (t > 0) json.Append(',');
            json.Append("\"t").Append(t).Append("\":\"").Append(Convert.ToBase64String(Png(256, 256, random))).Append('"');
        }
        json.Append("},\"sounds\":{\"s\":\"").Append(Convert.ToBase64String(Wav(10, random))).Append("\"},\"objects\":[");
        names = new string[200];
        string[] templates = ["Crate", "Picture", "Radio"];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = "O" + i;
            if (i > 0) json.Append(',');
            // Objects stand in a grid of 20 columns and 10 rows: O47 is a Radio at x = 7, z = 2,
            // turned by 329 degrees.
            json.Append("{\"name\":\"").Append(names[i]).Append("\",\"template\":\"").Append(templates[i % 3]).Append("\",\"position\":[")
                .Append(i % 20).Append(",0,").Append(i / 20).Append("],\"rotation\":[0,").Append(i * 7 % 360).Append(",0],\"scale\":[1,1,1]");
            // Pictures take the textures in turn (O1 uses t1, O13 uses t2), and 67 of them reach
            // all eleven. Only the six Radios below index 20, from O2 to O17, carry the sound.
            if (i % 3 == 1) json.Append(",\"texture\":\"t").Append(i % Pictures).Append('"');
            if (i % 3 == 2 && i < 20) json.Append(",\"sound\":\"s\"");
            json.Append('}');
        }
        json.Append("]}");
        return Encoding.UTF8.GetBytes(json.ToString());
    }

    private static byte[] Png(int width, int height, Random random)
    {
        var raw = new byte[(width * 4 + 1) * height];
        for (int y = 0; y < height; y++)
        {
            int row = y * (width * 4 + 1);
            // Each PNG row starts with its filter type, 0 to 4; cycling through them makes the
            // decoder run all five filters.
            raw[row] = (byte)(y % 5);
            random.NextBytes(raw.AsSpan(row + 1, width * 4));
        }
        using var zipped = new MemoryStream();
        using (var z = new ZLibStream(zipped, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth 8 and colour type 6 (RGBA), matching the four bytes per pixel above.
        header[8] = 8;
        header[9] = 6;
        return [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, .. Chunk("IHDR", header), .. Chunk("IDAT", zipped.ToArray()), .. Chunk("IEND", [])];
    }

    /// <summary>
    /// The big-endian length counts the data alone, not the 12 bytes around it: the 13-byte IHDR
    /// gives a 25-byte chunk.
    /// </summary>
    private static byte[] Chunk(string type, byte[] data)
    {
        var chunk = new byte[12 + data.Length];
        BinaryPrimitives.WriteInt32BigEndian(chunk, data.Length);
        Encoding.ASCII.GetBytes(type).CopyTo(chunk, 4);
        data.CopyTo(chunk, 8);
        return chunk;
    }

    /// <summary>
    /// Writes 16-bit mono PCM after a 44-byte little-endian header. Ten seconds are 220,500 samples
    /// or 441,000 bytes, and the RIFF size is 441,036, the file's length less its first 8 bytes.
    /// </summary>
    private static byte[] Wav(int seconds, Random random)
    {
        int rate = 22050, count = rate * seconds;
        var wav = new byte[44 + count * 2];
        "RIFF"u8.CopyTo(wav);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(4), 36 + count * 2);
        "WAVEfmt "u8.CopyTo(wav.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(28), rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(34), 16);
        "data"u8.CopyTo(wav.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(40), count * 2);
        random.NextBytes(wav.AsSpan(44));
        return wav;
    }
}
