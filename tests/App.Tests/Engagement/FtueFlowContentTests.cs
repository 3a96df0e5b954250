/*
 * Checks the tutorial data in the repository's content folder rather than any running code. The
 * flows are read from the configuration record and compared with the sound bank, the audio files
 * on disk and the ids that the page chooser's view controller defines. A renamed clip, flow or
 * pointer id therefore fails here.
 */
using App.Tests.Banners;
using App.Tutorials;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tidewell.Testing;
using VESK.AppServices.Data;

namespace App.Tests.Engagement;

/// <summary>The shipped tutorials: every flow the screens ask for has steps, a voice that exists and a hand target.</summary>
public class FtueFlowContentTests
{
    private static readonly string Root = Repository.Root;

    /// <summary>
    /// Reads the record anew on each call; a missing or malformed file throws and fails the test.
    /// </summary>
    private static FtueConfiguration Shipped() =>
        JsonConvert.DeserializeObject<FtueConfiguration>(File.ReadAllText(Path.Combine(Root, "content", "config", "records", "FtueConfiguration.json")))!;

    [Theory]
    [InlineData("home-welcome")]
    [InlineData("sketchbook-welcome")]
    [InlineData("coloring-page-type")]
    [InlineData("reward-timeout")]
    [InlineData("pick-a-page")]
    [InlineData("pick-a-page-nudge")]
    [InlineData("coloring-welcome")]
    [InlineData("coloring-restart")]
    [InlineData("coloring-restart-follow-up")]
    public void A_requested_flow_speaks_a_shipped_clip_and_points_somewhere(string flowId)
    {
        // Maps each sound id to its category. ToDictionary throws on a repeated id, so a duplicate
        // in the bank fails too.
        var bank = JObject.Parse(File.ReadAllText(Path.Combine(Root, "content", "audio", "banks", "sounds.json")))["Sounds"]!
            .ToDictionary(s => (string)s["Id"]!, s => (string)s["Category"]!);
        // Fails both when the flow is missing and when two flows share the id.
        var flow = Assert.Single(Shipped().FlowConfigs!, f => f.FlowId == flowId);
        Assert.NotEmpty(flow.Steps!);
        Assert.Contains(flow.Steps!, s => !string.IsNullOrEmpty(s.PointerId) && s.PointerAnimConfigs is { Length: > 0 });
        var clips = flow.Steps!.Select(s => s.VoClipId).Where(id => !string.IsNullOrEmpty(id)).ToList();
        // Needed because Assert.All passes on an empty list, which would let a silent flow
        // through.
        Assert.NotEmpty(clips);
        Assert.All(clips, id =>
        {
            // An id absent from the bank gives null, which differs from "VO" and fails like a
            // wrong category.
            Assert.Equal("VO", bank.GetValueOrDefault(id!));
            Assert.True(File.Exists(Path.Combine(Root, "content", "audio", "sounds", id + ".ogg")), id);
        });
    }

    [Fact]
    public void The_chooser_tutorial_points_at_numbered_slots_and_starts_the_wiggle()
    {
        var flows = Shipped().FlowConfigs!;
        var steps = flows.Where(f => f.FlowId is "pick-a-page" or "pick-a-page-nudge").SelectMany(f => f.Steps!).ToList();
        // The four slots are numbered from zero, so the suffixes run from "-0" to "-3".
        var slots = Enumerable.Range(0, 4).Select(i => FtuePickAPageModalViewController.CardPointerId + "-" + i).ToHashSet();
        // Steps without a pointer are left out; each remaining one must name one of the four
        // slots.
        Assert.All(steps.Where(s => !string.IsNullOrEmpty(s.PointerId)), s => Assert.Contains(s.PointerId!, slots));
        var pickAPage = Assert.Single(flows, f => f.FlowId == "pick-a-page");
        Assert.Contains(pickAPage.Steps!.SelectMany(s => s.EventConfigs ?? []), e => e.TriggerId == FtuePickAPageModalViewController.WiggleTriggerId);
        // Non-blocking and not cut short by a touch, so the child can tap a page while the hand shows how.
        Assert.All(steps, s => Assert.False(s.IsInputBlocking || s.IsSkippable));
    }
}
