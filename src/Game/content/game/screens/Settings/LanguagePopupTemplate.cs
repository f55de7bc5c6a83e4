/*
 * Builds the language popup in code and registers the builder under the menus path, so the popup
 * is made when its template is asked for. Popup lays out the dimmed backdrop, the panel with its
 * title and close button, and the list area. Row makes one inactive row, which Popup hands to the
 * list component as the prefab to copy. The row's texts stay empty here, and its parts reach the
 * row component through fields set in Row.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Screens;
using Tarvi;
using Tarvi.UI;

namespace Product.Content;

/// <summary>
/// The language popup, opened from the settings popup: one row a language offered, its own name large and
/// its English name small, the chosen one marked. A tap switches every text at once.
/// </summary>
public static class LanguagePopupTemplate
{
    /// <summary>
    /// Used for both the row's size and its preferred height in the layout, so the two cannot drift
    /// apart.
    /// </summary>
    public const float RowHeight = 150f;

    public static void Register(ResourceRegistry resources) =>
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.LanguageSelectionPopup), Popup);

    public static SceneObject Popup()
    {
        var root = Menus.Root(nameof(Menu.LanguageSelectionPopup));
        UiKit.Fill(UiKit.Full("Dim", root), Menus.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, new Vector2(0.08f, 0.36f), new Vector2(0.92f, 0.72f));
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        var title = UiKit.Rect("Title", panel, new Vector2(0f, 1f), Vector2.One, new Vector2(30, -120), new Vector2(-130, -20));
        UiKit.Translated(UiKit.Label(title, "LANGUAGE", UiKit.BodySize, Palette.Ink, TextAnchor.MiddleLeft, FontStyle.Bold), "settings_language");
        var close = Menus.Button("Close", panel, Vector2.One, Vector2.One, new Vector2(-110, -110), new Vector2(-20, -20), "X", localized: false);
        close.SceneObject.AddComponent<ClosePopupButton>().popup = nameof(Menu.LanguageSelectionPopup);

        // Parented to the panel and not to the list, so the layout group does not count the
        // template as one of its rows.
        var row = Row(panel);
        // The top inset of 140 clears the title, which ends 120 below the panel's top edge.
        var listRt = UiKit.Rect("Languages", panel, Vector2.Zero, Vector2.One, new Vector2(40, 40), new Vector2(-40, -140));
        var layout = listRt.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 24;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.ChildForceExpandWidth = true;
        // Rows keep their own height; forced expansion would stretch a few languages over the
        // whole list.
        layout.ChildForceExpandHeight = false;
        layout.ChildControlWidth = true;
        listRt.SceneObject.AddComponent<LanguagesList>().itemPrefab = row;
        return root.SceneObject;
    }

    /// <summary>The row template, kept inactive under the panel; the list makes one copy a language.</summary>
    private static LanguageSelectionButton Row(RectTransform panel)
    {
        var template = new SceneObject("Language", new RectTransform());
        // Switched off before it joins the panel, so the bare template does not show as a row.
        template.SetActive(false);
        template.Transform.SetParent(panel, false);
        var rt = (RectTransform)template.Transform;
        rt.SizeDelta = new Vector2(800, RowHeight);
        var size = template.AddComponent<LayoutElement>();
        size.PreferredHeight = RowHeight;
        size.FlexibleWidth = 1;
        var image = UiKit.Fill(rt, Palette.ButtonFill);
        var button = template.AddComponent<Button>();
        button.TargetGraphic = image;
        // A strip 24 wide on the left edge; the native name starts at 50 to stay clear of it.
        var mark = UiKit.Rect("Selected", rt, Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, new Vector2(24, 0));
        UiKit.Fill(mark, Palette.Coin).RaycastTarget = false;
        var native = UiKit.Label(UiKit.Rect("Native", rt, Vector2.Zero, new Vector2(0.62f, 1f), new Vector2(50, 0), Vector2.Zero), "", UiKit.BodySize, Palette.Paper, TextAnchor.MiddleLeft, FontStyle.Bold);
        var english = UiKit.Label(UiKit.Rect("English", rt, new Vector2(0.62f, 0f), Vector2.One, Vector2.Zero, new Vector2(-30, 0)), "", UiKit.SmallSize, Palette.Paper, TextAnchor.MiddleRight);
        var item = template.AddComponent<LanguageSelectionButton>();
        item.selected = mark.SceneObject;
        item.languageNativeName = native;
        item.languageEnglishName = english;
        item.button = button;
        return item;
    }
}
