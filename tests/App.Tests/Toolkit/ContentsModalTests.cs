using System.Numerics;
using App.Configs.MainMenu;
using App.Scripts.Data;
using App.UI;
using App.UI.Scroll;
using App.Views.MainMenu.Rows;
using App.Views.MainMenu.Tiles;
using App.Views.Modals;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace App.Tests.Toolkit;

public class ContentsModalTests
{
    private sealed class BookModel(int count, int depth) : ContentsModalModel(new MenuContentContext(null, null, null), "Tiles.Page", null)
    {
        public int Count { get; } = count;
        public override string TitleKey => "book.farm";
        public int Depth { get; } = depth;
    }

    /// <summary>A listed modal of numbered pages, with a stand-in row module 400 high.</summary>
    private sealed class BookModal : ContentsModalViewController<BookModel>
    {
        public List<IDisplayableContent> Tapped { get; } = new();

        protected override Task<List<ContentItem>> GenerateContentItems() =>
            Task.FromResult(Enumerable.Range(0, Model.Count).Select(i => new ContentItem("page-" + i, ContentInteractionType.ColoringPage)).ToList());

        protected override void OnContentInteractionTriggered(UIContentButton tile, IDisplayableContent content) => Tapped.Add(content);

        public RectTransform Header => _headerRect!;
        public RectTransform HeaderContent => _headerContentRect!;
        public RectTransform Background => _contentBgRect!;
        public void Resize() => UpdateSizeAndPadding();
        public RectTransform Close => _dismissButton!.RectTransform!;
        public RectTransform Floor => _dismissPositionFloor!;

        /// <summary>
        /// Has to run before a BookModal is pushed: the modal's template is registered under its
        /// full type name and the row's under ModuleAddress.
        /// </summary>
        public static void Register()
        {
            TemplateRegistry.Register(UIContentButtonNx1ScrollElementData.ModuleAddress, parent =>
            {
                var row = new SceneObject("Row", rect: true);
                row.Transform.SetParent(parent, false);
                row.RectTransform!.SizeDelta = new Vector2(1600, 400);
                row.AddComponent<StandInRow>();
                return row;
            });
            TemplateRegistry.Register(typeof(BookModal).FullName!, parent =>
            {
                var parts = ModalTemplate.Build(parent, "BookModal");
                var view = parts.Root.AddComponent<BookModal>();
                // Width 1600 is the reference at which the content scale is 1; the scale and
                // height checks in the header test rest on 1600 by 625.
                var header = UIKit.Rect(parts.Content, "Header", new Vector2(1600, 625), new Vector2(0.5f, 1));
                var headerContent = UIKit.Rect(header, "HeaderContent", new Vector2(100, 300));
                var list = UIKit.Fill(parts.Content, "List");
                var content = list.CreateChild("Content");
                var scroll = list.AddComponent<UIScrollRect>();
                scroll.Axis = UIAxis.Vertical;
                scroll.Viewport = list.RectTransform;
                scroll.Content = content.RectTransform;
                var bg = UIKit.Rect(parts.Content, "Background", new Vector2(1600, 10));
                var jump = UIKit.RoundIconButton(parts.Content, "JumpToTop", Icon.Back, Theme.Colors.Sky);
                var close = UIKit.RoundIconButton(parts.Content, "Close", Icon.Close, Theme.Colors.Coral);
                var floor = UIKit.Rect(parts.Content, "CloseFloor", Vector2.One, position: new Vector2(0, 900));
                // The view's fields are wired by hand here, before the template returns its root,
                // so that they are set by the time the modal is shown.
                view._blur = parts.Blur;
                view._contentGroup = parts.ContentGroup;
                view._headerRect = header.RectTransform;
                view._headerContentRect = headerContent.RectTransform;
                view._scrollRect = scroll;
                view._contentBgRect = bg.RectTransform;
                view._jumpToTopContainer = jump.RectTransform;
                view._jumpToTopButton = jump;
                view._dismissButton = close;
                view._dismissPositionFloor = floor.RectTransform;
                return parts.Root;
            });
        }
    }

    private sealed record Page(string Id) : IDisplayableContent
    {
        public string BaseId => Id;
        public ContentInteractionType InteractionType => ContentInteractionType.ColoringPage;
    }

    private sealed class StandInRow : UIScrollModule
    {
        /// <summary>
        /// Ignores data and axis; the value should agree with the height of 400 that Register gives
        /// the row.
        /// </summary>
        public override float GetEstimatedElementLength(UIScrollElementData data, UIAxis axis) => 400;
    }

    private static BookModal Open(EngineHarness h, int count, int depth = 3)
    {
        var rig = new ToolkitRig();
        BookModal.Register();
        var model = new BookModel(count, depth);
        // The depth is the number of tiles per row. With the override list below left empty, this
        // one size applies.
        model.ContentItemDynamicSizeConfig.SizeConfig = new ContentItemSizeConfig { ContentSize = new Vector2Int(400, 500), ContentSpacing = 60, ContentLayoutDepth = depth };
        model.ContentItemDynamicSizeConfig.OverrideSizeConfigs = [];
        return h.Await(rig.Modals.Service.CreateAndPush<BookModal, BookModel>("Modals", model));
    }

