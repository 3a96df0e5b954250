/*
 * Builds the older dialogs' object trees in code. RegisterAll calls each dialog's
 * RegisterTemplate, and the ones here give TemplateRegistry a factory that makes a stretched root,
 * adds the controller, builds the children with DialogKit, and then fills the controller's fields
 * and hooks its handlers to the buttons and sliders. Children made later draw over earlier ones,
 * so the order of the building lines is part of the layout. Positions are offsets from an anchor
 * and depend on the pivot, which several parts change after they are made.
 */
using System.Numerics;
using Shared.VESK.Coloring.Locations;
using Shared.VESK.Coloring.Scenes;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using static Shared.VESK.Coloring.ColoringUIs.DialogKit;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>Registers every older dialog's template under its dialog name.</summary>
public static class DialogTemplates
{
    /// <summary>
    /// Registers the templates. The tool box takes its tool row's and drawers' module templates
    /// from <paramref name="paletteModules"/>, which the screen that owns the palette supplies.
    /// </summary>
    public static void RegisterAll(IEnumerable<ObjectTemplate> paletteModules)
    {
        // Reads the sequence once into a list. The tool box factory captures that list and copies
        // from it on each build, so later changes to the caller's sequence have no effect.
        var modules = paletteModules.ToList();
        ColoringHud_Ctrl.RegisterTemplate();
        ColoringTools_Ctrl.RegisterTemplate(modules);
        ColoringControls_Ctrl.RegisterTemplate();
        SessionCountdown_Ctrl.RegisterTemplate();
        NavigationDialog_Ctrl.RegisterTemplate();
        TouchPulse_Ctrl.RegisterTemplate();
        BookBrowser_Ctrl.RegisterTemplate();
        ColoringPagePreview_Ctrl.RegisterTemplate();
        DeletePageConfirm_Ctrl.RegisterTemplate();
    }

    /// <summary>The root of a dialog: it covers the canvas.</summary>
    public static SceneObject Root(Transform? parent, string name)
    {
        // A null parent is allowed and gives a root without a parent.
        var root = new SceneObject(name, rect: true, parent?.SceneObject);
        var rt = root.RectTransform!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = rt.OffsetMax = Vector2.Zero;
        return root;
    }

    /// <summary>A whole-screen veil that catches taps behind a dialog.</summary>
    public static Image Veil(SceneObject parent, string name)
    {
        var veil = Fill(parent, name);
        // Fully clear yet still a raycast target, so it stops taps without being seen; a dialog
        // can fade it in through its colour.
        return Picture(veil, null, new Color(1, 1, 1, 0), raycast: true);
    }
}

public partial class ColoringTools_Ctrl
{
    private static readonly Color Cardboard = new(0.98f, 0.5f, 0.36f, 1);
    private static readonly Color Inside = new(1f, 0.86f, 0.6f, 1);

