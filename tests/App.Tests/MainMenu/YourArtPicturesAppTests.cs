using System.Numerics;
using App.Scripts.Services.FreeDrawDataService;
using App.Views.MainMenu;
using App.Views.MainMenu.Tiles;
using Shared.VESK.Coloring;
using Tidewell.Engine;
using Tidewell.Engine.Storage;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace App.Tests.MainMenu;

/// <summary>
/// The pictures of a returning child's art in the real app: however many arrive together, as the
/// tab opens or a row scrolls in, no frame puts more than one of them on the device, and every
/// tile in view shows its picture soon after.
/// </summary>
public class YourArtPicturesAppTests
{
    // The whole screen, as an artwork's picture is saved.
    private const int W = 1200, H = 1600;

    private static readonly string[] Pages = ["farm-cow", "farm-pig", "farm-sheep"];

    [Fact]
    [Trait("Category", "Shots")]
    public void Pictures_go_onto_the_device_one_a_frame_and_every_tile_in_view_shows_its_own_soon()
    {
        var (rig, menu) = MenuRig.Open();
        using var _ = rig;
        // Three colored pages and thirty drawings, each picture its own colour, saved as the coloring screen saves them.
        var record = rig.H.Await(rig.Resolve<VESK.AppServices.Data.IPlayerDataService>().GetPlayerData<VESK.AppServices.Data.PlayerData>());
        record.MostRecentColoringPageIds = [.. Pages];
        var ids = Pages.Concat(Enumerable.Range(0, 30).Select(i => $"fd_{i:D2}")).ToList();
        for (var i = 0; i < ids.Count; i++)
            SaveArt(ids[i], i);
        rig.H.Await(rig.Resolve<IFreeDrawDataService>().UpdateKnownFreeDraws());

        // Each frame, the tiles' pictures that went onto the device in it, wherever the tiles are
        // (those built ahead of the view too), from the lobby's pictures on.
        var onDevice = Pictures(rig).Where(p => p.IsOnDevice).ToHashSet();
        var most = 0;
        var frames = 0;
        void Count()
        {
            most = Math.Max(most, Pictures(rig).Count(p => p.IsOnDevice && onDevice.Add(p)));
            frames++;
        }
        rig.H.Runtime.AddPhaseHandler(FramePhase.PostRender, Count);

        Assert.True(menu.NavController!.TryGetTabButton(MainMenuTabType.YourArt, out var tab));
        rig.H.TapAt(rig.H.ScreenPointOf(tab!.SceneObject));
        rig.StepUntilWithin(() => menu.ActiveTabType == MainMenuTabType.YourArt && !menu.IsSwapping, 15, "Your Art opens");
        rig.StepUntilWithin(() => AllInViewShown(rig, menu, minimum: 4), 2, "every art tile in view shows its picture");
        rig.H.ReadScreen().SaveShot("yourart-pictures-arrived");
        AssertOwnColours(rig, menu, ids);

        // Down the list, a row and more at a time, as a finger drags it: each row's pictures come as it scrolls in.
        var seen = onDevice.Count;
        for (var i = 0; i < 3; i++)
        {
            rig.H.DragAt(new Vector2(600, 700), new Vector2(0, 650), 8);
            rig.StepUntilWithin(() => AllInViewShown(rig, menu, minimum: 4), 2, $"every art tile in view shows its picture after drag {i + 1}");
        }
        AssertOwnColours(rig, menu, ids);
        rig.H.ReadScreen().SaveShot("yourart-pictures-scrolled");
        rig.H.Runtime.RemovePhaseHandler(FramePhase.PostRender, Count);

        Assert.True(onDevice.Count >= seen + 4, $"{onDevice.Count - seen} more pictures came with the scroll");
        Assert.True(frames > onDevice.Count, "the frames were counted");
        Assert.Equal(1, most);
    }

