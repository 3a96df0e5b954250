/*
 * Drives the two prompts that open the choice modals, with real picture and save files in the
 * harness's data folder and doubles for the gallery, dialogs, analytics and log. A prompt's Show
 * pushes the modal and wires its model; the test then clicks a button or invokes a model callback
 * and steps until the modal has gone. The prompt acts on the first choice, closes the modal and
 * clears its Modal property, so tests that look at the modal afterwards keep their own reference.
 */
using App;
using App.Scripts.Analytics;
using App.Views.Coloring;
using App.Views.Modals;
using Shared.VESK.Coloring;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using Tidewell.Engine.Storage;
using Tidewell.Testing;
using VESK.AppServices.Views;

namespace App.Tests.ContentModals;

/// <summary>The questions as their openers run them: one choice wins, downloads save the kept picture, deletes remove every file.</summary>
public class ChoicePromptTests
{
    /// <summary>
    /// Writes a plain PNG where the prompt looks for the kept picture. The tests call it after
    /// building the rig, which registers the data paths for the harness's folder.
    /// </summary>
    private static void SavePicture(string saveId, int width = 4, int height = 4)
    {
        // Four bytes a pixel, so the default 4 by 4 picture takes 64 bytes.
        var pixels = new byte[width * height * 4];
        Array.Fill(pixels, (byte)200);
        var path = ColoringSerialization.GetThumbnailPath(saveId)!;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        AtomicFile.WriteAllBytes(path, ImageCodec.EncodePng(pixels, width, height));
    }

    /// <summary>
    /// The three bytes are no readable artwork; the delete test only asks whether the file exists.
    /// </summary>
    private static void SaveArtwork(string saveId)
    {
        var path = ColoringSerialization.GetColoringSavePath(saveId)!;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        AtomicFile.WriteAllBytes(path, [1, 2, 3]);
    }

    /// <summary>
    /// Adds up the differences in red, green and blue and accepts less than 0.01 in total, which
    /// absorbs rounding; alpha is not compared.
    /// </summary>
    private static void AssertFace(Color expected, App.UI.UIButton button)
    {
        var face = button.SceneObject.GetComponentsInChildren<Tidewell.Engine.UI.Image>(true).First(i => i.SceneObject.Name == "Face").Color;
        Assert.True(MathF.Abs(face.R - expected.R) + MathF.Abs(face.G - expected.G) + MathF.Abs(face.B - expected.B) < 0.01f, $"face {face}, expected {expected}");
    }

    /// <summary>
    /// A missing page id becomes an empty string instead of being dropped, so an event without an
    /// id still shows up in the count.
    /// </summary>
    private static string[] SaveToPhotos(ContentModalRig rig) =>
        rig.Analytics.Events.OfType<SaveToPhotosEventProperties>().Select(e => e.PageId ?? "").ToArray();

