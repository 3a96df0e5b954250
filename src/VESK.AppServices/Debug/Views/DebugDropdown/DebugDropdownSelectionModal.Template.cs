/*
 * Builds the dropdown modal's object tree in code and registers the builders of the console's
 * views. Build lays a dimming face over the root, centres a panel on it, and puts a close button
 * above a scrolling option list. It then hands the button and a pattern row to the view's private
 * fields, which OnPush uses later.
 */
using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.ViewServices;

namespace VESK.AppServices.Debug;

public partial class DebugDropdownSelectionModal
{
    public static ObjectTemplate RegisterTemplate() => ViewTemplates.Register(Build);

    private static DebugDropdownSelectionModal Build(Transform? parent)
    {
        var root = DebugUI.Root(parent, nameof(DebugDropdownSelectionModal));
        DebugUI.Face(root, new Color(0, 0, 0, 0.6f));
        var view = root.AddComponent<DebugDropdownSelectionModal>();
        var panel = root.CreateChild("Panel");
        var rt = panel.RectTransform!;
        // The anchors give the panel 80% of the root's width (0.1 to 0.9) and 70% of its height
        // (0.15 to 0.85).
        rt.AnchorMin = new Vector2(0.1f, 0.15f);
        rt.AnchorMax = new Vector2(0.9f, 0.85f);
        DebugUI.Face(panel, DebugUI.Panel);
        var close = panel.CreateChild("Close");
        var closeRt = close.RectTransform!;
        closeRt.AnchorMin = new Vector2(0, 1);
        closeRt.AnchorMax = Vector2.One;
        closeRt.Pivot = new Vector2(0.5f, 1);
        // The anchors already span the panel's width, so the negative x is a margin: one Gap on
        // each side.
        closeRt.SizeDelta = new Vector2(-2 * DebugUI.Gap, DebugUI.RowHeight);
        closeRt.AnchoredPosition = new Vector2(0, -DebugUI.Gap);
        var (closeButton, _) = DebugUI.Button(close, "Close", DebugUI.Control);
        var list = panel.CreateChild("Options");
        var listRt = list.RectTransform!;
        listRt.AnchorMin = Vector2.Zero;
        listRt.AnchorMax = Vector2.One;
        // Lowers the list's top past the gap above the button, the button row and one more gap, so
        // the two do not overlap.
        listRt.OffsetMax = new Vector2(0, -DebugUI.RowHeight - 2 * DebugUI.Gap);
        var content = DebugTemplateParts.ScrollList(list);
        view._closeButton = closeButton;
        // This row's parent is also where OnPush places the real options, so it has to sit inside
        // the scroll content.
        view._itemTemplate = DebugDropdownSelectionItem.Make(content.Transform);
        return view;
    }
}

/// <summary>Registers every template of the debug console under its address.</summary>
public static class DebugTemplates
{
    public static void Register()
    {
        DebugViewController.RegisterTemplate();
        DebugDropdownSelectionModal.RegisterTemplate();
        DebugEntriesSectionView.RegisterTemplate();
        DebugConsoleView.RegisterTemplate();
        DebugSubSectionView.RegisterTemplate();
        DebugSectionButtonView.RegisterTemplate();
        DebugEntryDataView.RegisterTemplate();
        DebugEntryToggleView.RegisterTemplate();
        DebugEntryRangeView.RegisterTemplate();
        DebugEntryDropdownView.RegisterTemplate();
        DebugEntryActionView.RegisterTemplate();
    }
}
