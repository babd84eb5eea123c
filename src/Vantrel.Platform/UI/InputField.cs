namespace Vantrel.Platform;

/// <summary>
/// A one-line text entry (a save's or a player's name): while selected it takes the typed characters, Backspace takes
/// the last one off, Return submits and Escape ends editing. Control characters never enter the text.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    private string _text = string.Empty;

    /// <summary>The text that shows the value.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown instead while the value is empty (a hint such as "Name").</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters the value may hold (UTF-16 units); 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>True while it takes typing.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>Raised with the new value whenever it changes.</summary>
    public UIEvent<string> OnValueChanged { get; private set; } = new();

    /// <summary>Raised with the value when Return is pressed while editing.</summary>
    public UIEvent<string> OnSubmitText { get; private set; } = new();

    /// <summary>Raised with the value when editing ends (Return, Escape, or the focus moving away).</summary>
    public UIEvent<string> OnEndEdit { get; private set; } = new();

    /// <summary>The value; setting it from code keeps the limit and drops control characters.</summary>
    public string Text
    {
        get => _text;
        set => SetText(Clean(value ?? string.Empty, CharacterLimit));
    }

    /// <inheritdoc />
    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        if (IsInteractable()) IsFocused = true;
    }

    /// <inheritdoc />
    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        EndEdit();
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && IsInteractable()) IsFocused = true;
    }

    /// <inheritdoc />
    public void OnSubmit(BaseEventData eventData)
    {
        if (!IsFocused)
        {
            if (IsInteractable()) IsFocused = true;
            return;
        }
        OnSubmitText.Invoke(_text);
        EndEdit();
    }

    /// <inheritdoc />
    public void OnCancel(BaseEventData eventData) => EndEdit();

    /// <summary>Takes this frame's typing; called by the scene's UI once a frame.</summary>
    internal void Tick()
    {
        if (!IsFocused) return;
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            EndEdit();
            return;
        }
        var input = Runtime.Input;
        string next = _text;
        if (input.GetKeyDown(KeyCode.Backspace) && next.Length > 0)
            next = next[..(next.Length > 1 && char.IsLowSurrogate(next[^1]) ? next.Length - 2 : next.Length - 1)];
        var typed = input.InputString;
        if (typed.Length > 0) next = Clean(next + typed, CharacterLimit);
        if (!ReferenceEquals(next, _text)) SetText(next);
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component source, CloneMap map)
    {
        OnValueChanged.RemapListeners(map);
        OnSubmitText.RemapListeners(map);
        OnEndEdit.RemapListeners(map);
    }

    private void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        OnEndEdit.Invoke(_text);
    }

    private void SetText(string value)
    {
        if (value == _text)
        {
            Show();
            return;
        }
        _text = value;
        Show();
        OnValueChanged.Invoke(_text);
    }

    private void Show()
    {
        if (TextComponent is not null) TextComponent.Content = _text;
        if (Placeholder is not null) Placeholder.Enabled = _text.Length == 0;
    }

    // Keeps printable characters only, within the limit, never splitting a surrogate pair.
    private static string Clean(string text, int limit)
    {
        var sb = new System.Text.StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (char.IsControl(c)) continue;
            sb.Append(c);
        }
        if (limit > 0 && sb.Length > limit)
        {
            int cut = limit;
            if (char.IsHighSurrogate(sb[cut - 1])) cut--;
            sb.Length = cut;
        }
        return sb.ToString();
    }
}
