using Tessaline.Engine;
using Tessaline.Game.Controls;

namespace Tessaline.Game.Ui;

/// <summary>
/// Keyboard play of a screen or popup: the arrow keys move a visible focus between its controls
/// (towards the nearest one in that direction), Enter presses the focused control or the screen's
/// default action, Escape takes the screen's way back (the gamepad's pad, A and B do the same). Tab and
/// Shift+Tab walk the controls in reading order, out of a name field too, and start typing in a field
/// they land on, as a desktop form does. Only the most recently opened screen still shown listens, so
/// a popup answers before the menu under it.
/// </summary>
public class MenuFocus : Behaviour
{
    private const float k_SliderStep = 0.05f;
    private const float k_RingThickness = 6f;
    private const float k_RingGap = 4f;
    /// <summary>The dark line along each side of the ring.</summary>
    private const float k_RingEdge = 3f;

    private static readonly List<MenuFocus> s_Open = new();
    private static readonly List<Selectable> s_Candidates = new();
    private static readonly ReadingOrder s_ReadingOrder = new();
    private static GameObject? s_Ring;
    private static Selectable? s_RingTarget;

    /// <summary>Colour of the focus ring, and of the thin line along its sides.</summary>
    public static Color ringColor = Color.Hex("#F4F4EC");
    public static Color ringEdgeColor = Color.Hex("#1E1E24");

    /// <summary>Played when the focus moves (a button's press has its own sound).</summary>
    public static Action? moved;

    /// <summary>Enter with nothing focused.</summary>
    public Action? confirm;

    /// <summary>Escape.</summary>
    public Action? back;

    /// <summary>False for a popup that walks its keys itself: it only keeps the screens under it from answering.</summary>
    public bool listens = true;

    /// <summary>Greyed controls take the focus too, so a list's rows that cannot be used now can still be reached and scrolled to.</summary>
    public bool reachesDisabled;

    /// <summary>Escape takes the way back even from inside a field being typed in (a form's close, not a name entry's undo).</summary>
    public bool backWhileTyping;

    /// <summary>The control the arrows start from.</summary>
    public Selectable? firstSelected;

    /// <summary>Controls of this screen that sit on a canvas of their own (a corner button drawn above the screen).</summary>
    public readonly List<Selectable> alsoReaches = new();

    private Selectable? m_Focused;
    private bool m_FocusByDefault;
    private int m_OpenedFrame = -1;

    public Selectable? focused => m_Focused;

    /// <summary>
    /// True when this screen is the one listening to the keys: the one drawn on top, so a notice opened under an
    /// advert does not take the advert's keys; among screens on one canvas, the one opened last.
    /// </summary>
    public bool isTop
    {
        get
        {
            MenuFocus? top = null;
            for (var i = 0; i < s_Open.Count; i++)
                if (top == null || s_Open[i].drawOrder >= top.drawOrder) top = s_Open[i];
            return top == this;
        }
    }

    private Canvas? m_Canvas;

    /// <summary>The sorting order of the canvas this screen is drawn on (a nested canvas draws with its root).</summary>
    private int drawOrder => m_Canvas is { isDestroyed: false } canvas ? canvas.sortingOrder : 0;

    protected override void OnEnable()
    {
        s_Open.Remove(this);
        s_Open.Add(this);
        m_OpenedFrame = Time.frameCount;
        m_Focused = null;
        m_Canvas = null;
        for (var t = transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { isDestroyed: false } canvas) m_Canvas = canvas;
    }

    protected override void OnDisable()
    {
        s_Open.Remove(this);
        HideRing();
        m_Focused = null;
    }

    protected override void Update()
    {
        if (!isTop || !listens) return;
        // The key that opened this screen is not also its first answer.
        if (m_OpenedFrame == Time.frameCount) return;
        if (Input.GetKeyDown(Key.Tab) && InputField.keyboardEndedFrame != Time.frameCount)
        {
            Input.UseKeyDown(Key.Tab);
            Walk(Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) ? -1 : 1);
            return;
        }
        if (backWhileTyping && ActionInput.Back)
        {
            ActionInput.UseMenuKeys();
            back?.Invoke();
            return;
        }
        if (IsTyping())
        {
            // A screen that opens typing in its field (the age question) shows the ring on that field at once.
            if (m_Focused == null) RingOnTypedField();
            return;
        }
        if (m_Focused != null && !Reachable(m_Focused))
        {
            HideRing();
            m_Focused = null;
        }
        // The focus shows from the start and stays through the pointer's clicks, so the first key after one moves
        // it; it shows again once a screen that was over this one has closed.
        if (m_Focused == null) ShowDefault();
        else if (!RingOn(m_Focused)) ShowRing(m_Focused);

