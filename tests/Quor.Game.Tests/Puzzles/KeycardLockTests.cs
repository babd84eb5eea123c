/*
 * Exercises a card reader that checks the player's inventory for its key item, shows the outcome
 * as coloured text and raises a granted or denied event. Reader builds an inventory world with one
 * configured reader and steps it before use; the tests then press the reader, move time on and
 * compare event counts and text. The saved state is covered by loading a granted block directly.
 */
using Quor.Game.Puzzles.Locks;
using Quor.Game.Tests.Inventory;
using Vantrel.Platform;
using static Quor.Game.Tests.Inventory.FixtureItems;

namespace Quor.Game.Tests.Puzzles;

public class KeycardLockTests
{
    /// <summary>
    /// The world is returned with the reader because the caller has to dispose it.
    /// </summary>
    private static (InventoryWorld World, KeycardLock Lock) Reader(bool removeCard = true)
    {
        var world = new InventoryWorld();
        var reader = new GameObject("Reader").AddComponent<KeycardLock>();
        reader.keycardID = Key;
        reader.removeCard = removeCard;
        reader.resultText = new GameObject("Text").AddComponent<TextMesh>();
        reader.NormalText = "INSERT CARD";
        reader.GrantedText = "OPEN";
        reader.DeniedText = "NO CARD";
        // The reader is fully configured before these frames run, so its start-up sees the texts
        // and the key.
        world.Game.Step(2);
        return (world, reader);
    }

    [Fact]
    public void Without_the_card_it_denies_ignores_uses_for_2_s_then_grants_with_the_card_and_takes_it()
    {
        var (w, reader) = Reader();
        using var _ = w;
        int granted = 0, denied = 0;
        reader.OnAccessGranted.AddListener(() => granted++);
        reader.OnAccessDenied.AddListener(() => denied++);
        reader.UseObject();
        Assert.Equal(("NO CARD", Color.Red), (reader.resultText!.Text, reader.resultText.Color));
        // The card arrives while the denial is still showing, so the next use is ignored even
        // though it would now succeed.
        w.Inventory.AddItem(Key, 1);
        w.Game.Step();
        reader.UseObject();
        Assert.Equal((0, 1), (granted, denied));
        // Just past the 2 s denial, after which the normal text and colour return.
        w.Game.StepSeconds(2.1);
        Assert.Equal(("INSERT CARD", Color.White), (reader.resultText.Text, reader.resultText.Color));
        reader.UseObject();
        Assert.Equal((1, 1), (granted, denied));
        Assert.Equal(("OPEN", Color.Green), (reader.resultText.Text, reader.resultText.Color));
        Assert.False(w.Inventory.CheckItemInventory(Key));
        // Once granted, a further use raises neither event, even with the card gone.
        reader.UseObject();
        Assert.Equal((1, 1), (granted, denied));
    }

    [Fact]
    public void A_saved_grant_loads_granted_and_raises_its_event()
    {
        var (w, reader) = Reader();
        using var _ = w;
        int granted = 0;
        reader.OnAccessGranted.AddListener(() => granted++);
        reader.OnLoad(new Newtonsoft.Json.Linq.JObject { ["granted"] = true });
        Assert.True(reader.granted);
        // Loading raises the event at once, without a frame in between, so listeners restore
        // whatever the grant opened.
        Assert.Equal(1, granted);
        Assert.Equal("OPEN", reader.resultText!.Text);
        Assert.Equal(true, reader.OnSave()!["granted"]);
    }
}
