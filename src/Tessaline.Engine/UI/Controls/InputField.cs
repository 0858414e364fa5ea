namespace Tessaline.Engine;

/// <summary>
/// A one-line text box. A click focuses it; typed characters that fit the content type and the
/// character limit are appended at the caret (the end), Backspace removes the last one (repeating
/// while held), Enter or Escape ends the edit, as does a press elsewhere. The placeholder shows
/// while the text is empty.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    private const float k_RepeatDelay = 0.45f;
    private const float k_RepeatInterval = 0.05f;

    private readonly System.Text.StringBuilder m_Buffer = new();
    private string m_Text = "";
    private float m_BackspaceHeld;
    private float m_NextRepeat;
    private float m_FocusTime;

    public Text? textComponent;
    public Graphic? placeholder;
    public ContentType contentType = ContentType.Standard;
    /// <summary>0 means no limit.</summary>
    public int characterLimit;
    public bool readOnly;
    public Color caretColor = new(1, 1, 1, 1);
    public float caretWidth = 4f;
    /// <summary>Blinks per second; 0 keeps the caret steady.</summary>
    public float caretBlinkRate = 1.7f;

    public readonly UiEvent<string> onValueChanged = new();
    public readonly UiEvent<string> onEndEdit = new();

    public bool isFocused { get; private set; }

    /// <summary>The frame on which Enter or Escape ended an edit, so screens do not also act on that key.</summary>
    public static int keyboardEndedFrame { get; private set; } = -1;

    public string text
    {
        get => m_Text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    private void SetText(string? value, bool notify)
    {
        m_Buffer.Clear();
        foreach (var c in value ?? "")
            if (Accepts(c, m_Buffer)) m_Buffer.Append(c);
        Commit(notify);
    }

    private void Commit(bool notify)
    {
        var next = m_Buffer.ToString();
        if (next == m_Text) return;
        m_Text = next;
        UpdateLabel();
        if (notify) onValueChanged.Invoke(m_Text);
    }

    /// <summary>Whether <paramref name="c"/> may follow <paramref name="current"/> under the content type and limit.</summary>
    public bool Accepts(char c, System.Text.StringBuilder current)
    {
        if (characterLimit > 0 && current.Length >= characterLimit) return false;
        if (char.IsControl(c)) return false;
        switch (contentType)
        {
            case ContentType.IntegerNumber:
                return char.IsAsciiDigit(c) || (c == '-' && current.Length == 0);
            case ContentType.DecimalNumber:
                if (char.IsAsciiDigit(c) || (c == '-' && current.Length == 0)) return true;
                if (c != '.') return false;
                for (var i = 0; i < current.Length; i++)
                    if (current[i] == '.') return false;
                return true;
            case ContentType.Alphanumeric:
                return char.IsAsciiLetterOrDigit(c);
            default:
                return true;
        }
    }

    private void UpdateLabel()
    {
        if (textComponent != null) textComponent.text = contentType == ContentType.Password ? new string('*', m_Text.Length) : m_Text;
        if (placeholder != null) placeholder.enabled = m_Text.Length == 0;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateLabel();
    }

    protected internal override void OnDisable()
    {
        if (isFocused) DeactivateInputField();
        base.OnDisable();
    }

    public void ActivateInputField()
    {
        if (!IsInteractable() || readOnly) return;
        Select();
        isFocused = true;
        m_FocusTime = Time.unscaledTime;
        m_BackspaceHeld = 0;
    }

    public void DeactivateInputField()
    {
        if (!isFocused) return;
        isFocused = false;
        onEndEdit.Invoke(m_Text);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (isActiveAndEnabled) ActivateInputField();
    }

    public override void OnDeselect(PointerEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    /// <summary>Reads this frame's keys and typed characters; the event system calls it while this field has the focus.</summary>
    internal void ProcessKeyboard()
    {
        if (!isFocused) return;
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Escape))
        {
            keyboardEndedFrame = Time.frameCount;
            EventSystem.current?.SetSelectedGameObject(null);
            DeactivateInputField();
            return;
        }
        var changed = false;
        var typed = Input.typedCharacters;
        if (typed.Count > 0)
        {
            m_Buffer.Clear().Append(m_Text);
            for (var i = 0; i < typed.Count; i++)
            {
                var c = typed[i];
                if (c == '\b') { if (m_Buffer.Length > 0) { m_Buffer.Length--; changed = true; } continue; }
                if (Accepts(c, m_Buffer)) { m_Buffer.Append(c); changed = true; }
            }
        }
        if (BackspaceFires())
        {
            if (!changed) m_Buffer.Clear().Append(m_Text);
            if (m_Buffer.Length > 0) { m_Buffer.Length--; changed = true; }
        }
        if (changed)
        {
            m_FocusTime = Time.unscaledTime;
            Commit(true);
        }
    }

    private bool BackspaceFires()
    {
        if (Input.GetKeyDown(Key.Backspace))
        {
            m_BackspaceHeld = 0;
            m_NextRepeat = k_RepeatDelay;
            return true;
        }
        if (!Input.GetKey(Key.Backspace)) { m_BackspaceHeld = 0; return false; }
        m_BackspaceHeld += Time.unscaledDeltaTime;
        if (m_BackspaceHeld < m_NextRepeat) return false;
        m_NextRepeat += k_RepeatInterval;
        return true;
    }

    /// <summary>Adds the caret after the text while focused, blinking from the last edit.</summary>
    internal void AddCaret(UiDrawList list, float alpha, bool clipped, Rect clip)
    {
        if (!isFocused || textComponent == null) return;
        if (caretBlinkRate > 0 && ((Time.unscaledTime - m_FocusTime) * caretBlinkRate) % 1f > 0.5f) return;
        var rt = (RectTransform)textComponent.transform;
        var scale = MathF.Min(MathF.Abs(rt.screenScale.X), MathF.Abs(rt.screenScale.Y));
        var top = textComponent.GetEndCaretPosition(rt.screenRect, scale);
        var height = TextMetrics.current.GetLineHeight(textComponent.fontSize) * scale;
        var color = caretColor;
        color.a *= alpha;
        list.Add(new UiDrawCommand
        {
            kind = UiDrawKind.Quad,
            rect = new Rect(top.X + scale, top.Y - height, MathF.Max(1, caretWidth * scale), height),
            color = color,
            alpha = alpha,
            clipped = clipped,
            clip = clip,
            fillAmount = 1,
            uvRect = new Rect(0, 0, 1, 1),
            scale = scale,
        });
    }
}