    /// <summary>
    /// A crayon box at the bottom of the screen: its back wall and the lid's inside behind the tool
    /// row, the front wall and the lid's front before it, the drawers above, the close button below.
    /// </summary>
    public static ObjectTemplate RegisterTemplate(IReadOnlyList<ObjectTemplate> modules) => TemplateRegistry.Register(DialogName, parent =>
    {
        var root = DialogTemplates.Root(parent, DialogName);
        var tools = root.AddComponent<ColoringTools_Ctrl>();
        var background = DialogTemplates.Veil(root, "BackgroundImg");
        var backgroundButton = background.SceneObject;
        var backgroundTap = backgroundButton.AddComponent<Button>();
        backgroundTap.TargetGraphic = background;
        // A tap outside the box closes it through the same handler as the close button.
        backgroundTap.OnClick.AddListener(tools.SelectCloseBox);

        var box = Box(root, "Box", 2000, 760, 0, -100, 0.5f, 0);
        box.RectTransform!.Pivot = new Vector2(0.5f, 0);
        // Scaling happens around the pivot, set to the bottom centre just above, so the lower edge
        // stays 100 units under the canvas edge. The 2000 by 760 box shows as 1200 by 456.
        // Children below use the unscaled units.
        box.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
        // 760 is the box's height, so with a bottom pivot the lid's lower edge stands on the box's
        // top rim. LidFront uses the same number; change all three together.
        var lidBack = Box(box, "LidBack", 1960, 300, 0, 760, 0.5f, 0);
        lidBack.RectTransform!.Pivot = new Vector2(0.5f, 0);
        var innerBack = Picture(Fill(lidBack, "LidInnerBack"), Card(Inside), Color.White);
        var innerTop = Picture(Box(lidBack, "LidInnerTop", 1900, 60, 0, -30, 0.5f, 1), Card(Inside), Color.White);
        // This wall, the lid's two sides and its two inner faces have their colour painted into
        // the sprite and a white tint. They are handed to the controller as images, whose tint can
        // then shade them without replacing the colour.
        var back = Picture(Fill(box, "BoxBack"), Card(Cardboard), Color.White);
        var scrollObj = Box(box, "ToolsScroll", 1900, 460, 0, 120);
        // A clear picture lets the whole scroll area receive touches, including the gaps between
        // tools.
        Picture(scrollObj, null, new Color(1, 1, 1, 0), raycast: true);
        var container = Box(scrollObj, "Container", 0, 0);
        var scroll = new InfiniteScroll
        {
            Container = container.RectTransform,
            SlotTemplate = new ObjectTemplate("Slot", p =>
            {
                var slot = new SceneObject("Slot", rect: true, p?.SceneObject);
                // A slot starts inactive and shows nothing until other code switches it on.
                slot.SetActive(false);
                return slot;
            }),
            Width = 5,
            HorzSpacing = 340,
            VerticalSpacing = 460,
            CenterWhenSelected = false,
        };
        scrollObj.AddComponent(scroll);
        // Made after the scroll so that it covers the tools' feet: the scroll spans 270 to 730
        // above the box's bottom and this wall reaches 300, hiding the lowest 30 units. Its
        // pictures ignore taps, so touches there still reach the scroll.
        var front = Box(box, "BoxFront", 2000, 300, 0, 0, 0.5f, 0);
        front.RectTransform!.Pivot = new Vector2(0.5f, 0);
        Picture(front, Card(), new Color(0.9f, 0.36f, 0.3f, 1));
        Picture(Box(front, "Band", 1800, 70, 0, 40), Card(), new Color(1, 0.84f, 0.35f, 1));
        var lidFront = Box(box, "LidFront", 2040, 200, 0, 760, 0.5f, 0);
        lidFront.RectTransform!.Pivot = new Vector2(0.5f, 0);
        // Anchored on the lid's left edge and centred there, so half of its 60 width sticks out;
        // the right side mirrors it.
        var lidLeft = Picture(Box(lidFront, "LidLeft", 60, 200, 0, 0, 0, 0.5f), Card(Cardboard), Color.White);
        var lidRight = Picture(Box(lidFront, "LidRight", 60, 200, 0, 0, 1, 0.5f), Card(Cardboard), Color.White);
        var lidTop = Box(lidFront, "LidTop", 2040, 200);
        Picture(lidTop, Card(), new Color(0.96f, 0.42f, 0.34f, 1));
        var lip = Box(lidFront, "LidLip", 2040, 70, 0, 0, 0.5f, 0);
        Picture(lip, Card(), new Color(0.82f, 0.3f, 0.26f, 1));
        // The lip starts hidden, leaving the lid's front as the visible face.
        lip.SetActive(false);

        // Child of the root, not of the box, so it does not move with the box and needs the same
        // 0.6 scale. It spans 404 to 716 above the canvas's bottom, 48 above the box's rim at 356,
        // and draws over the lid.
        var drawers = Box(root, "SwatchDrawers", 1900, 520, 0, 560, 0.5f, 0);
        drawers.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
        var close = RoundButton(root, "CloseButton", Berry, Glyph.Cross, 140, 0, 0, 0.5f, 0);
        // The pivot lies below the button by 0.15 of its 140 height, so at offset 0 the button
        // rests 21 units above the bottom edge.
        close.SceneObject.RectTransform!.Pivot = new Vector2(0.5f, -0.15f);
        close.OnClick.AddListener(tools.SelectCloseBox);

        tools.Box = box;
        tools.LidFront = lidFront;
        tools.LidBack = lidBack;
        tools.SwatchDrawers = drawers;
        tools.BoxFront = front;
        tools.CloseButton = close.SceneObject;
        tools.LidTop = lidTop;
        tools.LidLip = lip;
        tools.BackgroundButton = backgroundButton;
        tools.BoxBack = back;
        tools.LidLeft = lidLeft;
        tools.LidRight = lidRight;
        tools.LidInnerBack = innerBack;
        tools.LidInnerTop = innerTop;
        tools.BackgroundImg = background;
        tools.ToolsScroll = scroll;
        // The module templates go into this controller's own list; the captured list stays
        // unchanged for the next build.
        tools.ModuleTemplates.AddRange(modules);
        return root;
    });
}

