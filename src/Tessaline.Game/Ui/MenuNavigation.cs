using Tessaline.Engine;
using Tessaline.Game.Controls;

namespace Tessaline.Game.Ui;

/// <summary>
/// Lets the keyboard and the gamepad walk a panel's buttons: up and down move a visible focus frame to the
/// nearest usable button above or below, left and right to the previous or next in list order, Enter, Space
/// or the pad's A click the focused one, and Escape or B call <see cref="onBack"/>. The first usable button has the focus when the panel opens. Only the
/// panel opened last takes the keys, so a popup over a screen keeps them from the screen under it.
/// </summary>
public sealed class MenuNavigation : Behaviour
{
    /// <summary>How far the focus frame stands out around the focused button, in reference pixels.</summary>
    public const float focusMargin = 12f;

    public Button[] buttons = Array.Empty<Button>();

    /// <summary>Drawn behind the focused button, a little larger; a sibling of the buttons.</summary>
    public RectTransform? focusFrame;

    /// <summary>What the back key does here (close the panel, resume the run).</summary>
    public Action? onBack;

    /// <summary>While set the keys are left to someone else (a key being chosen); the focus stays where it is.</summary>
    public bool paused;

    /// <summary>While this says so the keys belong to a panel without a navigation of its own over this one.</summary>
    public Func<bool>? blockedWhile;

    private int m_Focus = -1;

    private static readonly List<MenuNavigation> s_Open = new();

    /// <summary>True when this is the panel opened last of those still open.</summary>
    public bool hasKeys
    {
        get
        {
            for (var i = s_Open.Count - 1; i >= 0; i--)
            {
                if (s_Open[i].isActiveAndEnabled) return s_Open[i] == this;
                s_Open.RemoveAt(i);
            }
            return false;
        }
    }

    public Button? focused => m_Focus >= 0 && m_Focus < buttons.Length ? buttons[m_Focus] : null;

    protected override void OnEnable()
    {
        s_Open.Remove(this);
        s_Open.Add(this);
        m_Focus = -1;
        MoveFocus(1);
    }

    protected override void OnDisable() => s_Open.Remove(this);

    protected override void Update()
    {
        if (paused || !hasKeys || (blockedWhile?.Invoke() ?? false) || TypingInAField()) return;
        if (focused is not { } current || !Usable(current)) MoveFocus(1);

        if (ActionInput.MenuDown) MoveVertically(-1);
        else if (ActionInput.MenuUp) MoveVertically(1);
        else if (ActionInput.MenuRight) MoveFocus(1);
        else if (ActionInput.MenuLeft) MoveFocus(-1);
        else if (ActionInput.Confirm && focused is { } button)
        {
            ActionInput.UseMenuKeys();
            button.Press();
        }
        else if (ActionInput.Back && onBack != null)
        {
            ActionInput.UseMenuKeys();
            onBack();
        }
    }

    /// <summary>A text field with the focus takes the keys, Enter and the arrows included.</summary>
    private static bool TypingInAField() =>
        EventSystem.current?.currentSelectedGameObject?.GetComponent<InputField>() is { isFocused: true };

    /// <summary>Gives the focus to <paramref name="button"/> when it is one of this panel's.</summary>
    public void Focus(Button button)
    {
        var index = Array.IndexOf(buttons, button);
        if (index < 0 || !Usable(button)) return;
        m_Focus = index;
        PlaceFrame();
    }

    /// <summary>
    /// Up (1) or down (−1) to the nearest usable button above or below, so a grid of keys is walked by its
    /// columns; past the last row the focus goes round in list order.
    /// </summary>
    private void MoveVertically(int up)
    {
        if (focused is not { } current)
        {
            MoveFocus(-up);
            return;
        }
        var from = Centre(current);
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < buttons.Length; i++)
        {
            if (i == m_Focus || !Usable(buttons[i])) continue;
            var offset = Centre(buttons[i]) - from;
            var along = offset.Y * up;
            if (along <= 1f) continue;
            var score = along + 2f * MathF.Abs(offset.X);
            if (score >= bestScore) continue;
            bestScore = score;
            best = i;
        }
        if (best < 0)
        {
            MoveFocus(-up);
            return;
        }
        m_Focus = best;
        PlaceFrame();
    }

    private static Vector2 Centre(Button b)
    {
        var r = ((RectTransform)b.transform).GetScreenRect();
        return new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
    }

    /// <summary>The next usable button in <paramref name="step"/>'s direction, wrapping round.</summary>
    private void MoveFocus(int step)
    {
        var count = buttons.Length;
        var start = m_Focus >= 0 ? m_Focus : step > 0 ? -1 : count;
        for (var tries = 1; tries <= count; tries++)
        {
            var index = ((start + step * tries) % count + count) % count;
            if (!Usable(buttons[index])) continue;
            m_Focus = index;
            PlaceFrame();
            return;
        }
        m_Focus = -1;
        PlaceFrame();
    }

    private static bool Usable(Button? b) => b != null && !b.isDestroyed && b.gameObject.activeInHierarchy && b.IsInteractable();

    private void PlaceFrame()
    {
        if (focusFrame == null) return;
        var target = focused?.transform as RectTransform;
        focusFrame.gameObject.SetActive(target != null);
        if (target == null) return;
        focusFrame.SetParent(target.parent, false);
        // Just before the button, so the button is drawn over it.
        var index = target.GetSiblingIndex();
        if (focusFrame.GetSiblingIndex() < index) index--;
        focusFrame.SetSiblingIndex(index);
        focusFrame.anchorMin = target.anchorMin;
        focusFrame.anchorMax = target.anchorMax;
        focusFrame.pivot = target.pivot;
        focusFrame.sizeDelta = target.sizeDelta + new Vector2(2 * focusMargin, 2 * focusMargin);
        focusFrame.anchoredPosition = target.anchoredPosition + (target.pivot * 2f - Vector2.One) * focusMargin;
    }
}