    [Fact]
    public void The_tabs_pictures_arriving_together_hold_no_whole_artwork_on_their_way_to_the_tiles()
    {
        var (rig, menu) = MenuRig.Open();
        using var _ = rig;
        var record = rig.H.Await(rig.Resolve<VESK.AppServices.Data.IPlayerDataService>().GetPlayerData<VESK.AppServices.Data.PlayerData>());
        record.MostRecentColoringPageIds = [.. Pages];
        var ids = Pages.Concat(Enumerable.Range(0, 16).Select(i => $"fd_{i:D2}")).ToList();
        for (var i = 0; i < ids.Count; i++)
            SaveArt(ids[i], i);
        rig.H.Await(rig.Resolve<IFreeDrawDataService>().UpdateKnownFreeDraws());

        var before = NativePixels.LiveBytes;
        NativePixels.ResetMostBytes();
        Assert.True(menu.NavController!.TryGetTabButton(MainMenuTabType.YourArt, out var tab));
        rig.H.TapAt(rig.H.ScreenPointOf(tab!.SceneObject));
        rig.StepUntilWithin(() => menu.ActiveTabType == MainMenuTabType.YourArt && !menu.IsSwapping, 15, "Your Art opens");
        rig.StepUntilWithin(() => AllInViewShown(rig, menu, minimum: 4), 5, "every art tile in view shows its picture");

        // Each picture is read into the size its tile keeps, which waits in native memory for its
        // turn onto the device: beyond those, less than one artwork decoded whole.
        var kept = Pictures(rig).Distinct().Sum(p => (long)p.Width * p.Height * 4);
        var beyond = NativePixels.MostBytes - before - kept;
        Assert.True(beyond < (long)W * H * 4, $"{beyond >> 10} KB held beyond the {kept >> 10} KB of the tiles' pictures");
    }

    [Fact]
    public void The_collection_a_tab_change_asks_for_waits_while_the_wheel_turns_the_list_and_runs_once_it_rests()
    {
        var (rig, menu) = MenuRig.Open();
        using var _ = rig;
        for (var i = 0; i < 30; i++)
            SaveArt($"fd_{i:D2}", i);
        rig.H.Await(rig.Resolve<IFreeDrawDataService>().UpdateKnownFreeDraws());
        MenuRig.Wait(rig, 1);
        var before = FreedMemory.QuietGiveBacks;

        // The tab tapped, then the wheel turned over the list, now down, now up, with no finger on the screen.
        Assert.True(menu.NavController!.TryGetTabButton(MainMenuTabType.YourArt, out var tab));
        rig.H.TapAt(rig.H.ScreenPointOf(tab!.SceneObject));
        var moved = 0;
        for (var frame = 0; frame < 120; frame++)
        {
            rig.H.Wheel(new Vector2(600, 900), frame / 15 % 2 == 0 ? -2 : 2);
            var offset = ListOffset(menu);
            rig.H.Step();
            if (ListOffset(menu) is var now && !float.IsNaN(now) && !float.IsNaN(offset) && now != offset)
                moved++;
        }
        Assert.Equal(MainMenuTabType.YourArt, menu.ActiveTabType);
        Assert.True(moved > 60, $"the list moved on {moved} frames");
        Assert.Equal(before, FreedMemory.QuietGiveBacks);

        rig.StepUntilWithin(() => FreedMemory.QuietGiveBacks > before, 1, "the collection runs once the list rests");
    }

    private static float ListOffset(MainMenuViewController menu) =>
        menu.ActiveSubViewController?.SceneObject.GetComponentInChildren<App.UI.Scroll.UIScrollRect>(false)?.ContentOffset ?? float.NaN;

    /// <summary>Each artwork's own colour: the hues around the wheel, skipping along it.</summary>
    private static Color32 ColourOf(int index)
    {
        var h = index * 0.137f % 1f * 6f;
        var x = 1f - Math.Abs(h % 2f - 1f);
        var (r, g, b) = (int)h switch { 0 => (1f, x, 0f), 1 => (x, 1f, 0f), 2 => (0f, 1f, x), 3 => (0f, x, 1f), 4 => (x, 0f, 1f), _ => (1f, 0f, x) };
        return new Color32((byte)(40 + 200 * r), (byte)(40 + 200 * g), (byte)(40 + 200 * b));
    }