public partial class ColoringControls_Ctrl
{
    /// <summary>The brush colours offered in the colour list.</summary>
    public static readonly (string Name, Color Color)[] BrushColors =
    [
        ("Cherry", new Color(0.9f, 0.2f, 0.25f, 1)), ("Tangerine", new Color(0.98f, 0.55f, 0.15f, 1)),
        ("Sunshine", new Color(1f, 0.84f, 0.2f, 1)), ("Leaf", new Color(0.3f, 0.72f, 0.3f, 1)),
        ("Sky", new Color(0.25f, 0.55f, 0.95f, 1)), ("Grape", new Color(0.55f, 0.35f, 0.85f, 1)),
        ("Cocoa", new Color(0.45f, 0.3f, 0.2f, 1)), ("Ink", new Color(0.12f, 0.12f, 0.15f, 1)),
    ];

    /// <summary>A card at the top of the screen: the two lists side by side, the two sliders under them, and clear.</summary>
    public static ObjectTemplate RegisterTemplate() => TemplateRegistry.Register(DialogName, parent =>
    {
        var root = DialogTemplates.Root(parent, DialogName);
        var controls = root.AddComponent<ColoringControls_Ctrl>();
        // Hangs from the top edge: the centre is 290 down and half the height is 260, which leaves
        // a gap of 30.
        var card = Box(root, "Panel", 1100, 520, 0, -290, 0.5f, 1);
        Picture(card, Card(), new Color(1, 1, 1, 0.95f));
        controls._brushDropdown = Dropdown(card, "BrushDropdown", -270, 170);
        controls._brushDropdown.Columns = 3;
        // Set while the list is still a child of its button. The button sits at -270, so 270
        // brings the list to the card's middle, where its 1040 width leaves 30 on each side of the
        // 1100 card.
        var brushList = controls._brushDropdown.ListRoot!.RectTransform!;
        brushList.SizeDelta = new Vector2(1040, 0);
        brushList.AnchoredPosition = new Vector2(270, -8);
        controls._colorDropdown = Dropdown(card, "ColorDropdown", 270, 170);
        // Names and colours are added from the same array in the same order, so an option's index
        // is also the index of its colour. Add to BrushColors rather than to one list alone.
        controls._colorDropdown.AddOptions(BrushColors.Select(c => c.Name));
        controls._brushColors.AddRange(BrushColors.Select(c => c.Color));
        (controls._sizeSlider, controls.SizeText) = SliderRow(card, "Size", 30, 5, 200, 40);
        (controls._spacingSlider, controls.SpacingText) = SliderRow(card, "Spacing", -90, 0.05f, 1, 0.2f);
        // Spacing runs from 0.05 to 1, which whole steps could not cover.
        controls._spacingSlider.WholeNumbers = false;
        var clear = TextButton(card, "ClearButton", "Clear", Berry, 300, 100, 0, -190);
        clear.Button.OnClick.AddListener(controls.OnClearButtonClicked);
        controls._sizeSlider.OnValueChanged.AddListener(controls.OnBrushSizeChanged);
        controls._spacingSlider.OnValueChanged.AddListener(controls.OnBrushSpacingChanged);
        controls._brushDropdown.OnValueChanged.AddListener(controls.OnBrushDropdownChanged);
        controls._colorDropdown.OnValueChanged.AddListener(controls.OnColorDropdownChanged);
        // The open lists go last so they draw over the sliders.
        controls._brushDropdown.ListRoot!.Transform.SetParent(card.Transform, true);
        // Passing true keeps the list's place on screen, so it still hangs under its button after
        // moving to the card.
        controls._colorDropdown.ListRoot!.Transform.SetParent(card.Transform, true);
        return root;
    });

