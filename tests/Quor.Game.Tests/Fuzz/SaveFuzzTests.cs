using System.Numerics;
using System.Text;
using Quor.Game.Core;
using Quor.Game.Inventory;
using Quor.Game.Persistence;
using Quor.Game.Tests.Fuzz.Kit;
using Quor.Game.Tests.Persistence.Saves;
using Vantrel.JsonManager;

namespace Quor.Game.Tests.Fuzz;

/// <summary>
/// Saves mutated from real ones, plain and enciphered, loaded into a room with the real player, inventory, switcher
/// and objectives, and listed as the saved-games page lists them: the room always starts, and a refused save is named.
/// </summary>
[Trait("Category", "Fuzz")]
public class SaveFuzzTests
{
    private static readonly IReadOnlyList<byte[]> Tokens = Mutation.Tokens(
        "\"playerData\"", "\"playerPosition\"", "\"inventoryData\"", "\"slotsData\"", "\"objectivesData\"", "\"itemSwitcherData\"",
        "\"scene\"", "\"SaveRoom\"", "{\"x\":1e39,\"y\":0,\"z\":0}", "\"completion\"", "\"toComplete\"", "\"inv_id\"", "\"isCompleted\"");

    public enum Form { Plain, EncipheredDocument, EncipheredBytes }

    [Theory]
    [InlineData(Form.Plain)]
    [InlineData(Form.EncipheredDocument)]
    [InlineData(Form.EncipheredBytes)]
    public void Mutated_saves_load_or_are_refused_with_a_log_line(Form form)
    {
        using var f = new SaveSceneFixture(encrypt: form != Form.Plain);
        var documents = Corpus.From([("Save0.sav (this room)", Encoding.UTF8.GetBytes(MakeSave(f)))]);
        var corpus = form == Form.EncipheredBytes
            ? Corpus.From([("Save0.sav (this room, enciphered)", Encoding.UTF8.GetBytes(SaveCipher.Encrypt(FuzzLog.Text(documents.Files[0]), SaveSceneFixture.Key)))])
            : documents;
        var path = f.Files.PathOf("Save0.sav");
        Fuzzer.Run(corpus, Tokens, bytes =>
        {
            var document = form == Form.EncipheredBytes ? Decipherable(FuzzLog.Text(bytes)) : FuzzLog.Text(bytes);
            File.WriteAllBytes(path, form == Form.EncipheredDocument ? Encoding.UTF8.GetBytes(SaveCipher.Encrypt(document!, SaveSceneFixture.Key)) : bytes);
            int from = f.Game.LogSink.Entries.Count;
            f.Load(state: 1, saveName: "Save0.sav");
            f.Game.Step(2);
            f.Files.List(f.Game.Runtime.Log);
            Assert.NotNull(f.Player);
            FuzzLog.AssertClear(f.Game.LogSink.Entries, from, mustComplain: document is null || !FuzzLog.IsJsonObject(document), FuzzLog.Text(bytes));
        });
    }

    // The document a mutated cipher text still deciphers to, or null when it does not decipher.
    private static string? Decipherable(string text)
    {
        try { return SaveCipher.Decrypt(text, SaveSceneFixture.Key); }
        catch (Exception ex) when (ex is FormatException or System.Security.Cryptography.CryptographicException or ArgumentException) { return null; }
    }

    // A save of the room with moved objects, pockets, a hand item and objectives, as the player would leave it.
    private static string MakeSave(SaveSceneFixture f)
    {
        f.Load();
        f.Find("Stool").Transform.Position = new Vector3(-1f, 0.25f, 1f);
        f.Find("Box").SetActive(false);
        f.Player.GetComponent<HealthManager>()!.Health = 42f;
        f.Inventory.AddItemToSlot(0, 0, 1, new CustomItemData { itemTag = "brass", storedValue = "4" });
        f.Inventory.AddItemToSlot(2, 1, 3, new CustomItemData());
        f.Inventory.ShortcutBind(1, 2, Vantrel.Platform.KeyCode.Alpha1);
        f.Switcher.ActivateItem(0);
        f.Objectives.AddObjective(0, 0f, false);
        f.Handler.SaveGame(true);
        f.Flush();
        var text = File.ReadAllText(f.Files.PathOf("Save0.sav"));
        return f.Settings.enableEncryption ? SaveCipher.Decrypt(text, SaveSceneFixture.Key) : text;
    }
}
