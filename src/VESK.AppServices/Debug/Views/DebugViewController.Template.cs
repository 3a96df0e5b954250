/*
 * Builds the debug console's object tree in code: a bar across the top with a tab row and a close
 * button, an area below it for section views, and a loading overlay. RegisterTemplate hands Build
 * to ViewTemplates, and Build makes one console under the given parent. The controller component
 * is added early, so that the close button can be bound to it, and its container fields are filled
 * last, ready for BuildDebugSections to put tabs and views into them.
 */
using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.ViewServices;

namespace VESK.AppServices.Debug;

public partial class DebugViewController
{
    private const float BarHeight = 300;
    private const float CloseWidth = 440;

    public static ObjectTemplate RegisterTemplate() => ViewTemplates.Register(Build);

    private static DebugViewController Build(Transform? parent)
    {
        var root = DebugUI.Root(parent, nameof(DebugViewController));
        DebugUI.Face(root, DebugUI.Panel);
        var view = root.AddComponent<DebugViewController>();

        var bar = root.CreateChild("NavigationBar");
        var barRt = bar.RectTransform!;
        barRt.AnchorMin = new Vector2(0, 1);
        barRt.AnchorMax = Vector2.One;
        barRt.Pivot = new Vector2(0.5f, 1);
        barRt.SizeDelta = new Vector2(0, BarHeight);
        var tabs = bar.CreateChild("Sections");
        var tabsRt = tabs.RectTransform!;
        tabsRt.AnchorMin = Vector2.Zero;
        tabsRt.AnchorMax = Vector2.One;
        tabsRt.OffsetMin = new Vector2(DebugUI.Gap, DebugUI.Gap);
        // The row's right edge lies at -440 - Gap and the close button's left edge at -440, which
        // leaves exactly one Gap between them.
        tabsRt.OffsetMax = new Vector2(-CloseWidth - DebugUI.Gap, -DebugUI.Gap);
        var row = tabs.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = DebugUI.Gap;
        row.ChildControlWidth = row.ChildControlHeight = true;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = true;

        var close = bar.CreateChild("Close");
        var closeRt = close.RectTransform!;
        closeRt.AnchorMin = new Vector2(1, 0);
        closeRt.AnchorMax = Vector2.One;
        closeRt.Pivot = new Vector2(1, 0.5f);
        closeRt.OffsetMin = new Vector2(-CloseWidth, DebugUI.Gap);
        closeRt.OffsetMax = new Vector2(-DebugUI.Gap, -DebugUI.Gap);
        var (closeButton, _) = DebugUI.Button(close, "Close", DebugUI.Control);
        closeButton.OnClick.AddListener(view.OnClosePressed);

        var area = root.CreateChild("SectionArea");
        var areaRt = area.RectTransform!;
        areaRt.AnchorMin = Vector2.Zero;
        areaRt.AnchorMax = Vector2.One;
        // Lowers the top edge by the bar's 300 units, so the sections start where the bar ends.
        areaRt.OffsetMax = new Vector2(0, -BarHeight);

        var loading = DebugUI.Fill(root, "Loading");
        DebugUI.Face(loading, new Color(0, 0, 0, 0.5f));
        var spinner = loading.CreateChild("Indicator");
        spinner.RectTransform!.SizeDelta = new Vector2(240, 240);
        DebugUI.Face(spinner, DebugUI.Accent, raycast: false);
        var notch = spinner.CreateChild("Notch");
        notch.RectTransform!.SizeDelta = new Vector2(48, 120);
        // Half the notch's height, 120 / 2 = 60, puts it off the indicator's centre; as a child it
        // is carried round when the indicator turns.
        notch.RectTransform!.AnchoredPosition = new Vector2(0, 60);
        DebugUI.Face(notch, DebugUI.Ink, raycast: false);
        // Hidden from the start, so IsLoading is false until BuildDebugSections shows the overlay.
        loading.SetActive(false);

        view._sectionButtonContainer = tabs.Transform;
        view._sectionContainer = area.Transform;
        view._loadingView = loading;
        view._loadingIndicator = spinner.Transform;
        return view;
    }
}
