/*
 * Pins the document form, encryption, folder choice and write order of the static JsonManager by
 * writing real files and reading them back. Settings picks cipher and folder, AddPair collects
 * pending members until ClearArray drops them, a Serialize call writes them, and DeserializeData
 * reads a file whose content Json returns. Pending members stay after a write, so tests clear
 * before they start a new document. The test class holds a TestGame for the length of each test,
 * and the async tests use the store's BeforeWrite and BeforeRename hooks to stall or break a write
 * at a known point.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json.Linq;
using Quor.Game.Persistence;
using Vantrel.JsonManager;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Persistence.Saves;

public sealed class JsonManagerTests : IDisposable
{
    /// <summary>
    /// The cipher takes the UTF-8 bytes of this text, so 32 ASCII characters make the 32 bytes of
    /// an AES-256 key. They are not decoded as hex pairs, which would give only 16.
    /// </summary>
    internal const string Key32 = "0123456789abcdef0123456789ABCDEF";
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    private static void Use(bool encrypt, string key = Key32, FilePath folder = FilePath.GameSavesPath) =>
        JsonManager.Settings(new SaveLoadScriptable { enableEncryption = encrypt, cipherKey = key, filePath = folder }, false);

    [Theory]
    [InlineData("Save3", "Save3.sav")]
    [InlineData("Save0.sav", "Save0.sav")]
    [InlineData("_NextSceneData.sav", "_NextSceneData.sav")]
    [InlineData("notes.txt", "notes.txt")]
    public void Names_without_a_dot_get_the_save_extension(string name, string stored)
    {
        Use(encrypt: false);
        JsonManager.SerializeJsonData(name, false);
        // The path is joined without a separator, so GetFilePath has to end in one.
        Assert.Equal(JsonManager.GetFilePath(FilePath.GameSavesPath) + stored, JsonManager.Store.fullPath);
        Assert.True(File.Exists(JsonManager.Store.fullPath));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_empty_document_is_braces_or_one_block_after_the_iv(bool encrypt)
    {
        Use(encrypt);
        JsonManager.ClearArray();
        JsonManager.SerializeJsonData("Empty", false);
        var text = File.ReadAllText(JsonManager.Store.fullPath!);
        if (!encrypt)
        {
            Assert.Equal("{}", text);
            return;
        }
        // The two bytes of {} are padded to one 16-byte block, and the 16-byte IV goes in front:
        // 32 bytes. Base64 turns each started group of 3 bytes into 4 characters, so 11 groups
        // give 44.
        Assert.Equal(44, text.Length);
        Assert.Equal(32, Convert.FromBase64String(text).Length);
    }

    [Fact]
    public void Each_enciphered_write_draws_a_fresh_iv_and_both_read_back()
    {
        Use(encrypt: true);
        JsonManager.ClearArray();
        JsonManager.AddPair("scene", "Hall");
        JsonManager.SerializeJsonData("A", false);
        JsonManager.SerializeJsonData("B", false);
        var folder = JsonManager.GetCurrentPath()!;
        var a = File.ReadAllText(folder + "A.sav");
        var b = File.ReadAllText(folder + "B.sav");
        Assert.NotEqual(a, b);
        // 22 Base64 characters carry 132 bits, the 128 of the IV and 4 of the first cipher byte.
        // With the same key and text, a repeated IV would make these prefixes equal.
        Assert.NotEqual(a[..22], b[..22]);
        JsonManager.DeserializeData("A");
        var first = JsonManager.JsonOut();
        JsonManager.DeserializeData("B");
        Assert.Equal(first, JsonManager.JsonOut());
        Assert.Equal("Hall", (string?)JsonManager.Json()["scene"]);
    }

    [Fact]
    public void An_enciphered_file_opens_with_openssl_given_the_key_and_its_iv()
    {
        Use(encrypt: true);
        JsonManager.ClearArray();
        JsonManager.AddPair("scene", "Attic");
        JsonManager.AddPair("playerData", new Dictionary<string, object?> { ["playerHealth"] = 42.5f });
        JsonManager.SerializeJsonData("Check", false);
        var all = Convert.FromBase64String(File.ReadAllText(JsonManager.Store.fullPath!));
        // The file layout is the IV in the first 16 bytes and the ciphertext after it; moving
        // either would make existing enciphered files unreadable.
        var iv = all[..16];
        var cipher = all[16..];

        // The one-shot decryptor of the base library, separate from the transform the store uses.
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(Key32);
        var viaOneShot = Encoding.UTF8.GetString(aes.DecryptCbc(cipher, iv, PaddingMode.PKCS7));
        Assert.Contains("\"scene\": \"Attic\"", viaOneShot);

        // openssl takes key and IV as hex, so the 32 key bytes become 64 digits. A null result
        // means it could not be started, and only then is the comparison left out.
        var openssl = OpenSsl(cipher, Convert.ToHexString(Encoding.UTF8.GetBytes(Key32)), Convert.ToHexString(iv));
        if (openssl is not null) Assert.Equal(viaOneShot, openssl);
    }

    private static string? OpenSsl(byte[] cipher, string keyHex, string ivHex)
    {
        var input = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(input, cipher);
            var info = new ProcessStartInfo("openssl", ["enc", "-d", "-aes-256-cbc", "-K", keyHex, "-iv", ivHex, "-in", input])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            using var p = Process.Start(info);
            if (p is null) return null;
            // Output is read to its end before waiting, because a child blocked on a full pipe
            // would never exit.
            var text = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            Assert.Equal(0, p.ExitCode);
            return text;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // no openssl on this machine; the one-shot check above still ran
        }
        finally
        {
            File.Delete(input);
        }
    }

    /// <summary>
    /// The member must hold at least one element: {}, [] and plain text all give false, just like a
    /// missing member. A true result therefore means there is something to iterate.
    /// </summary>
    [Theory]
    [InlineData("{\"m\":{}}", false)]
    [InlineData("{\"m\":{\"a\":1}}", true)]
    [InlineData("{\"m\":\"text\"}", false)]
    [InlineData("{\"m\":[]}", false)]
    [InlineData("{\"m\":[1]}", true)]
    [InlineData("{\"other\":{\"a\":1}}", false)]
    public void HasKey_is_true_only_for_a_filled_object_or_array(string document, bool expected)
    {
        Use(encrypt: false);
        // The document is written by hand, without a JsonManager write before it, so the folder
        // has to be made here.
        Directory.CreateDirectory(JsonManager.GetCurrentPath()!);
        File.WriteAllText(JsonManager.GetCurrentPath() + "Doc.sav", document);
        JsonManager.DeserializeData("Doc");
        Assert.Equal(expected, JsonManager.HasKey("m"));
    }

    [Fact]
    public void Folders_follow_the_settings_and_the_folder_form_of_a_write()
    {
        // Before any settings the one-name write goes to the saves folder and stays there.
        JsonManager.ClearArray();
        JsonManager.SerializeJsonData("First", false);
        Assert.Equal(JsonManager.GetFilePath(FilePath.GameSavesPath), JsonManager.GetCurrentPath());
        Assert.True(File.Exists(JsonManager.GetFilePath(FilePath.GameSavesPath) + "First.sav"));

        JsonManager.AddPair("where", "documents");
        // The folder form of a write also moves the current folder, which is why the later read of
        // Doc by name alone finds it under documents.
        JsonManager.SerializeJsonData(FilePath.DocumentsPath, "Doc", false);
        Assert.Equal(JsonManager.GetFilePath(FilePath.DocumentsPath), JsonManager.GetCurrentPath());
        Assert.Equal(_game.Runtime.Folders.DocumentsPath + "/SavedGame/", JsonManager.GetCurrentPath());
        JsonManager.ClearArray();
        JsonManager.DeserializeData("Doc");
        Assert.Equal("documents", (string?)JsonManager.Json()["where"]);

        // The folder form of a read leaves the current folder alone.
        JsonManager.DeserializeData(FilePath.GameSavesPath, "First");
        Assert.Equal(JsonManager.GetFilePath(FilePath.DocumentsPath), JsonManager.GetCurrentPath());
    }

    [Fact]
    public void A_ten_byte_key_fails_every_enciphered_write_and_read()
    {
        // AES accepts keys of 16, 24 or 32 bytes. Settings takes the 10-byte key without
        // complaint, and the failure comes only when a file is written or read.
        Use(encrypt: true, key: "0123456789");
        JsonManager.ClearArray();
        Assert.ThrowsAny<CryptographicException>(() => JsonManager.SerializeJsonData("Bad", false));
        Directory.CreateDirectory(JsonManager.GetCurrentPath()!);
        // 32 bytes have the shape of an IV plus one block, so the length of the file is not what
        // makes the read fail.
        File.WriteAllText(JsonManager.GetCurrentPath() + "Some.sav", Convert.ToBase64String(new byte[32]));
        Assert.ThrowsAny<CryptographicException>(() => JsonManager.DeserializeData("Some"));
    }

    [Fact]
    public void A_missing_file_is_an_error_line_and_keeps_the_document_read_before()
    {
        Use(encrypt: false);
        JsonManager.ClearArray();
        JsonManager.AddPair("kept", 1);
        JsonManager.SerializeJsonData("Kept", false);
        JsonManager.DeserializeData("Kept");
        var before = JsonManager.Json();

        // The read does not throw: it logs the full path, and Json goes on returning the very same
        // parsed object. A caller cannot tell from Json alone that the read failed.
        JsonManager.DeserializeData("Nowhere");
        Assert.True(_game.LogSink.Contains(LogLevel.Error, "File (" + JsonManager.GetCurrentPath() + "Nowhere.sav) does not exist!"));
        Assert.Same(before, JsonManager.Json());
        Assert.Equal(1, (int)JsonManager.Json()["kept"]!);
    }

    [Fact]
    public void The_document_form_is_invariant_even_under_a_comma_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        // Globalization may run invariant-only here, so the comma culture is made by hand.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // Under this culture 1.5 formats as 1,5, which would break the JSON if any number were
        // written with the current culture.
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        CultureInfo.CurrentCulture = comma;
        try
        {
            Use(encrypt: false);
            JsonManager.ClearArray();
            JsonManager.AddPair("health", 100f);
            JsonManager.AddPair("half", 0.5f);
            JsonManager.AddPair("third", 1f / 3f);
            JsonManager.AddPair("at", new Vector3(1.5f, -2f, 3f));
            JsonManager.AddPair("look", new Vector2(10f, 20f));
            JsonManager.AddPair("turn", new Quaternion(0f, 0f, 0f, 1f));
            JsonManager.AddPair("byNumber", new Dictionary<int, string> { [7] = "seven" });
            JsonManager.SerializeJsonData("Form", false);
            var text = File.ReadAllText(JsonManager.Store.fullPath!);
            var nl = Environment.NewLine;
            // Whole floats keep their .0, members keep the order they were added in, and each
            // level is indented by two spaces with the platform's line break.
            Assert.StartsWith("{" + nl + "  \"health\": 100.0," + nl + "  \"half\": 0.5," + nl, text);
            Assert.Contains("\"at\": {" + nl + "    \"x\": 1.5," + nl + "    \"y\": -2.0," + nl + "    \"z\": 3.0" + nl + "  }", text);
            Assert.Contains("\"look\": {" + nl + "    \"x\": 10.0," + nl + "    \"y\": 20.0" + nl + "  }", text);
            Assert.Contains("\"w\": 1.0", text);
            // JSON member names are strings, so the int key 7 is written as "7".
            Assert.Contains("\"7\": \"seven\"", text);
            // The file ends at the closing brace and has no byte order mark, so its bytes are the
            // document alone.
            Assert.False(text.EndsWith('\n'));
            Assert.False(File.ReadAllBytes(JsonManager.Store.fullPath!).AsSpan().StartsWith(Encoding.UTF8.Preamble));
            JsonManager.DeserializeData("Form");
            // Compared without a tolerance: the text must carry enough digits for 1/3 to come back
            // as the same float.
            Assert.Equal(1f / 3f, (float)JsonManager.Json()["third"]!);
            Assert.Equal(new Vector3(1.5f, -2f, 3f), JsonManager.Json<Dictionary<string, JToken>>()!["at"].ToObject<Vector3>(JsonDocumentForm.Serializer));
        }
        finally
        {
            // Put back even after a failed assertion, so the comma culture cannot reach code that
            // runs later on this thread.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_key_already_pending_is_refused()
    {
        JsonManager.ClearArray();
        JsonManager.AddPair("a", 1);
        // A second value for a pending name throws and does not overwrite, so a writer has to call
        // ClearArray before reusing its names.
        Assert.Throws<ArgumentException>(() => JsonManager.AddPair("a", 2));
    }

    [Fact]
    public void The_document_is_parsed_once_per_text_read()
    {
        Use(encrypt: false);
        JsonManager.ClearArray();
        JsonManager.AddPair("n", 1);
        JsonManager.SerializeJsonData("Once", false);
        JsonManager.DeserializeData("Once");
        Assert.Same(JsonManager.Json(), JsonManager.Json());
        var first = JsonManager.Json();
        JsonManager.DeserializeData("Once");
        // Reading the same file again still replaces the parsed object, so a reference taken
        // before a read does not follow later ones.
        Assert.NotSame(first, JsonManager.Json());
    }

    [Fact]
    public async Task A_background_write_uses_the_members_as_they_were_when_it_started()
    {
        Use(encrypt: true);
        JsonManager.ClearArray();
        var block = new Dictionary<string, object?> { ["v"] = 1 };
        JsonManager.AddPair("block", block);
        var path = JsonManager.GetCurrentPath() + "Copy.sav";
        using var hold = new ManualResetEventSlim();
        // The write is held here until the pending members have been changed. The 30-second limits
        // keep a broken test from hanging for good.
        JsonManager.Store.BeforeWrite = _ => hold.Wait(TimeSpan.FromSeconds(30));
        var write = JsonManager.SerializeJsonDataAsync(path, false);
        // Clearing and adding while the write is held would alter the file if it read the live
        // members. It must contain block with v = 1 and no later, which shows that the set was
        // captured at the call.
        JsonManager.ClearArray();
        JsonManager.AddPair("later", true);
        hold.Set();
        await write.WaitAsync(TimeSpan.FromSeconds(30));
        JsonManager.DeserializeData("Copy.sav");
        Assert.Equal(1, (int)JsonManager.Json()["block"]!["v"]!);
        Assert.Null(JsonManager.Json()["later"]);
    }

    [Fact]
    public async Task Writes_run_one_at_a_time_in_the_order_asked()
    {
        Use(encrypt: false);
        var path = JsonManager.GetCurrentPath() + "Order.sav";
        using var hold = new ManualResetEventSlim();
        var order = new List<int>();
        int n = 0;
        JsonManager.Store.BeforeWrite = _ =>
        {
            int mine = Interlocked.Increment(ref n);
            // Only the first write to arrive waits. If the second could run beside it, 2 would be
            // listed before 1. The lock covers that case too, as both hooks might then run at
            // once.
            if (mine == 1) hold.Wait(TimeSpan.FromSeconds(30));
            lock (order) order.Add(mine);
        };
        JsonManager.ClearArray();
        JsonManager.AddPair("n", 1);
        var first = JsonManager.SerializeJsonDataAsync(path, false);
        JsonManager.ClearArray();
        JsonManager.AddPair("n", 2);
        var second = JsonManager.SerializeJsonDataAsync(path, false);
        // With the first write still held, a completed second one would mean it had not waited its
        // turn.
        Assert.False(second.IsCompleted);
        hold.Set();
        await Task.WhenAll(first, second).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal([1, 2], order);
        Assert.Contains("\"n\": 2", File.ReadAllText(path));
    }

    [Fact]
    public async Task A_write_killed_between_flush_and_rename_leaves_the_old_file_readable()
    {
        Use(encrypt: true);
        var path = JsonManager.GetCurrentPath() + "Save0.sav";
        JsonManager.ClearArray();
        JsonManager.AddPair("scene", "Old");
        // The old file must be fully in place before the hook is set, so that only the second
        // write is broken.
        await JsonManager.SerializeJsonDataAsync(path, false).WaitAsync(TimeSpan.FromSeconds(30));

        // The hook receives the path of the temporary file once it exists and before it takes the
        // target's name. Throwing here stands for a process dying at that moment, and the
        // exception reaches the caller through the task.
        JsonManager.Store.BeforeRename = temp =>
        {
            Assert.True(File.Exists(temp));
            throw new IOException("killed");
        };
        JsonManager.ClearArray();
        JsonManager.AddPair("scene", "New");
        var failed = JsonManager.SerializeJsonDataAsync(path, false);
        await Assert.ThrowsAsync<IOException>(() => failed.WaitAsync(TimeSpan.FromSeconds(30)));

        // Reading Old back, deciphered, shows that the target was not touched: new content goes to
        // the temporary file first and replaces the save only by the rename.
        JsonManager.DeserializeData("Save0.sav");
        Assert.Equal("Old", (string?)JsonManager.Json()["scene"]);
    }
}
