/*
 * Holds one line of text with a caret and edits it from the current event system's text source,
 * polled in Update while focused. Text changes all pass through SetText, which cleans the value,
 * keeps the caret in range, refreshes the visuals and only then raises onValueChanged.
 * ActivateInputField starts an edit; Enter, Escape, deselection and disabling all end it through
 * DeactivateInputField, which raises onEndEdit. DrawUI adds the blinking caret over TextComponent.
 */
using System.Numerics;

namespace Tianwei.Engine;

/// <summary>
/// A one-line text entry. A click focuses it; while focused, typed characters go in at the caret,
/// Backspace and Delete remove, the arrows, Home and End move the caret, and Enter or Escape (or
/// pressing anywhere else) ends the edit and raises <see cref="onEndEdit"/>. <see cref="TextComponent"/>
/// shows the text, <see cref="Placeholder"/> shows while the text is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler, ICanvasDrawable
{
    private string text = "";
    /// <summary>
    /// Index between characters, from 0 to text.Length: Backspace removes the character before it,
    /// Delete the one at it.
    /// </summary>
    private int caret;
    /// <summary>
    /// Real time, in seconds, from which the blink is counted; resetting it on each edit or caret
    /// key shows the caret at once.
    /// </summary>
    private float blinkStart;

    public readonly UIEvent<string> onValueChanged = new();
    public readonly UIEvent<string> onEndEdit = new();

    public Text? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }
    public bool ReadOnly { get; set; }
    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);
    public float CaretWidth { get; set; } = 2f;

    /// <summary>Caret blinks per second; 0 keeps it steady.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public int CaretPosition
    {
        get => caret;
        set => caret = Math.Clamp(value, 0, text.Length);
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        // Line breaks go before the limit is applied, so they don't use it up: with limit 3,
        // "a\nbcd" becomes "abc".
        value = value.Replace("\r", "").Replace("\n", "");
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        // An unchanged value raises no event but still refreshes, which brings a newly assigned
        // TextComponent or Placeholder up to date.
        if (value == text) { Refresh(); return; }
        text = value;
        caret = Math.Min(caret, text.Length);
        Refresh();
        // Raised last, so a handler that reads or sets the text again finds text, caret and
        // visuals in agreement.
        if (notify) onValueChanged.Invoke(text);
    }

    private void Refresh()
    {
        if (TextComponent != null)
        {
            // What the player types is shown as typed: a '<' must not start a colour tag.
            TextComponent.RichText = false;
            TextComponent.text = text;
        }
        if (Placeholder != null) Placeholder.Enabled = text.Length == 0;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    public void ActivateInputField()
    {
        if (IsFocused || !IsInteractable()) return;
        IsFocused = true;
        caret = text.Length;
        blinkStart = (float)Time.RealtimeSinceStartup;
        EventSystem.Current?.SetSelectedGameObject(GameObject);
    }

    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        // Cleared before the selection changes: if that leads to OnDeselect, the nested call
        // returns at the guard and onEndEdit is raised only once.
        IsFocused = false;
        // A selection that has already moved to another object is left alone.
        if (EventSystem.Current?.CurrentSelectedGameObject == GameObject) EventSystem.Current.SetSelectedGameObject(null);
        onEndEdit.Invoke(text);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled) return;
        ActivateInputField();
    }

    /// <summary>
    /// Being selected does not by itself start an edit; that takes ActivateInputField.
    /// </summary>
    public void OnSelect(PointerEventData? eventData) { }

    public void OnDeselect(PointerEventData? eventData) => DeactivateInputField();

    protected internal override void Update()
    {
        if (!IsFocused) return;
        var source = EventSystem.Current?.TextSource;
        if (source == null) return;
        // Both keys keep the text as edited, and anything typed in the same frame is not read.
        if (source.KeyPressed(Key.Enter) || source.KeyPressed(Key.Escape))
        {
            DeactivateInputField();
            return;
        }
        // Read-only also blocks the caret keys below, while Enter and Escape still end the edit.
        if (ReadOnly) return;
        var typed = source.TypedText;
        if (typed.Length > 0) Insert(typed);
        if (source.KeyPressed(Key.Backspace) && caret > 0)
        {
            // Moved first, so the index points at the character to remove and handlers see the
            // final caret: "abc" with caret 2 becomes "ac" with caret 1.
            caret--;
            SetText(text.Remove(caret, 1), notify: true);
            ResetBlink();
        }
        if (source.KeyPressed(Key.Delete) && caret < text.Length)
        {
            SetText(text.Remove(caret, 1), notify: true);
            ResetBlink();
        }
        // The CaretPosition setter clamps, so the arrows stop at either end of the text.
        if (source.KeyPressed(Key.LeftArrow)) { CaretPosition = caret - 1; ResetBlink(); }
        if (source.KeyPressed(Key.RightArrow)) { CaretPosition = caret + 1; ResetBlink(); }
        if (source.KeyPressed(Key.Home)) { caret = 0; ResetBlink(); }
        if (source.KeyPressed(Key.End)) { caret = text.Length; ResetBlink(); }
    }

    private void Insert(string typed)
    {
        // Takes at most 256 characters per call, with control characters dropped.
        Span<char> buffer = stackalloc char[Math.Min(typed.Length, 256)];
        var n = 0;
        foreach (var c in typed)
            if (!char.IsControl(c) && n < buffer.Length) buffer[n++] = c;
        // Trims the typed part here, because SetText would cut the end of the existing text
        // instead. With limit 10 and 8 characters held, 5 typed ones become 2; text already over
        // the limit leaves room for 0.
        if (CharacterLimit > 0) n = Math.Min(n, Math.Max(0, CharacterLimit - text.Length));
        if (n == 0) return;
        var inserted = new string(buffer[..n]);
        // Remembered because a handler run by SetText may move the caret or shorten the text; the
        // clamp after it covers the second case.
        var at = caret;
        SetText(text.Insert(at, inserted), notify: true);
        caret = Math.Min(at + n, text.Length);
        ResetBlink();
    }

    private void ResetBlink() => blinkStart = (float)Time.RealtimeSinceStartup;

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // Disabling in the middle of an edit therefore still raises onEndEdit.
        if (IsFocused) DeactivateInputField();
    }

    void ICanvasDrawable.DrawUI(DrawList list, float alpha, in RectF clip)
    {
        if (!IsFocused || TextComponent == null || TextComponent.Transform is not RectTransform rt) return;
        if (CaretBlinkRate > 0)
        {
            var phase = ((float)Time.RealtimeSinceStartup - blinkStart) * CaretBlinkRate;
            // Visible for the first half of each cycle: at 0.85 blinks per second, about 0.59 of
            // every 1.18 seconds.
            if (phase - MathF.Floor(phase) >= 0.5f) return;
        }
        var top = TextComponent.CaretLocalPosition(caret);
        var h = TextComponent.CaretHeight;
        // Uses the text's own transform, since the caret position is local to TextComponent and
        // not to this field.
        var m = rt.LocalToWorld;
        var color = CaretColor with { A = CaretColor.A * alpha };
        list.AddQuad(null, null,
            Vector2.Transform(new Vector2(top.X, top.Y - h), m), Vector2.Transform(new Vector2(top.X + CaretWidth, top.Y - h), m),
            Vector2.Transform(new Vector2(top.X + CaretWidth, top.Y), m), Vector2.Transform(top, m),
            Vector2.Zero, Vector2.One, color);
    }
}