    private static OptionList Dropdown(SceneObject card, string name, float x, float y)
    {
        var (button, label) = TextButton(card, name, "", Sky, 480, 100, x, y);
        var list = button.SceneObject.AddComponent<OptionList>();
        list.Caption = label;
        // Anchored to the button's lower edge with its pivot at the top, so the list hangs 8 units
        // below and grows downwards. It starts with no height and hidden; the button's click
        // toggles it.
        var options = Box(button.SceneObject, "Options", 480, 0, 0, -8, 0.5f, 0);
        options.RectTransform!.Pivot = new Vector2(0.5f, 1);
        options.SetActive(false);
        list.ListRoot = options;
        button.OnClick.AddListener(list.Toggle);
        return list;
    }

    private static (Slider Slider, Text Label) SliderRow(SceneObject card, string name, float y, float min, float max, float value)
    {
        // Within the 1000 wide row the label covers -500 to -200 and the slider -130 to 490, so
        // they do not overlap.
        var row = Box(card, name + "Row", 1000, 100, 0, y);
        var label = Label(Box(row, "Label", 300, 100, -350, 0), name + "Text", "", 44, Ink, TextAnchor.MiddleLeft);
        var area = Box(row, name + "Slider", 620, 100, 180, 0);
        // The clear picture makes the full 620 by 100 area touchable, not just the 24 high track.
        var hit = Picture(area, null, new Color(0, 0, 0, 0), raycast: true);
        var track = Box(area, "Track", 600, 24);
        Picture(track, Card(), new Color(0.88f, 0.86f, 0.92f, 1));
        // Fill and handle each get an area as large as the track, so the slider can place both
        // against the same length. The handle is made last and draws over the fill.
        var fillArea = Fill(track, "FillArea");
        var fill = Fill(fillArea, "Fill");
        Picture(fill, Card(), Sky);
        var handleArea = Fill(track, "HandleArea");
        var handle = Box(handleArea, "Handle", 70, 70);
        Picture(handle, Disc(), Sun);
        var slider = area.AddComponent<Slider>();
        slider.TargetGraphic = hit;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.MinValue = min;
        slider.MaxValue = max;
        // Sets the starting value silently. The change handlers are hooked up later, so building
        // the panel does not report a brush change.
        slider.SetValueWithoutNotify(value);
        return (slider, label);
    }
}

public partial class SessionCountdown_Ctrl
{
    /// <summary>A pill at the top centre with the clock and the minutes and seconds left.</summary>
    public static ObjectTemplate RegisterTemplate() => TemplateRegistry.Register(DialogName, parent =>
    {
        var root = DialogTemplates.Root(parent, DialogName);
        var countdown = root.AddComponent<SessionCountdown_Ctrl>();
        // Starts out of sight. The pivot set below lies 0.15 of the 160 height, or 24 units, above
        // the pill, so at y 200 its lower edge is 16 above the canvas. Brought to y 0, its top
        // edge is 24 below the canvas's top.
        var container = Box(root, "Container", 420, 160, 0, 200, 0.5f, 1);
        // Pivoted a little below its top edge, so that at rest it keeps clear of the screen's edge.
        container.RectTransform!.Pivot = new Vector2(0.5f, 1.15f);
        Picture(Box(container, "Shadow", 420, 160, 6, -10), Card(), new Color(0.25f, 0.2f, 0.4f, 0.2f));
        Picture(Box(container, "Rim", 420, 160), Card(), Berry);
        // Drawn over the rim and 16 smaller each way, which leaves a border of 8 all round.
        Picture(Box(container, "Face", 404, 144), Card(), Color.White);
        var clock = Picture(Box(container, "Clock", 130, 130, -130, 0), Clock(), Color.White);
        // The clock ends at -65 and this box starts at -55, so the digits stay clear of it. The
        // text holds a value until the controller writes its own.
        var ticker = Label(Box(container, "TickerBox", 250, 130, 70, 0), "Ticker", "00:30", 96, Ink);
        var left = Label(Box(container, "TimeLeftBox", 250, 30, 70, -62), "TimeLeft", "", 24, Ink);
        countdown.Container = container;
        countdown.Clock = clock;
        countdown.Ticker = ticker;
        countdown.TimeLeft = left;
        return root;
    });
}

