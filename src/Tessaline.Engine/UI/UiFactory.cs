/*
 * Assembles interface controls in layers: CreateObject makes a bare node, CreateImage and
 * CreateText put a graphic on it, and the control builders nest these, add the control component
 * and hand it references to its parts. The order in which children are created matters, because
 * the canvas pass draws siblings in sequence and the pointer takes the last one recorded. Builders
 * place only the inner parts; the caller positions the returned control itself. Nothing is
 * remembered between calls.
 */
namespace Tessaline.Engine;

/// <summary>Builds the standard controls as small object trees, for scene and template builders.</summary>
public static class UiFactory
{
    /// <summary>
    /// Passed to each button's colour block. The caption is not recoloured with it: the canvas pass
    /// fades it by k_DisabledContentAlpha instead.
    /// </summary>
    public static readonly Color k_Disabled = Color.Hex("#6B6F76");

    public static GameObject CreateObject(string name, Transform? parent)
    {
        var go = new GameObject(name, true);
        if (parent != null) go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>
    /// Works only where the object's transform is a RectTransform, as the builders here rely on for
    /// what CreateObject returns; the cast throws on a plain Transform.
    /// </summary>
    public static RectTransform Rect(GameObject go) => (RectTransform)go.transform;

    /// <summary>A root canvas scaled from the 1080 × 1920 portrait reference.</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0, float matchWidthOrHeight = 0.5f)
    {
        var go = new GameObject(name, true);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.matchWidthOrHeight = matchWidthOrHeight;
        return canvas;
    }

    public static Image CreateImage(string name, Transform parent, Color color, float cornerRadius = 0)
    {
        var image = CreateObject(name, parent).AddComponent<Image>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        return image;
    }

    public static Text CreateText(string name, Transform parent, string value, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = CreateObject(name, parent).AddComponent<Text>();
        text.text = value;
        text.fontSize = fontSize;
        text.alignment = alignment;
        return text;
    }

    /// <summary>A rounded button painted by its colour states, with a stretched caption child named "Text".</summary>
    public static Button CreateButton(string name, Transform parent, string caption, Color fill, float fontSize = 44, float cornerRadius = 24)
    {
        // White, because the canvas pass multiplies the graphic's colour by its state tint: white
        // leaves the tint exact, while the fill colour here would be multiplied in a second time.
        var image = CreateImage(name, parent, Color.white, cornerRadius);
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.colors = ColorBlock.ForFill(fill, k_Disabled);
        var text = CreateText("Text", image.transform, caption, fontSize);
        Rect(text.gameObject).SetStretch(16, 8, 16, 8);
        return button;
    }

    /// <summary>A box with a tick and a label to its right.</summary>
    public static Toggle CreateToggle(string name, Transform parent, string label, Color box, Color tick, float fontSize = 44)
    {
        // The root needs a graphic of its own to be hit. At alpha 0 the canvas pass skips the
        // drawing but still records the raycast target.
        var root = CreateObject(name, parent);
        // An invisible hit area, so the label is part of what can be tapped.
        root.AddComponent<Image>().color = Color.clear;
        var background = CreateImage("Background", root.transform, box, 12);
        Rect(background.gameObject).SetAnchor(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(72, 72));
        var check = CreateImage("Checkmark", background.transform, tick, 8);
        // Insets of 14 on each side leave a 44 × 44 tick inside the 72 × 72 box.
        Rect(check.gameObject).SetStretch(14, 14, 14, 14);
        // The tick lies over the box and would be the topmost hit there; switched off, it lets the
        // pointer reach the box, which is the toggle's target graphic.
        check.raycastTarget = false;
        var text = CreateText("Label", root.transform, label, fontSize, TextAnchor.MiddleLeft);
        // The left inset of 96 keeps the label clear of the 72-wide box.
        Rect(text.gameObject).SetStretch(96, 0, 0, 0);
        var toggle = root.AddComponent<Toggle>();
        toggle.targetGraphic = background;
        toggle.graphic = check;
        return toggle;
    }

    /// <summary>A horizontal 0–1 slider: a rounded track, a fill and a round handle.</summary>
    public static Slider CreateSlider(string name, Transform parent, Color track, Color fill, Color handle)
    {
        var root = CreateObject(name, parent);
        var background = CreateImage("Background", root.transform, track, 14);
        // The track is 44 thinner than the slider: at a height of 72 it is 28 thick, and the
        // radius of 14 then rounds its ends fully.
        Rect(background.gameObject).SetStretch(0, 22, 0, 22);
        var fillArea = CreateObject("Fill Area", root.transform);
        // Must keep the same insets as the track, or the fill no longer covers it edge to edge.
        Rect(fillArea).SetStretch(0, 22, 0, 22);
        var fillImage = CreateImage("Fill", fillArea.transform, fill, 14);
        Rect(fillImage.gameObject).SetStretch();
        fillImage.raycastTarget = false;
        var handleArea = CreateObject("Handle Slide Area", root.transform);
        Rect(handleArea).SetStretch(0, 0, 0, 0);
        // Created last so the handle is drawn over track and fill. Its radius of 32 is half the
        // width of 64 set below.
        var knob = CreateImage("Handle", handleArea.transform, handle, 32);
        var knobRect = Rect(knob.gameObject);
        knobRect.sizeDelta = new Vector2(64, 0);
        var slider = root.AddComponent<Slider>();
        slider.fillRect = Rect(fillImage.gameObject);
        slider.handleRect = knobRect;
        slider.targetGraphic = knob;
        return slider;
    }

    /// <summary>A rounded text box with a placeholder (its own colour) and the typed text.</summary>
    public static InputField CreateInputField(string name, Transform parent, string placeholder, Color box, Color placeholderColor, float fontSize = 44)
    {
        var image = CreateImage(name, parent, box, 16);
        var field = image.gameObject.AddComponent<InputField>();
        field.targetGraphic = image;
        var hint = CreateText("Placeholder", image.transform, placeholder, fontSize, TextAnchor.MiddleLeft);
        hint.color = placeholderColor;
        hint.wrapping = false;
        Rect(hint.gameObject).SetStretch(24, 8, 24, 8);
        var text = CreateText("Text", image.transform, "", fontSize, TextAnchor.MiddleLeft);
        // Unwrapped text may run wider than the box; the mask added at the end cuts it off.
        text.wrapping = false;
        Rect(text.gameObject).SetStretch(24, 8, 24, 8);
        field.textComponent = text;
        field.placeholder = hint;
        // The mask clips children to the whole box, not to the texts' 24 inset, and leaves the
        // box's own graphic unclipped.
        image.gameObject.AddComponent<RectMask2D>();
        return field;
    }

    /// <summary>A clipped scroll view: "Viewport" with a "Content" child laid out by a layout group that grows with its rows.</summary>
    public static ScrollRect CreateScrollView(string name, Transform parent, bool horizontal, Color background, float spacing = 16) =>
        CreateScrollView<ScrollRect>(name, parent, horizontal, background, spacing);

    /// <summary>The same scroll view driven by a scroll view of the caller's kind (one that routes its drags its own way).</summary>
    public static T CreateScrollView<T>(string name, Transform parent, bool horizontal, Color background, float spacing = 16) where T : ScrollRect, new()
    {
        var image = CreateImage(name, parent, background, 24);
        var scroll = image.gameObject.AddComponent<T>();
        scroll.horizontal = horizontal;
        // Exactly one axis scrolls, matching the layout group and the fitted axis chosen below.
        scroll.vertical = !horizontal;
        var viewport = CreateObject("Viewport", image.transform);
        Rect(viewport).SetStretch(12, 12, 12, 12);
        // The mask sits on the inset viewport rather than the outer image, so rows are cut 12
        // short of the background's edge.
        viewport.AddComponent<RectMask2D>();
        var content = CreateObject("Content", viewport.transform);
        var contentRect = Rect(content);
        var fitter = content.AddComponent<ContentSizeFitter>();
        HorizontalOrVerticalLayoutGroup group;
        if (horizontal)
        {
            // Pinned to the left edge and stretched over the viewport's height. With the pivot at
            // x = 0, a growing width extends to the right and the first item stays put.
            contentRect.anchorMin = new Vector2(0, 0);
            contentRect.anchorMax = new Vector2(0, 1);
            contentRect.pivot = new Vector2(0, 0.5f);
            contentRect.sizeDelta = Vector2.Zero;
            fitter.horizontalFit = FitMode.PreferredSize;
            group = content.AddComponent<HorizontalLayoutGroup>();
            group.childForceExpandWidth = false;
        }
        else
        {
            // Pinned to the top edge (y = 1, as the origin is bottom left) and stretched in width.
            // With the pivot on top, content 500 tall in a viewport of 300 hangs 200 below it.
            contentRect.anchorMin = new Vector2(0, 1);
            contentRect.anchorMax = new Vector2(1, 1);
            contentRect.pivot = new Vector2(0.5f, 1);
            contentRect.sizeDelta = Vector2.Zero;
            // Only the scrolling axis is fitted; the width keeps following the viewport through
            // the anchors and the zero size delta.
            fitter.verticalFit = FitMode.PreferredSize;
            group = content.AddComponent<VerticalLayoutGroup>();
            group.childForceExpandHeight = false;
        }
        group.spacing = spacing;
        group.childControlWidth = group.childControlHeight = true;
        scroll.viewport = Rect(viewport);
        scroll.content = contentRect;
        return scroll;
    }
}
