using System.Numerics;

namespace Vantrel.Platform;

/// <summary>One choice of a drop-down.</summary>
public sealed class OptionData
{
    /// <summary>An option with a text and an optional picture.</summary>
    public OptionData(string text = "", Sprite? image = null)
    {
        Text = text ?? string.Empty;
        Image = image;
    }

    /// <summary>The text shown.</summary>
    public string Text { get; set; }

    /// <summary>The picture shown, or null.</summary>
    public Sprite? Image { get; set; }
}

/// <summary>
/// A choice among options. Clicking (or submitting) opens a list copied from <see cref="Template"/> — an inactive child
/// holding one item toggle with a label — above everything else, with a screen-wide blocker under it that closes the
/// list when clicked; picking an item sets <see cref="Value"/> and closes it.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    private readonly List<OptionData> _options = new();
    private int _value;
    [NotCloned] private GameObject? _list;
    [NotCloned] private GameObject? _blocker;

    /// <summary>Raised with the new index when the choice changes.</summary>
    public UIEvent<int> OnValueChanged { get; private set; } = new();

    /// <summary>The list's template: an inactive rect transform containing one toggle (the item) with a text.</summary>
    public RectTransform? Template { get; set; }

    /// <summary>The text showing the chosen option.</summary>
    public Text? CaptionText { get; set; }

    /// <summary>The image showing the chosen option's picture.</summary>
    public Image? CaptionImage { get; set; }

    /// <summary>The label inside the template's item that each copy fills with its option's text.</summary>
    public Text? ItemText { get; set; }

    /// <summary>The picture inside the template's item that each copy fills with its option's picture.</summary>
    public Image? ItemImage { get; set; }

    /// <summary>The options (change them with the methods, then <see cref="RefreshShownValue"/>, or assign anew).</summary>
    public List<OptionData> Options
    {
        get => _options;
        set
        {
            _options.Clear();
            if (value is not null) _options.AddRange(value);
            Set(_value, false);
            RefreshShownValue();
        }
    }

    /// <summary>The chosen index, clamped to the options; setting it notifies when it changes.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>True while the list is open.</summary>
    public bool IsExpanded => _list is { IsDestroyed: false };

    /// <summary>The open list's root, or null.</summary>
    public GameObject? ListObject => IsExpanded ? _list : null;

    /// <summary>Sets the index without notifying listeners.</summary>
    public void SetValueWithoutNotify(int value) => Set(value, false);

    /// <summary>Adds options with these texts.</summary>
    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) _options.Add(new OptionData(t));
        RefreshShownValue();
    }

    /// <summary>Adds options.</summary>
    public void AddOptions(IEnumerable<OptionData> options)
    {
        _options.AddRange(options);
        RefreshShownValue();
    }

    /// <summary>Removes every option.</summary>
    public void ClearOptions()
    {
        _options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option in the caption.</summary>
    public void RefreshShownValue()
    {
        var option = _options.Count > 0 && (uint)_value < (uint)_options.Count ? _options[_value] : null;
        if (CaptionText is not null) CaptionText.Content = option?.Text ?? string.Empty;
        if (CaptionImage is not null)
        {
            CaptionImage.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image is not null;
        }
    }

    private void Set(int value, bool notify)
    {
        int v = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
        if (v == _value)
        {
            RefreshShownValue();
            return;
        }
        _value = v;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(v);
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) Show();
    }

    /// <inheritdoc />
    public void OnSubmit(BaseEventData eventData) => Show();

    /// <inheritdoc />
    public void OnCancel(BaseEventData eventData) => Hide();

    /// <summary>Opens the list (when active, interactable and not open already).</summary>
    public void Show()
    {
        if (!IsActiveAndEnabled || !IsInteractable() || IsExpanded) return;
        if (Template is null)
        {
            Runtime.Log.Warning($"[Dropdown] '{Name}' has no template, so its list cannot open.");
            return;
        }
        var rootCanvas = GetComponentInParent<Canvas>()?.RootCanvas;
        if (rootCanvas is null)
        {
            Runtime.Log.Warning($"[Dropdown] '{Name}' is not under a canvas.");
            return;
        }
        var templateGo = Template.GameObject;
        var list = Cloner.Instantiate(templateGo, null, null, templateGo.Transform.Parent, false, out var map);
        list.Name = "Dropdown List";
        var itemToggle = FindItem(templateGo);
        if (itemToggle is null)
        {
            Runtime.Log.Warning($"[Dropdown] The template of '{Name}' holds no toggle to use as an item.");
            Destroy(list);
            return;
        }
        var itemCopy = (Toggle)map[itemToggle];
        var labelCopy = ItemText is not null && map.Contains(ItemText) ? (Text)map[ItemText] : null;
        var imageCopy = ItemImage is not null && map.Contains(ItemImage) ? (Image)map[ItemImage] : null;
        var itemParent = itemCopy.Transform.Parent ?? list.Transform;
        list.SetActive(true);
        var canvas = list.GetComponent<Canvas>() ?? list.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 30000;
        _blocker = MakeBlocker(rootCanvas);
        // One item per option: the template's item becomes the first; copies follow it.
        float itemHeight = ((RectTransform)itemCopy.Transform).Size.Y;
        for (int i = 0; i < _options.Count; i++)
        {
            Toggle toggle;
            Text? label;
            Image? image;
            if (i == 0)
            {
                toggle = itemCopy;
                label = labelCopy;
                image = imageCopy;
            }
            else
            {
                var copy = Cloner.Instantiate(itemCopy.GameObject, null, null, itemParent, false, out var m2);
                toggle = (Toggle)m2[itemCopy];
                label = labelCopy is not null ? (Text)m2[labelCopy] : null;
                image = imageCopy is not null ? (Image)m2[imageCopy] : null;
                var rt = (RectTransform)copy.Transform;
                var ap = ((RectTransform)itemCopy.Transform).AnchoredPosition;
                rt.AnchoredPosition = new Vector2(ap.X, ap.Y - itemHeight * i);
            }
            toggle.GameObject.Name = $"Item {i}: {_options[i].Text}";
            toggle.SetIsOnWithoutNotify(i == _value);
            if (label is not null) label.Content = _options[i].Text;
            if (image is not null)
            {
                image.Sprite = _options[i].Image;
                image.Enabled = _options[i].Image is not null;
            }
            int index = i;
            toggle.OnValueChanged.RemoveAllListeners();
            toggle.OnValueChanged.AddListener(_ => Pick(index));
        }
        _list = list;
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        // Deactivated now, destroyed at the end of the frame: the list may be closing from inside its own item's event.
        if (_list is { IsDestroyed: false })
        {
            _list.SetActive(false);
            Destroy(_list);
        }
        if (_blocker is { IsDestroyed: false })
        {
            _blocker.SetActive(false);
            Destroy(_blocker);
        }
        _list = null;
        _blocker = null;
        if (IsActiveAndEnabled) Select();
    }

    private void Pick(int index)
    {
        Value = index;
        Hide();
    }

    private static Toggle? FindItem(GameObject template)
    {
        foreach (var t in template.GetComponentsInChildren<Toggle>(includeInactive: true)) return t;
        return null;
    }

    private GameObject MakeBlocker(Canvas rootCanvas)
    {
        var go = new GameObject("Blocker", rootCanvas.GameObject.Scene, rootCanvas.GameObject.Runtime, new RectTransform());
        go.Transform.SetParent(rootCanvas.Transform, false);
        var rt = (RectTransform)go.Transform;
        rt.Stretch();
        var c = go.AddComponent<Canvas>();
        c.OverrideSorting = true;
        c.SortingOrder = 29999;
        var img = go.AddComponent<Image>();
        img.Color = Color.Clear;
        var button = go.AddComponent<Button>();
        button.Transition = SelectionTransition.None;
        button.Navigation = new Navigation { Mode = NavigationMode.None };
        button.OnClick.AddListener(Hide);
        return go;
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        if (IsExpanded) Hide();
        base.OnDisable();
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component source, CloneMap map) => OnValueChanged.RemapListeners(map);
}