    /// <summary>A flat picture in the artwork's colour, with a white band along its top so it is no grey.</summary>
    private static void SaveArt(string id, int index)
    {
        var save = ColoringSerialization.GetColoringSavePath(id)!;
        Directory.CreateDirectory(Path.GetDirectoryName(save)!);
        AtomicFile.WriteAllBytes(save, [1, 2, 3]);
        var colour = ColourOf(index);
        var pixels = new byte[W * H * 4];
        // Rows bottom-up.
        for (var y = 0; y < H; y++)
        {
            var c = y > H * 7 / 8 ? new Color32(255, 255, 255) : colour;
            for (var x = 0; x < W; x++)
            {
                var i = (y * W + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (c.R, c.G, c.B, 255);
            }
        }
        AtomicFile.WriteAllBytes(ColoringSerialization.GetThumbnailPath(id)!, ImageCodec.EncodePng(pixels, W, H));
    }

    /// <summary>Each art tile in view shows its own artwork's colour at its middle.</summary>
    private static void AssertOwnColours(App.Tests.Startup.AppRig rig, MainMenuViewController menu, List<string> ids)
    {
        var screen = rig.H.ReadScreen();
        var looked = 0;
        foreach (var icon in ArtIcons(menu))
        {
            var at = rig.H.ScreenPointOf(icon.SceneObject);
            if (at.Y is < MainMenuViewController.NavBarHeight + 150 or > 1400)
                continue;
            var id = icon.GetComponentInParent<UIContentButton>(true)!.ContentItem!.Id;
            var shown = screen.At(at.X / 1200f, at.Y / 1600f);
            Assert.True(ScreenCapture.Near(shown, ColourOf(ids.IndexOf(id)), 12), $"{id} shows {shown}, not {ColourOf(ids.IndexOf(id))}");
            looked++;
        }
        Assert.True(looked >= 4, $"{looked} art tiles were looked at");
    }

    private static IEnumerable<Image> ArtIcons(MainMenuViewController menu)
    {
        var root = menu.ActiveSubViewController!.SceneObject;
        foreach (var drawing in root.GetComponentsInChildren<UIContentFreeDrawElement>(false))
            if (drawing.IsButtonShown && !drawing.IsCreateNewShown && drawing.Icon is { } icon)
                yield return icon;
        foreach (var page in root.GetComponentsInChildren<UIContentPageElement>(false))
            if (page.Icon is { } icon && page.GetComponentInParent<App.Views.MainMenu.YourArt.UICommunityShowcaseContent>() is null)
                yield return icon;
    }

    private static IEnumerable<Texture2D> Pictures(App.Tests.Startup.AppRig rig)
    {
        var roots = rig.H.Runtime.Scenes.ActiveScene.RootObjects.Concat(rig.H.Runtime.Scenes.Persistent.RootObjects).ToList();
        return roots.SelectMany(o => o.GetComponentsInChildren<UIContentFreeDrawElement>(true)).Select(t => t.Icon)
            .Concat(roots.SelectMany(o => o.GetComponentsInChildren<UIContentPageElement>(true)).Select(t => t.Icon))
            .Select(i => i?.Sprite?.Texture).OfType<Texture2D>();
    }

    private static bool AllInViewShown(App.Tests.Startup.AppRig rig, MainMenuViewController menu, int minimum)
    {
        var inView = ArtIcons(menu).Where(i => rig.H.ScreenPointOf(i.SceneObject).Y is > MainMenuViewController.NavBarHeight and < 1600).ToList();
        return inView.Count >= minimum && inView.All(i => i.Sprite?.Texture is Texture2D { IsOnDevice: true } && i.Enabled);
    }
}