public partial class NavigationDialog_Ctrl
{
    /// <summary>The top bar: the style's button at the top left, gallery, account and debug at the top right.</summary>
    public static ObjectTemplate RegisterTemplate() => TemplateRegistry.Register(DialogName, parent =>
    {
        var root = DialogTemplates.Root(parent, DialogName);
        var nav = root.AddComponent<NavigationDialog_Ctrl>();
        var top = Box(root, "TopContainer", 0, 200, 0, 0, 0.5f, 1);
        var trt = top.RectTransform!;
        // Replaces the single anchor point from Box with the whole top edge. A SizeDelta of 0
        // across then means as wide as the canvas, with 200 as the height.
        trt.AnchorMin = new Vector2(0, 1);
        trt.AnchorMax = new Vector2(1, 1);
        trt.Pivot = new Vector2(0.5f, 1);
        trt.SizeDelta = new Vector2(0, 200);
        var left = Box(top, "TopLeftContainer", 200, 200, 110, -100, 0, 1);
        var right = Box(top, "TopRightContainer", 560, 200, -290, -100, 1, 1);
        // The four buttons on the left share one spot and one handler, and differ only in look;
        // SetStyle is given the kind that should show.
        var back = RoundButton(left, "BackButton", Grape, Glyph.Back, 150, 0, 0);
        back.OnClick.AddListener(nav.SelectBack);
        var cancel = RoundButton(left, "CancelButton", Berry, Glyph.Cross, 150, 0, 0);
        cancel.OnClick.AddListener(nav.SelectBack);
        var home = RoundButton(left, "HomeButton", Sky, Glyph.Home, 150, 0, 0);
        home.OnClick.AddListener(nav.SelectBack);
        var confirm = RoundButton(left, "ConfirmButton", Leaf, Glyph.Check, 150, 0, 0);
        confirm.OnClick.AddListener(nav.SelectBack);
        // Steps of 180 between buttons 150 wide leave gaps of 30. From left to right the row reads
        // debug, account, gallery.
        RoundButton(right, "GalleryButton", Sun, Glyph.Gallery, 150, 180, 0).OnClick.AddListener(nav.SelectGallery);
        RoundButton(right, "AccountButton", Leaf, Glyph.Person, 150, 0, 0).OnClick.AddListener(nav.SelectAccount);
        RoundButton(right, "DebugButton", Stone, Glyph.Bug, 150, -180, 0).OnClick.AddListener(nav.OnDebug);
        nav.TopContainer = top;
        nav.TopLeftContainer = left;
        nav.TopRightContainer = right;
        nav.BackButton = back.SceneObject;
        nav.CancelButton = cancel.SceneObject;
        nav.HomeButton = home.SceneObject;
        nav.ConfirmButton = confirm.SceneObject;
        // Comes after the button fields are filled, since the controller has no buttons to style
        // before that.
        nav.SetStyle(NavigationButtonType.Back);
        return root;
    });
}

public partial class TouchPulse_Ctrl
{
    /// <summary>A see-through layer over the canvas that holds the pulses.</summary>
    public static ObjectTemplate RegisterTemplate() => TemplateRegistry.Register(DialogName, parent =>
    {
        var root = DialogTemplates.Root(parent, DialogName);
        var pulse = root.AddComponent<TouchPulse_Ctrl>();
        // Pulses are made from this inner template, looked up by TouchPulseModule.TemplateName, so
        // the names must match. The root has no graphic and the ring is not a raycast target, so
        // taps pass through to the canvas below.
        pulse.ModuleTemplates.Add(new ObjectTemplate(TouchPulseModule.TemplateName, p =>
        {
            var ring = new SceneObject(TouchPulseModule.TemplateName, rect: true, p?.SceneObject);
            ring.RectTransform!.SizeDelta = new Vector2(180, 180);
            Picture(ring, Ring(), Sky);
            ring.AddComponent<TouchPulseModule>();
            return ring;
        }));
        return root;
    });
}
