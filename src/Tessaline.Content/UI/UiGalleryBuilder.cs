/*
 * Assembles the widget gallery on its own canvas: backdrop, title, a panel of rows and a status
 * line. Build adds the controller first, because the UiGalleryRows methods store their widgets in
 * its fields and hook its handlers to their events. Those methods in turn call back to Row for a
 * fixed-height child of the panel, except the list, which sets its own height.
 */
using Tessaline.Engine;

namespace Tessaline.Content.UI;

/// <summary>Builds the gallery: a title, then one panel holding a row per kind of widget.</summary>
public static class UiGalleryBuilder
{
    private const float k_RowHeight = 110;
    private const float k_FillRowHeight = 160;
    private const float k_ListHeight = 470;

    public static void Build()
    {
        var canvas = UiFactory.CreateCanvas("Gallery Canvas");
        var root = canvas.transform;
        var controller = canvas.gameObject.AddComponent<UiGalleryController>();

        var sky = UiFactory.CreateImage("Backdrop", root, UiPalette.sky);
        UiFactory.Rect(sky.gameObject).SetStretch();
        // Decoration only, so it is kept out of pointer hits, as is the glow over it.
        sky.raycastTarget = false;
        var glow = UiFactory.CreateImage("Horizon", root, UiPalette.horizon.WithAlpha(0.35f));
        UiFactory.Rect(glow.gameObject).SetStretch(0, 0, 0, 1300);
        glow.raycastTarget = false;

        var title = UiFactory.CreateText("Title", root, "Interface", UiPalette.k_TitleSize);
        UiFactory.Rect(title.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(1000, 130));
        title.outline = true;

        var panel = UiFactory.CreateImage("Panel", root, UiPalette.panel, UiPalette.k_CornerRadius);
        UiFactory.Rect(panel.gameObject).SetStretch(UiPalette.k_Margin, 120, UiPalette.k_Margin, 260);
        var column = panel.gameObject.AddComponent<VerticalLayoutGroup>();
        column.padding = new RectOffset(36, 36, 36, 36);
        column.spacing = 26;
        // Keeps rows at their preferred heights instead of sharing out spare space. Together they
        // need 5 × 110 + 160 + 470 = 1180, plus six gaps of 26 and 72 of padding: 1408.
        column.childForceExpandHeight = false;

        // The column stacks its children in the order they are added, so the order of these calls
        // is the order on screen.
        UiGalleryRows.AddHud(panel.transform, controller, k_RowHeight);
        UiGalleryRows.AddButtons(panel.transform, controller, k_RowHeight);
        UiGalleryRows.AddToggles(panel.transform, controller, k_RowHeight);
        UiGalleryRows.AddSlider(panel.transform, controller, k_RowHeight);
        UiGalleryRows.AddInputs(panel.transform, controller, k_RowHeight);
        UiGalleryRows.AddFills(panel.transform, controller, k_FillRowHeight);
        UiGalleryRows.AddList(panel.transform, controller, k_ListHeight);

        var status = UiFactory.CreateText("Status", root, "Tap, drag, scroll and type", UiPalette.k_BodySize);
        UiFactory.Rect(status.gameObject).SetAnchor(new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(1000, 70));
        status.color = new Color(1, 1, 1, 0.8f);
        // Set last, so the controller has no status line while the rows are built; its Say method
        // allows for that.
        controller.status = status;
    }

    /// <summary>A child of the panel's column with a fixed height.</summary>
    internal static GameObject Row(Transform parent, string name, float height, bool horizontal, float spacing = 20)
    {
        var row = UiFactory.CreateObject(name, parent);
        row.AddComponent<LayoutElement>().preferredHeight = height;
        if (horizontal)
        {
            var group = row.AddComponent<HorizontalLayoutGroup>();
            group.spacing = spacing;
            group.childAlignment = TextAnchor.MiddleLeft;
        }
        return row;
    }
}