    /// <summary>
    /// Walks one prompt through four download requests: no picture, a refusal by the gallery, a
    /// save, and a tap while the tick shows. The modal stays open throughout, because a download is
    /// not a choice that closes the question.
    /// </summary>
    [Fact]
    public void A_page_download_saves_the_kept_picture_and_is_reported_only_once_saved()
    {
        using var h = new EngineHarness();
        var rig = new ContentModalRig(h);
        var page = rig.AddPage("p1", "one");
        var prompt = new ColoringPageTypePrompt(rig.Views, rig.Log, rig.Bus);
        h.Await(prompt.Show(page, _ => Task.CompletedTask, null));
        Assert.NotNull(prompt.Modal);

        // Nothing kept yet: the missing-picture dialog, no event.
        h.Await(prompt.TryDownloadExistingArt("p1"));
        Assert.Equal(["modal.save-artwork.invalid-path.title"], rig.Dialogs.Titles);
        Assert.Empty(SaveToPhotos(rig));
        Assert.Empty(rig.Gallery.Saved);

        // The buttons tell the child how it went: a cross after a refusal, a tick once saved,
        // and the arrow again after a moment. Every download button of the modal says the same.
        var looks = prompt.Modal!.DownloadButtons.Select(b => b.GetComponent<UIDownloadButtonController>()!).ToArray();
        Assert.Equal(2, looks.Length);
        Assert.All(looks, l => Assert.Equal(UIDownloadButtonController.IconState.Ready, l.State));

        SavePicture("p1");
        rig.Gallery.Answer = GallerySaveResult.InvalidPermissions;
        // The task is kept and not awaited yet, so the test can step frame by frame and catch the
        // cross while it is showing.
        var refused = prompt.TryDownloadExistingArt("p1");
        h.StepUntil(() => looks[0].State == UIDownloadButtonController.IconState.Failure && !looks[0].IsFading, what: "the cross");
        // Only the first button is waited for; the second must have changed with it.
        Assert.All(looks, l => Assert.Equal(UIDownloadButtonController.IconState.Failure, l.State));
        AssertFace(Theme.Colors.Coral, prompt.Modal!.DownloadButtons[1]);
        h.Await(refused);
        Assert.Equal("modal.save-artwork.invalid-perms.title", rig.Dialogs.Titles[^1]);
        Assert.Empty(SaveToPhotos(rig));

        rig.Gallery.Answer = GallerySaveResult.Success;
        prompt.Modal!.DownloadButtons[0].SimulateClick();
        // The count is 2 because the gallery double also records the attempt it refused. The
        // analytics event has to be there too, as it follows the save.
        h.StepUntil(() => rig.Gallery.Saved.Count == 2 && SaveToPhotos(rig).Length == 1, what: "the saved picture");
        h.StepUntil(() => looks[0].State == UIDownloadButtonController.IconState.Success && !looks[0].IsFading, what: "the tick");
        Assert.All(looks, l => Assert.Equal(UIDownloadButtonController.IconState.Success, l.State));
        AssertFace(Theme.Colors.Leaf, prompt.Modal!.DownloadButtons[0]);
        // This tap arrives while the tick is up and is dropped: after the wait the gallery count
        // is still 2 and there is still one event. The 2.5 seconds give the button time to return
        // to the arrow.
        prompt.Modal!.DownloadButtons[0].SimulateClick();
        h.StepSeconds(2.5);
        Assert.All(looks, l => Assert.Equal(UIDownloadButtonController.IconState.Ready, l.State));
        AssertFace(Theme.Colors.Sun, prompt.Modal!.DownloadButtons[0]);
        Assert.Equal(["p1"], SaveToPhotos(rig));
        Assert.Equal(2, rig.Gallery.Saved.Count);
        // The two dialogs are the missing picture and the refused permission; a successful save
        // opens none.
        Assert.Equal(2, rig.Dialogs.Titles.Count);
        // Every tap is logged, the one ignored while the tick showed too.
        Assert.Equal(4, rig.Log.Lines.Count(l => l == "info: Download requested for coloring page p1"));
        Assert.NotNull(prompt.Modal);
        Assert.NotNull(rig.Views.FindViewStackFor(prompt.Modal));
    }

