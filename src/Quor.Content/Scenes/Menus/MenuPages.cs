using Vantrel.Platform;

namespace Quor.Content.Scenes.Menus;

/// <summary>The main menu's pages beside the button column: one open at a time, or none.</summary>
public sealed class MenuPages : Script
{
    /// <summary>The pages, each hidden until opened.</summary>
    public List<GameObject> Pages = new();

    /// <summary>The page open now, or null.</summary>
    public GameObject? Open => Pages.Find(p => p.Exists() && p.ActiveSelf);

    /// <summary>Opens the page (closing the others); null closes all.</summary>
    public void Show(GameObject? page)
    {
        foreach (var p in Pages)
            if (p.Exists()) p.SetActive(p == page);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // Escape backs out of a page, as the Back buttons do.
        if (Input.GetKeyDown(KeyCode.Escape) && Open is not null) Show(null);
    }
}
