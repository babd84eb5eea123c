/*
 * Checks the notification card: its text and icon, the fade and slide on entry, and its removal
 * when its time is up. Card builds a small card with a template icon and an offset graphic, and
 * SetMessage starts the display. A separate UIFade object drives the fading and has to go when the
 * card goes.
 */
using System.Numerics;
using Quor.Game.UI;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.UI;

public class NotificationTests
{
    /// <summary>
    /// The hierarchy is completed and put under a panel while inactive, so the card finds its
    /// graphic, text and icon when it wakes.
    /// </summary>
    private static (Notification Card, Text Label, Image Icon, Sprite TemplateIcon) Card()
    {
        var root = GameObject.Create<RectTransform>("Card");
        root.SetActive(false);
        var graphic = UiFixture.Child(root, "Graphic");
        // Starts 300 units to the side; with FadeTo at zero, the slide is visible as X falling
        // from 300 towards 0.
        graphic.Transform.LocalPosition = new Vector3(300f, 0f, 0f);
        graphic.AddComponent<Image>();
        var label = UiFixture.Child(graphic, "Text").AddComponent<Text>();
        var icon = UiFixture.Child(graphic, "Icon").AddComponent<Image>();
        var templateIcon = Sprite.Create(new Texture2D(2, 2));
        icon.Sprite = templateIcon;
        var card = root.AddComponent<Notification>();
        card.Graphic = graphic;
        card.IconSprite = icon;
        card.FadeTo = Vector3.Zero;
        root.Transform.SetParent(GameObject.Create<RectTransform>("Panel").Transform, false);
        root.SetActive(true);
        return (card, label, icon, templateIcon);
    }

    [Fact]
    public void A_card_shows_its_text_in_capitals_slides_into_place_and_goes_with_its_fader_after_its_time()
    {
        using var game = new TestGame();
        var (card, label, icon, templateIcon) = Card();
        card.SetMessage("Picked up Key", 2f, null, true);
        var fader = UIFade.FindUIFader(card.GameObject);
        Assert.NotNull(fader);
        Assert.Equal("[UIFader] Card", fader!.GameObject.Name);
        Assert.Equal("PICKED UP KEY", label.Content);
        // A null icon in SetMessage leaves the template's sprite in place.
        Assert.Same(templateIcon, icon.Sprite);

        game.StepSeconds(0.3);
        // At 0.3 s the icon is already opaque while the label is midway through its fade and the
        // graphic midway through its slide.
        Assert.Equal(1f, icon.Color.A);
        Assert.InRange(label.Color.A, 0.1f, 0.9f);
        Assert.InRange(card.Graphic!.Transform.LocalPosition.X, 1f, 299f);
        game.StepSeconds(1);
        Assert.Equal(1f, label.Color.A);
        Assert.True(card.Graphic.Transform.LocalPosition.X < 1f);

        // 3.8 s in total, beyond the two seconds of display and the fade-out that follows.
        game.StepSeconds(2.5);
        Assert.True(card.GameObject.IsDestroyed);
        Assert.True(fader.IsDestroyed);
    }

    [Fact]
    public void A_given_icon_replaces_the_template_one_and_lower_case_stays_when_asked()
    {
        using var game = new TestGame();
        var (card, label, icon, _) = Card();
        var warning = Sprite.Create(new Texture2D(4, 4));
        // The last argument turns capitals on or off; false keeps the text as given.
        card.SetMessage("Careful", 3f, warning, false);
        Assert.Same(warning, icon.Sprite);
        Assert.Equal("Careful", label.Content);
    }
}