    [Fact]
    public void A_landscape_page_is_downloaded_standing_upright()
    {
        using var h = new EngineHarness();
        var rig = new ContentModalRig(h);
        var page = rig.AddPage("p1", "one");
        page.PageData.PageOrientation = Shared.VESK.Coloring.PageOrientation.LandscapeLeft;
        // Kept as it lies on the portrait surface: narrow and tall.
        SavePicture("p1", 2, 4);
        var prompt = new ColoringPageTypePrompt(rig.Views, rig.Log, rig.Bus);
        h.Await(prompt.Show(page, _ => Task.CompletedTask, null));

        prompt.Modal!.DownloadButtons[0].SimulateClick();
        h.StepUntil(() => rig.Gallery.Pngs.Count == 1, what: "the saved picture");
        // A PNG starts with an 8 byte signature, then the header chunk's 4 byte length and 4 byte
        // type. Width is therefore at offset 16 and height at 20, both big-endian.
        var header = rig.Gallery.Pngs[0].AsSpan(16, 8);
        Assert.Equal((4, 2), (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[4..])));
    }

    /// <summary>
    /// Two taps on the existing picture and a click outside come before the harness is stepped. One
    /// launch with true and no cancel show that the later answers were dropped.
    /// </summary>
    [Fact]
    public void The_first_page_choice_wins_and_closes_the_question()
    {
        using var h = new EngineHarness();
        var rig = new ContentModalRig(h);
        var page = rig.AddPage("p1", "one");
        var launches = new List<bool>();
        var canceled = 0;
        var prompt = new ColoringPageTypePrompt(rig.Views, rig.Log, rig.Bus);
        h.Await(prompt.Show(page, existing =>
        {
            launches.Add(existing);
            return Task.CompletedTask;
        }, () => canceled++));
        // Kept now because prompt.Modal is null once the question has closed.
        var modal = prompt.Modal!;

        modal.ExistingButton!.SimulateClick();
        modal.ExistingButton!.SimulateClick();
        modal.OnClickedOffContent();
        h.StepSeconds(0.6);

        Assert.Equal([true], launches);
        Assert.Equal(0, canceled);
        Assert.Null(prompt.Modal);
        Assert.Null(rig.Views.FindViewStackFor(modal));
    }

    [Fact]
    public void A_question_dismissed_while_it_is_still_on_its_way_in_closes_once_it_is_up()
    {
        using var h = new EngineHarness();
        var rig = new ContentModalRig(h);
        var canceled = 0;
        var prompt = new ColoringPageTypePrompt(rig.Views, rig.Log, rig.Bus);
        // The question answers taps before its push is over: the screen-entered event is still being written.
        rig.Analytics.Gate = new TaskCompletionSource();
        var showing = prompt.Show(rig.AddPage("p1", "one"), _ => Task.CompletedTask, () => canceled++);
        h.StepUntil(() => rig.Views.Peek(ViewStackNames.Modals) is ColoringPageTypeModalViewController { IsActive: false }, what: "the question on its way in");
        // Taken from the stack, since Show has not finished yet.
        var modal = (ColoringPageTypeModalViewController)rig.Views.Peek(ViewStackNames.Modals)!;
        // Two dismissals in a row must count as one cancel. The modal cannot leave while its push
        // is running, so the close is carried out after the gate opens.
        modal.OnClickedOffContent();
        modal.Dismiss();
        Assert.False(showing.IsCompleted);

        rig.Analytics.Gate.SetResult();
        h.StepSeconds(0.6);
        Assert.Equal(1, canceled);
        Assert.Null(rig.Views.FindViewStackFor(modal));
        Assert.Null(prompt.Modal);
    }

    /// <summary>
    /// Both prompts share one cancel counter, so the final value of 1 shows that only the dismissed
    /// question reported a cancel.
    /// </summary>
    [Fact]
    public void A_question_answered_under_a_second_one_still_closes()
    {
        using var h = new EngineHarness();
        var rig = new ContentModalRig(h);
        var page = rig.AddPage("p1", "one");
        var canceled = 0;
        // A double tap on a tile asks twice; the first question is answered as the second fades in over it.
        var first = new ColoringPageTypePrompt(rig.Views, rig.Log, rig.Bus);
        h.Await(first.Show(page, _ => Task.CompletedTask, () => canceled++));
        var second = new ColoringPageTypePrompt(rig.Views, rig.Log, rig.Bus);
        h.Await(second.Show(page, _ => Task.CompletedTask, () => canceled++));
        var (lower, upper) = (first.Modal!, second.Modal!);

        // The lower question is not on top of the stack, so closing it has to take the upper one
        // down as well.
        lower.Dismiss();
        h.StepSeconds(0.6);
        Assert.Null(rig.Views.FindViewStackFor(lower));
        Assert.Null(rig.Views.FindViewStackFor(upper));
        Assert.Equal(1, canceled);
        // The second question, taken down with it, answers nothing more.
        upper.Model.ExistingSelected!.Invoke();
        h.StepSeconds(0.6);
        Assert.Null(rig.Views.Peek(ViewStackNames.Modals));
        Assert.DoesNotContain(rig.Log.Lines, l => l.StartsWith("exception", StringComparison.Ordinal));
    }

    /// <summary>
    /// The launch callback throws before it returns a task. The prompt has to log the exception and
    /// still close, or the child would be left with a question that no longer answers.
    /// </summary>
    [Fact]
    public void A_failed_launch_still_closes_the_question()
    {
        using var h = new EngineHarness();
        var rig = new ContentModalRig(h);
        var prompt = new ColoringPageTypePrompt(rig.Views, rig.Log, rig.Bus);
        h.Await(prompt.Show(rig.AddPage("p1", "one"), _ => throw new InvalidOperationException("no scene"), null));
        var modal = prompt.Modal!;
        modal.Model.NewSelected!();
        h.StepSeconds(0.6);
        Assert.Contains("exception: no scene", rig.Log.Lines);
        Assert.Null(rig.Views.FindViewStackFor(modal));
    }

    [Fact]
    public void Deleting_a_drawing_removes_a_save_left_without_its_picture_and_then_hides_the_tile()
    {
        using var h = new EngineHarness();
        var rig = new ContentModalRig(h);
        // Only the artwork file is written, with no thumbnail beside it, so a delete that looked
        // for the picture first would leave this save behind.
        SaveArtwork("fd_1");
        var deleted = 0;
        var launched = 0;
        var prompt = new FreeDrawConfirmationPrompt(rig.Views, rig.Log, rig.Bus, rig.Drawings);
        h.Await(prompt.Show("fd_1", () =>
        {
            launched++;
            return Task.CompletedTask;
        }, () => deleted++, null));

        // Both choices are made before a step. prompt.Modal is still set for the second, since
        // closing takes time, yet only the delete goes through.
        prompt.Modal!.Model.DeleteSelected!();
        prompt.Modal!.Model.ContinueSelected!();
        h.StepSeconds(0.6);

        Assert.Null(ColoringSerialization.FindColoringSaveFile("fd_1"));
        Assert.Equal(1, deleted);
        Assert.Equal(0, launched);
        Assert.Null(prompt.Modal);
    }

    /// <summary>
    /// The download works from the picture file and so does not depend on the throwing service. Its
    /// event carries the fixed id "FreeDraw" and not "fd_2".
    /// </summary>
    [Fact]
    public void A_failed_delete_keeps_the_tile_and_a_drawing_download_is_named_free_draw()
    {
        using var h = new EngineHarness();
        var rig = new ContentModalRig(h);
        SavePicture("fd_2");
        var deleted = 0;
        var prompt = new FreeDrawConfirmationPrompt(rig.Views, rig.Log, rig.Bus, new ThrowingDrawings());
        h.Await(prompt.Show("fd_2", () => Task.CompletedTask, () => deleted++, null));

        h.Await(prompt.TryDownloadExistingArt("fd_2"));
        Assert.Equal(["FreeDraw"], SaveToPhotos(rig));
        Assert.Contains("info: Download requested", rig.Log.Lines);

        prompt.Modal!.Model.DeleteSelected!();
        h.StepSeconds(0.6);
        // The deleted callback is what hides the tile, so it must not run when the delete fails.
        // The question closes all the same.
        Assert.Equal(0, deleted);
        Assert.Contains("exception: disk busy", rig.Log.Lines);
        Assert.NotNull(ColoringSerialization.FindColoringThumbnail("fd_2"));
        Assert.Null(prompt.Modal);
    }

    /// <summary>
    /// Answers as a store that holds the drawing but cannot delete it. LoadThumbnail gives null, so
    /// the modal opens without a picture from this service, and only DeleteFreeDraw throws,
    /// straight from the call.
    /// </summary>
    private sealed class ThrowingDrawings : App.Scripts.Services.FreeDrawDataService.IFreeDrawDataService
    {
        public Task Initialize() => Task.CompletedTask;
        public Task UpdateKnownFreeDraws() => Task.CompletedTask;
        public int GetUniqueFreeDrawCount() => 1;
        public bool HasFreeDraw(string id) => true;
        public IReadOnlyList<string> GetAllFreeDrawIds() => [];
        public void DeleteFreeDraw(string id) => throw new IOException("disk busy");
        public Task<Tidewell.Engine.UI.Sprite?> LoadThumbnail(string id) => Task.FromResult<Tidewell.Engine.UI.Sprite?>(null);
        public Task UnloadThumbnail(string id) => Task.CompletedTask;
    }
}