    [Theory]
    [InlineData(7, new[] { 3, 3, 1 })]
    [InlineData(6, new[] { 3, 3 })]
    [InlineData(0, new int[0])]
    public void Items_are_cut_into_rows_and_the_background_follows_the_list(int count, int[] rows)
    {
        using var h = new EngineHarness();
        var view = Open(h, count);
        Assert.Equal(rows, view.Rows.Select(r => r.ContentItems.Length));
        // A short last row still reports the full depth: 7 items give rows of 3, 3 and 1, each
        // with a limit of 3.
        Assert.All(view.Rows, r => Assert.Equal((3, new Vector2Int(400, 500), 60f), (r.MaxContentCount, r.ContentSize, r.ContentSpacing)));
        Assert.Equal(view.ScrollRect!.ContentLength + 1000, view.Background.SizeDelta.Y, 1); // scale 1: header as wide as its reference

        var tile = view.Rows.FirstOrDefault();
        // For a count of 0 there is no row: the ?. skips the whole call along with its arguments,
        // so tile.ContentItems is not read. The null tile does no harm, since the override records
        // only the content.
        tile?.InteractionTriggered!(null!, new Page(tile.ContentItems[0].Id));
        Assert.Equal(count == 0 ? [] : ["page-0"], view.Tapped.Select(t => t.Id));
    }

    [Fact]
    public void The_header_sets_the_scale_of_the_grid_and_a_header_of_no_width_changes_nothing()
    {
        using var h = new EngineHarness();
        var view = Open(h, 4);
        Assert.Equal(1, view.GetContentScale());
        // 675 in total; the same value is expected after the header shrinks, so this padding does
        // not carry the scale.
        Assert.Equal(625 + 50, view.ScrollRect!.ElementPadding.Top);
        // Follows the depth of 3 and not the 4 items: 3 * 400 + 2 * 60 = 1320.
        Assert.Equal(60 * 2 + 3 * 400, view.HeaderContent.SizeDelta.X);
        Assert.Equal(625, view.GetContentActualHeight());

        view.Header.SizeDelta = new Vector2(800, 625); // half as wide: tiles at half scale
        view.Resize();
        Assert.Equal(0.5f, view.GetContentScale());
        Assert.Equal(312.5f, view.Header.SizeDelta.Y); // its height follows the scale
        Assert.Equal(625 + 50, view.ScrollRect.ElementPadding.Top);
        Assert.Equal(0.5f * (60 * 2 + 3 * 400), view.HeaderContent.SizeDelta.X, 2);

        // A width of 0 would mean a scale of 0, so the padding has to keep its earlier value.
        view.Header.SizeDelta = new Vector2(0, 300);
        view.Resize();
        Assert.Equal(100, view.GetContentActualHeight());
        Assert.Equal(625 + 50, view.ScrollRect.ElementPadding.Top); // untouched
    }

    [Fact]
    public void The_close_button_rests_on_its_floor_and_rides_up_with_the_content()
    {
        using var h = new EngineHarness();
        var view = Open(h, 30);
        // The button's place is updated by stepping, here and after each scroll change below, so
        // its resting height is read only after this step.
        h.Step();
        Assert.Equal(view.Floor.Position.Y, view.Close.Position.Y, 2);
        var resting = view.Close.AnchoredPosition.Y;
        view.ScrollRect!.Content!.AnchoredPosition = new Vector2(0, 300);
        h.Step();
        Assert.Equal(resting + 300, view.Close.AnchoredPosition.Y, 2);
        view.ScrollRect.Content.AnchoredPosition = new Vector2(0, -80); // pulled past the top: it stays on its floor
        h.Step();
        Assert.Equal(resting, view.Close.AnchoredPosition.Y, 2);
    }

    /// <summary>
    /// Each case is a sequence, since the rule remembers the deepest offset. In the fourth, 900
    /// clears the record of 2600; 1200 then becomes the deepest and 1100 is only 100 back, so the
    /// button stays hidden.
    /// </summary>
    [Theory]
    [InlineData(new[] { 800f, 1600, 2600, 2000 }, true)] // deep, back by 600: shown
    [InlineData(new[] { 800f, 1600, 2600, 2000, 1400 }, false)] // and above 1500 again: hidden
    [InlineData(new[] { 600f, 1400, 800 }, false)] // never deep enough
    [InlineData(new[] { 2600f, 900, 1200, 1100 }, false)] // the record restarts below 1000
    [InlineData(new[] { 1600f, 1050 }, true)] // appears at 1050 ...
    [InlineData(new[] { 1600f, 1050, 1040 }, false)] // ... and vanishes at the next scroll below 1500
    public void The_jump_to_top_button_shows_after_scrolling_deep_and_back(float[] offsets, bool shown)
    {
        using var h = new EngineHarness();
        var view = Open(h, 30);
        // The button starts hidden, so a true result at the end must come from the offsets, which
        // are fed straight to the rule without scrolling the list.
        Assert.False(view.IsJumpToTopActive);
        foreach (var o in offsets)
            view.ApplyJumpToTopRule(o);
        Assert.Equal(shown, view.IsJumpToTopActive);
    }
}
