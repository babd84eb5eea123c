using System.Numerics;
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Tests.UI;

/// <summary>A test game with an overlay canvas, an event system fed by manual pointer input, and helpers to build UI.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 800, int height = 600, IInputSource? keys = null)
    {
        Game = new TestGame(keys);
        Runtime.Screen.Width = width;
        Runtime.Screen.Height = height;
        Input = new ManualPointerInput(Runtime);
        Runtime.Services.Set<IPointerInput>(Input);
        Canvas = GameObject.Create<RectTransform>("Canvas").AddComponent<Canvas>();
        Events = new GameObject("EventSystem").AddComponent<EventSystem>();
        Game.Step();
    }

    public TestGame Game { get; }
    public Runtime Runtime => Game.Runtime;
    public ManualPointerInput Input { get; }
    public Canvas Canvas { get; }
    public EventSystem Events { get; }
    public RectTransform Root => Canvas.RectTransform!;

    /// <summary>A rect under a parent (the canvas by default), anchored and pivoted at its bottom-left.</summary>
    public RectTransform Rect(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var rt = (RectTransform)GameObject.Create<RectTransform>(name).Transform;
        rt.SetParent(parent ?? Root, false);
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, y);
        return rt;
    }

    /// <summary>A rect with an image that catches the pointer.</summary>
    public Image Image(string name, float x, float y, float w, float h, Transform? parent = null) =>
        Rect(name, x, y, w, h, parent).GameObject.AddComponent<Image>();

    /// <summary>A button with its image as target graphic.</summary>
    public Button Button(string name, float x, float y, float w = 100, float h = 40, Transform? parent = null)
    {
        var img = Image(name, x, y, w, h, parent);
        var b = img.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        return b;
    }

    /// <summary>Moves the pointer and runs a frame.</summary>
    public void MoveTo(float x, float y)
    {
        Input.MoveTo(new Vector2(x, y));
        Game.Step();
    }

    /// <summary>Presses the left button at a point and runs a frame.</summary>
    public void PressAt(float x, float y, int button = 0)
    {
        Input.MoveTo(new Vector2(x, y));
        Input.Press(button);
        Game.Step();
    }

    /// <summary>Releases the left button at a point and runs a frame.</summary>
    public void ReleaseAt(float x, float y, int button = 0)
    {
        Input.MoveTo(new Vector2(x, y));
        Input.Release(button);
        Game.Step();
    }

    /// <summary>Presses and releases at a point in two frames.</summary>
    public void ClickAt(float x, float y)
    {
        PressAt(x, y);
        ReleaseAt(x, y);
    }

    public void Dispose() => Game.Dispose();
}

/// <summary>Records the pointer events a component receives, in one shared log.</summary>
internal sealed class EventRecorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler
{
    public List<string> Log { get; set; } = new();

    private void Add(string what) => Log.Add($"{what}:{Name}");

    public void OnPointerEnter(PointerEventData e) => Add("enter");
    public void OnPointerExit(PointerEventData e) => Add("exit");
    public void OnPointerDown(PointerEventData e) => Add("down");
    public void OnPointerUp(PointerEventData e) => Add("up");
    public void OnPointerClick(PointerEventData e) => Add("click");
    public void OnBeginDrag(PointerEventData e) => Add("begindrag");
    public void OnDrag(PointerEventData e) => Add("drag");
    public void OnEndDrag(PointerEventData e) => Add("enddrag");
    public void OnDrop(PointerEventData e) => Add("drop");
    public void OnScroll(PointerEventData e) => Add("scroll");
}