        if (ActionInput.Back)
        {
            ActionInput.UseMenuKeys();
            back?.Invoke();
            return;
        }
        if (ActionInput.Confirm)
        {
            ActionInput.UseMenuKeys();
            Confirm();
            return;
        }
        if (ActionInput.MenuUp) Move(new Vector2(0, 1));
        else if (ActionInput.MenuDown) Move(new Vector2(0, -1));
        else if (ActionInput.MenuLeft) Sideways(-1);
        else if (ActionInput.MenuRight) Sideways(1);
    }

    /// <summary>A focused name field owns the keys, and so does the frame on which Enter or Escape ended its edit.</summary>
    private static bool IsTyping()
    {
        if (InputField.keyboardEndedFrame == Time.frameCount) return true;
        var selected = EventSystem.current?.currentSelectedGameObject;
        return selected != null && selected.GetComponent<InputField>() is { isFocused: true };
    }

    private void RingOnTypedField()
    {
        if (EventSystem.current?.currentSelectedGameObject?.GetComponent<InputField>() is not { isFocused: true } field) return;
        GatherCandidates();
        if (!s_Candidates.Contains(field)) return;
        m_Focused = field;
        ShowRing(field);
    }

    private void Confirm()
    {
        // A greyed control holding the focus does nothing, as a click on it would not.
        if (m_Focused != null && !m_Focused.IsInteractable()) return;
        switch (m_Focused)
        {
            case Button button:
                button.Press();
                break;
            case Toggle toggle:
                toggle.isOn = !toggle.isOn;
                break;
            case InputField field:
                field.ActivateInputField();
                break;
            default:
                confirm?.Invoke();
                break;
        }
    }

    private void Sideways(int direction)
    {
        if (m_Focused is Slider { interactable: true } slider)
        {
            slider.value = MathUtil.Clamp(slider.value + direction * k_SliderStep * (slider.maxValue - slider.minValue), slider.minValue, slider.maxValue);
            return;
        }
        Move(new Vector2(direction, 0));
    }

    /// <summary>Where the focus stands when none was moved yet: the screen's first control, or its top-left one.</summary>
    private void ShowDefault()
    {
        GatherCandidates();
        if (s_Candidates.Count == 0) return;
        Focus(Default(), quietly: true);
        m_FocusByDefault = true;
    }

    private Selectable Default() => firstSelected != null && s_Candidates.Contains(firstSelected) ? firstSelected : TopLeft();

    /// <summary>Moves to the nearest usable control in a direction; with nothing focused yet it only shows where the focus is.</summary>
    public void Move(Vector2 direction)
    {
        GatherCandidates();
        if (s_Candidates.Count == 0) return;
        if (m_Focused == null)
        {
            Focus(Default());
            return;
        }
        var from = Centre(m_Focused);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < s_Candidates.Count; i++)
        {
            var c = s_Candidates[i];
            if (c == m_Focused) continue;
            var offset = Centre(c) - from;
            var along = Vector2.Dot(offset, direction);
            if (along <= 1f) continue;
            var across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            var score = along + 2f * across;
            if (score >= bestScore) continue;
            bestScore = score;
            best = c;
        }
        if (best != null) Focus(best);
    }

    /// <summary>The next (1) or previous (-1) control in reading order, round the end; a field it lands on starts typing.</summary>
    public void Walk(int step)
    {
        GatherCandidates();
        if (s_Candidates.Count == 0) return;
        s_Candidates.Sort(s_ReadingOrder);
        // The first Tab lands on the control the focus only shows on, so a form's first field is typed in first.
        var at = m_Focused == null || m_FocusByDefault ? -1 : s_Candidates.IndexOf(m_Focused);
        Selectable next;
        if (at < 0) next = firstSelected != null && s_Candidates.Contains(firstSelected) ? firstSelected : s_Candidates[step > 0 ? 0 : ^1];
        else next = s_Candidates[(at + step + s_Candidates.Count) % s_Candidates.Count];
        // Selecting the next control ends the edit of the field being left.
        Focus(next);
        if (next is InputField field) field.ActivateInputField();
    }

    /// <summary>Top row first, left to right within a row.</summary>
    private sealed class ReadingOrder : IComparer<Selectable>
    {
        public int Compare(Selectable? a, Selectable? b)
        {
            var ca = Centre(a!);
            var cb = Centre(b!);
            if (MathF.Abs(ca.Y - cb.Y) > 1f) return cb.Y.CompareTo(ca.Y);
            return ca.X.CompareTo(cb.X);
        }
    }

    /// <summary>Puts the focus (and its ring) on a control of this screen.</summary>
    public void Focus(Selectable target) => Focus(target, quietly: false);

    /// <summary>Only a move the player made with the keys plays the move sound.</summary>
    public void Focus(Selectable target, bool quietly)
    {
        m_Focused = target;
        m_FocusByDefault = false;
        target.Select();
        ShowRing(target);
        if (!quietly) moved?.Invoke();
    }

    /// <summary>
    /// A control the focus may stand on: a usable one; a greyed one too on a screen that lets them be read, and the
    /// screen's first control while it waits to become usable (a run button still loading keeps the focus for Enter).
    /// </summary>
    private bool Reachable(Selectable c) => !c.isDestroyed && c.isActiveAndEnabled && (c.IsInteractable() || reachesDisabled || c == firstSelected);

    private static bool RingOn(Selectable target) => s_Ring is { isDestroyed: false } ring && ring.activeSelf && s_RingTarget == target;

    private void GatherCandidates()
    {
        s_Candidates.Clear();
        GetComponentsInChildren(s_Candidates);
        for (var i = s_Candidates.Count - 1; i >= 0; i--)
        {
            var c = s_Candidates[i];
            if (!Reachable(c) || OwnedByInnerScreen(c)) s_Candidates.RemoveAt(i);
        }
        for (var i = 0; i < alsoReaches.Count; i++)
        {
            var c = alsoReaches[i];
            if (Reachable(c) && !s_Candidates.Contains(c)) s_Candidates.Add(c);
        }
    }

    /// <summary>A control inside a popup nested under this screen belongs to that popup.</summary>
    private bool OwnedByInnerScreen(Selectable c)
    {
        for (var t = c.transform; t != null && t != transform; t = t.parent)
            if (t.gameObject.GetComponent<MenuFocus>() is { } inner && inner != this) return true;
        return false;
    }

    private static Selectable TopLeft()
    {
        var best = s_Candidates[0];
        var bestCentre = Centre(best);
        for (var i = 1; i < s_Candidates.Count; i++)
        {
            var c = Centre(s_Candidates[i]);
            if (c.Y > bestCentre.Y + 1f || (MathF.Abs(c.Y - bestCentre.Y) <= 1f && c.X < bestCentre.X))
            {
                best = s_Candidates[i];
                bestCentre = c;
            }
        }
        return best;
    }

    private static Vector2 Centre(Selectable s)
    {
        var r = ((RectTransform)s.transform).GetScreenRect();
        return new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
    }

    /// <summary>
    /// The ring is drawn last on the control's canvas, not inside the control: the pieces of a card drawn after
    /// its button, a scroll view's clipping or a greyed control's faded content would hide it.
    /// </summary>
    private static void ShowRing(Selectable target)
    {
        if (s_Ring == null || s_Ring.isDestroyed) s_Ring = BuildRing();
        s_RingTarget = target;
        Transform canvas = target.transform;
        for (var t = target.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { isDestroyed: false }) canvas = t;
        s_Ring.transform.SetParent(canvas, false);
        s_Ring.transform.SetAsLastSibling();
        PlaceRing();
        s_Ring.SetActive(true);
    }

    /// <summary>Puts the ring round its control where it is on the screen now (a row scrolls, a panel slides).</summary>
    private static void PlaceRing()
    {
        if (s_Ring is not { isDestroyed: false } ring || s_RingTarget is not { isDestroyed: false } target) return;
        var rect = (RectTransform)ring.transform;
        var scale = rect.parent?.gameObject.GetComponent<Canvas>()?.scaleFactor ?? 1f;
        if (scale <= 0f) scale = 1f;
        var shown = ((RectTransform)target.transform).GetScreenRect();
        const float o = k_RingGap + k_RingThickness + 2 * k_RingEdge;
        rect.anchoredPosition = new Vector2(shown.x / scale - o, shown.y / scale - o);
        rect.sizeDelta = new Vector2(shown.width / scale + 2 * o, shown.height / scale + 2 * o);
    }

    /// <summary>Hides the ring if it is round this screen's focus (another screen's ring is left alone).</summary>
    private void HideRing()
    {
        if (s_Ring == null || s_Ring.isDestroyed || s_RingTarget != m_Focused) return;
        s_RingTarget = null;
        s_Ring.SetActive(false);
        s_Ring.transform.SetParent(null, false);
    }

    protected override void LateUpdate()
    {
        if (m_Focused != null && s_RingTarget == m_Focused) PlaceRing();
    }

    /// <summary>
    /// Four light bars just outside the control's edges, each edged in dark, so the ring shows on a light card as
    /// well as on a dark panel.
    /// </summary>
    private static GameObject BuildRing()
    {
        var ring = UiFactory.CreateObject("FocusRing", null);
        var rect = UiFactory.Rect(ring);
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.Zero;
        Frame(ring, ringEdgeColor, 0f, k_RingThickness + 2 * k_RingEdge);
        Frame(ring, ringColor, k_RingEdge, k_RingThickness);
        return ring;
    }

    private static void Frame(GameObject ring, Color color, float inset, float thickness)
    {
        var i = new Vector2(inset, inset);
        Bar(ring, color, thickness, new Vector2(0, 1), new Vector2(1, 1), new Vector2(inset, -inset - thickness), new Vector2(-inset, -inset));
        Bar(ring, color, thickness, new Vector2(0, 0), new Vector2(1, 0), i, new Vector2(-inset, inset + thickness));
        Bar(ring, color, thickness, new Vector2(0, 0), new Vector2(0, 1), i, new Vector2(inset + thickness, -inset));
        Bar(ring, color, thickness, new Vector2(1, 0), new Vector2(1, 1), new Vector2(-inset - thickness, inset), -i);
    }

    private static void Bar(GameObject ring, Color color, float thickness, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var bar = UiFactory.CreateImage("Edge", ring.transform, color, thickness / 2);
        bar.raycastTarget = false;
        var rect = UiFactory.Rect(bar.gameObject);
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.offsetMin = offsetMin;
        rect.offsetMax = offsetMax;
    }
}
